namespace ProjectWexa.Application;

/// <summary>The objective of the "CollectCoins" mode: earn at least <see cref="CoinsToAchieve"/> coins in the round.</summary>
/// <remarks>Once completed it stays completed; it never fails, so such a round is decided only at its end.</remarks>
public sealed class CoreCollectCoinsObjective : CoreObjectiveModel<CoreCollectCoinsObjective>
{
    private readonly CoreGameResultAggregate _resultAggregate;

    public CoreCollectCoinsObjective(string objectiveId, CoreGameResultAggregate resultAggregate, int coinsToAchieve)
        : base(objectiveId)
    {
        _resultAggregate = resultAggregate;
        CoinsToAchieve = coinsToAchieve;
    }

    public int CoinsToAchieve { get; }

    public override void Update()
    {
        if (_resultAggregate.GetTotalCoinRewards() >= CoinsToAchieve)
        {
            IsCompleted = true;
        }
    }

    public override void Dispose()
    {
    }
}
