using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// The result record of the current round: world and index, customers served, the outcome, the
/// advert bonus factor and the reward of every served product.
/// </summary>
/// <remarks>
/// One instance lives as long as the round model. The round start sets the round's figures and
/// clears the rewards; <see cref="Result"/> and <see cref="RewardBonusFactor"/> keep the previous
/// round's values until the round's end sets them.
/// </remarks>
public sealed class CoreGameResultModel : IIdentifiable, INotifiable
{
    private int _customersServed;
    private CoreGameResult _result;
    private float _rewardBonusFactor;

    public PropertyChangedEvent<int> CustomersServedChanged { get; } = new();

    public PropertyChangedEvent<CoreGameResult> ResultChanged { get; } = new();

    public PropertyChangedEvent<float> RewardBonusFactorChanged { get; } = new();

    /// <summary>Customers served in the round, copied from the line at the round's start and end.</summary>
    public int CustomersServed
    {
        get => _customersServed;
        set => ObservableExtensions.SetWithNotify(ref _customersServed, value, CustomersServedChanged);
    }

    public CoreGameResult Result
    {
        get => _result;
        set => ObservableExtensions.SetWithNotify(ref _result, value, ResultChanged);
    }

    /// <summary>The factor by which an advert multiplies the round's coins; 2.0 after a victory.</summary>
    public float RewardBonusFactor
    {
        get => _rewardBonusFactor;
        set => ObservableExtensions.SetWithNotify(ref _rewardBonusFactor, value, RewardBonusFactorChanged);
    }

    public Identifier Identifier { get; } = Identifier.GetIdentifier<CoreGameResultModel>();

    public string WorldId { get; set; } = string.Empty;

    /// <summary>Index of the round in its world, from 0.</summary>
    public int RoundIndex { get; set; }

    /// <summary>The round number shown to the player.</summary>
    public int RoundNumber => RoundIndex + 1;

    /// <summary>Number of orders of the round.</summary>
    public int TotalCustomers { get; set; }

    /// <summary>Currency totals of the round; cleared at each round start.</summary>
    public ObservableNotifiableDictionary<CurrencyModel> Rewards { get; } = new();

    /// <summary>One entry per served product, keyed by the served customer's identifier.</summary>
    public ObservableNotifiableDictionary<OrderRewardModel> OrderRewards { get; } = new();

    public void Notify()
    {
        Rewards.Notify();
        CustomersServedChanged.Notify();
        ResultChanged.Notify();
        RewardBonusFactorChanged.Notify();
        OrderRewards.Notify();
    }

    /// <summary>
    /// Adds each currency of <paramref name="rewards"/> to the entry of the same type in
    /// <paramref name="writeList"/>, creating a zero entry when there is none.
    /// </summary>
    public static void PopulateCurrencyRewards(IList<CurrencyModel> writeList, IEnumerable<CurrencyModel> rewards)
    {
        foreach (var reward in rewards)
        {
            CurrencyModel? target = null;
            for (var i = 0; i < writeList.Count; i++)
            {
                if (string.Equals(writeList[i].CurrencyType, reward.CurrencyType, StringComparison.Ordinal))
                {
                    target = writeList[i];
                    break;
                }
            }

            if (target == null)
            {
                target = new CurrencyModel(reward.CurrencyType);
                writeList.Add(target);
            }

            target.Amount += reward.Amount;
        }
    }

    /// <summary>Makes the result record of the round model.</summary>
    public static class Factory
    {
        public static CoreGameResultModel Create() => new();
    }
}
