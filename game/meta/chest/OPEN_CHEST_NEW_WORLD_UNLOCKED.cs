using System.Globalization;
using Kelvrane.Localization;

namespace Assets.Localization.Types;

/// <summary>A chest title naming the restaurant it opened: {0} the world's name.</summary>
public readonly struct OPEN_CHEST_NEW_WORLD_UNLOCKED : ILocalization
{
    private readonly string _worldName;

    public OPEN_CHEST_NEW_WORLD_UNLOCKED(string worldName)
    {
        _worldName = worldName;
    }

    public string Identifier => nameof(OPEN_CHEST_NEW_WORLD_UNLOCKED);

    public string Localize(string baseText) => string.Format(CultureInfo.CurrentCulture, baseText, _worldName);
}
