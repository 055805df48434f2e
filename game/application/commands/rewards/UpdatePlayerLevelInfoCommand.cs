using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Recomputes the experience the player needs for the next level; 0 at the highest level.</summary>
public sealed class UpdatePlayerLevelInfoCommand
{
    private readonly ISettingsService _settingsService;

    public UpdatePlayerLevelInfoCommand(ISettingsService settingsService)
    {
        _settingsService = settingsService;
    }

    public void Execute(PlayerModel player)
    {
        var levels = LevelSettings.Get(_settingsService);
        player.ExperienceForLevel = levels.IsMaxLevel(player.CurrentLevel)
            ? 0
            : levels.GetRequiredExperienceForLevel(player.CurrentLevel + 1);
    }
}
