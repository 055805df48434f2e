using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// The reward of one served product; all rewards of one customer share the customer's identifier.
/// </summary>
public sealed class OrderRewardModel : IIdentifiable, INotifiable
{
    public OrderRewardModel(Identifier orderId)
    {
        Identifier = orderId;
    }

    /// <summary>The identifier of the customer who was served.</summary>
    public Identifier Identifier { get; }

    public string CustomerArchetypeId { get; set; } = string.Empty;

    public string CustomerMoodState { get; set; } = string.Empty;

    public string ProductArchetypeId { get; set; } = string.Empty;

    public float ProductReward { get; set; }

    public float CustomerMoodRewardMultiplier { get; set; }

    public void Notify()
    {
    }
}
