using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>A reward with an amount: coins, or a world or recipe, for which the amount plays no part.</summary>
[JsonConverter(typeof(RewardModelJsonConverter))]
public sealed class EntityRewardModel : RewardModel
{
    public EntityRewardModel()
    {
    }

    public EntityRewardModel(string id, int amount)
        : base(id)
    {
        Amount = amount;
    }

    public int Amount { get; set; }
}
