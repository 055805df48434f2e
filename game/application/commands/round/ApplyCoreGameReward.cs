namespace ProjectWexa.Application;

/// <summary>Records the reward of one served product in the round result.</summary>
public sealed class ApplyCoreGameReward
{
    private readonly CoreGameModel _coreGameModel;

    public ApplyCoreGameReward(CoreGameModel coreGameModel)
    {
        _coreGameModel = coreGameModel;
    }

    /// <exception cref="ArgumentException">A reward with the same identifier is already recorded.</exception>
    public void Execute(OrderRewardModel reward) => _coreGameModel.CoreGameResultModel.OrderRewards.Add(reward);
}
