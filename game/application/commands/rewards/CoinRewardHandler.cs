namespace ProjectWexa.Application;

/// <summary>Pays a coin reward (an id containing "Coins") into the player's coins.</summary>
public sealed class CoinRewardHandler : IRewardHandler
{
    private readonly PlayerStateAggregate _playerStateAggregate;

    public CoinRewardHandler(PlayerStateAggregate playerStateAggregate)
    {
        _playerStateAggregate = playerStateAggregate;
    }

    /// <summary>An amount reward whose id contains "Coins" (exact case).</summary>
    public bool CanHandle(RewardModel reward) =>
        reward is EntityRewardModel && reward.Id != null && reward.Id.Contains("Coins", StringComparison.Ordinal);

    public void Execute(RewardModel reward)
    {
        var player = _playerStateAggregate.LoadedPlayer;
        player.Coins += ((EntityRewardModel)reward).Amount;
    }
}
