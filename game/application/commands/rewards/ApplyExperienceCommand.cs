using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// Adds experience, levelling up as often as the award allows; the climb stops one level below
/// the top of the table, with a full bar.
/// </summary>
public sealed class ApplyExperienceCommand
{
    private readonly ISettingsService _settingsService;
    private readonly ApplyLevelUpCommand _applyLevelUpCommand;

    public ApplyExperienceCommand(ISettingsService settingsService, ApplyLevelUpCommand applyLevelUpCommand)
    {
        _settingsService = settingsService;
        _applyLevelUpCommand = applyLevelUpCommand;
    }

    /// <summary>
    /// Adds <paramref name="experience"/>. A player with no level entry above the current level is
    /// capped: the experience stays as it is and nothing else changes. Callers pass
    /// <paramref name="isRecursive"/> false.
    /// </summary>
    public void Execute(PlayerModel player, int experience, bool isRecursive)
    {
        var levels = LevelSettings.Get(_settingsService);
        var level = player.CurrentLevel;
        var current = player.CurrentExperience;
        var next = levels.GetPlayerLevelInfo(level + 1);

        if (next != null)
        {
            var required = next.RequiredExperience;
            var nextIsTop = levels.IsMaxLevel(level + 1);
            var total = current + experience;
            player.CurrentExperience = Math.Min(total, required);

            if (!nextIsTop && total >= required)
            {
                _applyLevelUpCommand.Execute(player, level + 1);
                if (total != 0)
                {
                    Execute(player, total - required, true);
                }
            }
        }

        if (!isRecursive)
        {
            player.LastLevelInfo = new LevelUpInfo { Level = level, Experience = current };
        }
    }
}
