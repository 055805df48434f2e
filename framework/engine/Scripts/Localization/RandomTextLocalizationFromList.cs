using Kelvrane.Localization;
using Platform.Runtime.Logging;
using Platform.Runtime.Randomness;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// A component that shows the text of one key picked at random from <see cref="LocalizationIds"/>
/// in the <see cref="Text"/> on its object, each time it is enabled.
/// </summary>
/// <remarks>
/// Each key is equally likely. An empty list logs an error and leaves the text as it is; so does a
/// missing localisation service.
/// </remarks>
public sealed class RandomTextLocalizationFromList : Behaviour
{
    private static readonly IRandomSource SharedRandom = SeededRandomSource.FromClock();

    private Text? _text;

    /// <summary>The keys to choose from.</summary>
    public List<string> LocalizationIds { get; set; } = new();

    /// <summary>The random source of the pick; a shared clock-seeded source unless set (tests seed their own).</summary>
    public IRandomSource Random { get; set; } = SharedRandom;

    protected override void OnEnable()
    {
        if (LocalizationService.Instance is not { } service)
        {
            Log.Error("Couldn't localize as LocalizationService does not exist!", SceneObject);
            return;
        }
        if (LocalizationIds.Count == 0)
        {
            Log.Error($"Couldn't localize {SceneObject.Name}: its list of localization ids is empty.", SceneObject);
            return;
        }
        if (LocalizedText.Find(this, ref _text) is not { } text) return;
        var key = LocalizationIds[Random.Next(LocalizationIds.Count)];
        text.Value = service.GetParameterlessLocalization(key);
    }
}
