using Kelvrane.Localization;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// A component that shows the current language's text of <see cref="LocalizationId"/> in the
/// <see cref="Text"/> on its object, each time it is enabled.
/// </summary>
/// <remarks>
/// The text is not updated when the language changes while the component stays enabled; it
/// changes at the next enabling. Without a localisation service the error is logged and the text stays.
/// </remarks>
public sealed class TextLocalization : Behaviour
{
    private Text? _text;

    /// <summary>The key of the text to show.</summary>
    public string LocalizationId { get; set; } = "";

    protected override void OnEnable()
    {
        if (LocalizationService.Instance is not { } service)
        {
            Log.Error("Couldn't localize " + LocalizationId + " as LocalizationService does not exist!", SceneObject);
            return;
        }
        if (LocalizedText.Find(this, ref _text) is { } text)
            text.Value = service.GetParameterlessLocalization(LocalizationId);
    }
}
