namespace ProjectWexa.Application;

/// <summary>Opens a chest that arrives inside a batch: each content item is applied as a batch of its own.</summary>
public sealed class ChestRewardHandler : IRewardHandler
{
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly ApplyPlayerRewardsCommand _applyPlayerRewardsCommand;

    public ChestRewardHandler(PlayerStateAggregate playerStateAggregate, ApplyPlayerRewardsCommand applyPlayerRewardsCommand)
    {
        _playerStateAggregate = playerStateAggregate;
        _applyPlayerRewardsCommand = applyPlayerRewardsCommand;
    }

    /// <summary>
    /// A reward whose id contains "chest" (any case) and that is a chest. A level text that names
    /// a chest makes an amount reward, which has nothing to open; it is left to the other handlers.
    /// </summary>
    public bool CanHandle(RewardModel reward) =>
        reward is ChestRewardModel && reward.Id != null && reward.Id.ToLowerInvariant().Contains("chest");

    public void Execute(RewardModel reward)
    {
        foreach (var item in ((ChestRewardModel)reward).ChestContent)
        {
            _applyPlayerRewardsCommand.Execute(new[] { item });
        }
    }
}
