using System.Globalization;
using Kelvrane.Id;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Raises the player to a level: experience back to 0, the new target, and the level's chest.</summary>
public sealed class ApplyLevelUpCommand
{
    private readonly ISettingsService _settingsService;
    private readonly UpdatePlayerLevelInfoCommand _updatePlayerLevelInfoCommand;

    public ApplyLevelUpCommand(
        ISettingsService settingsService,
        ApplyPlayerRewardsCommand applyPlayerRewardsCommand,
        UpdatePlayerLevelInfoCommand updatePlayerLevelInfoCommand)
    {
        _settingsService = settingsService;
        _updatePlayerLevelInfoCommand = updatePlayerLevelInfoCommand;
    }

    /// <summary>Applies the level; a level without reward texts grants no chest. Saves nothing.</summary>
    /// <exception cref="ArgumentException">The level table has no entry for <paramref name="levelToApply"/>.</exception>
    public void Execute(PlayerModel player, int levelToApply)
    {
        var info = LevelSettings.Get(_settingsService).GetPlayerLevelInfo(levelToApply)
            ?? throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Level: {0} does not have specified settings!", levelToApply));
        player.CurrentLevel = info.Level;
        player.CurrentExperience = 0;
        _updatePlayerLevelInfoCommand.Execute(player);

        var texts = new List<string>(3);
        foreach (var text in new[] { info.Reward1, info.Reward2, info.Reward3 })
        {
            if (!string.IsNullOrEmpty(text))
            {
                texts.Add(text);
            }
        }

        if (texts.Count > 0)
        {
            var chestId = Identifier.GetDynamicIdentifier<ChestRewardModel>().Value!;
            player.AvailableRewards.Add(ChestRewardModelFactory.Create(chestId, texts));
        }
    }
}
