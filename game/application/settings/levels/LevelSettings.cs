using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Finds the level table in the settings store.</summary>
internal static class LevelSettings
{
    public static PlayerLevelSettings Get(ISettingsService settingsService) =>
        settingsService.Get<PlayerLevelSettings>()
        ?? throw new KeyNotFoundException("No settings " + nameof(PlayerLevelSettings) + " found");
}
