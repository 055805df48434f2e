namespace ProjectWexa.Application;

/// <summary>The kinds of reward ids.</summary>
public enum RewardType
{
    Resource = 0,
    Recipe = 1,
    World = 2,
}
