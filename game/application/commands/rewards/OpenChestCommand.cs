using Kelvrane.Id;
using Kelvrane.Settings;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>Opens a chest of the player's available rewards and pays its content as one batch.</summary>
public sealed class OpenChestCommand
{
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly ApplyPlayerRewardsCommand _applyPlayerRewardsCommand;

    public OpenChestCommand(
        PlayerStateAggregate playerStateAggregate,
        ISettingsService settingsService,
        ApplyPlayerRewardsCommand applyPlayerRewardsCommand)
    {
        _playerStateAggregate = playerStateAggregate;
        _applyPlayerRewardsCommand = applyPlayerRewardsCommand;
    }

    /// <summary>Opens the first chest in collection order; nothing when there is none.</summary>
    public void Execute()
    {
        Log.Info("Chest open requested");
        foreach (var reward in Player.AvailableRewards.GetValues())
        {
            if (reward is ChestRewardModel chest)
            {
                Execute(chest);
                return;
            }
        }
    }

    /// <summary>Opens the reward with that identifier when it is a chest.</summary>
    public void Execute(string chestId)
    {
        foreach (var reward in Player.AvailableRewards.GetValues())
        {
            if (reward.Identifier == chestId)
            {
                if (reward is ChestRewardModel chest)
                {
                    Execute(chest);
                }

                return;
            }
        }
    }

    /// <summary>
    /// Removes the chest from the available rewards, then applies its content, which saves. A
    /// chest that is no longer available (already opened) pays nothing a second time.
    /// </summary>
    public void Execute(ChestRewardModel chest)
    {
        if (!Player.AvailableRewards.Remove(chest))
        {
            return;
        }

        _applyPlayerRewardsCommand.Execute(chest.ChestContent);
    }

    private PlayerModel Player => _playerStateAggregate.LoadedPlayer;
}
