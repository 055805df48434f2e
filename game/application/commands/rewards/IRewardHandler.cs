namespace ProjectWexa.Application;

/// <summary>Applies one kind of reward to the player.</summary>
public interface IRewardHandler
{
    bool CanHandle(RewardModel reward);

    void Execute(RewardModel reward);
}
