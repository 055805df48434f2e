using Kelvrane.Dependency;

namespace ProjectWexa.Application;

/// <summary>Picks a round's objectives from its game mode.</summary>
/// <remarks>
/// "ServeCustomers" (also for a missing mode) gives a minimum-customers objective, "CollectCoins"
/// a collect-coins objective; any other text, compared exactly, gives none.
/// </remarks>
public sealed class ObjectivesFactory
{
    private readonly IDependencyService _dependencyService;

    public ObjectivesFactory(IDependencyService dependencyService)
    {
        _dependencyService = dependencyService;
    }

    /// <summary>A new list holding the objectives of the round; empty for null settings or an unknown mode.</summary>
    public List<CoreObjectiveModel> CreateObjectives(RoundSettings? roundSettings)
    {
        var objectives = new List<CoreObjectiveModel>(1);
        if (roundSettings == null)
        {
            return objectives;
        }

        switch (GetGameMode(roundSettings))
        {
            case GameMode.SERVE_CUSTOMERS:
                var line = _dependencyService.Resolve<ApplicationModel>().CoreGameModel.CustomerLineModel;
                objectives.Add(new CoreMinimumCustomersObjective(
                    nameof(CoreMinimumCustomersObjective),
                    line,
                    roundSettings.MinimumCustomersToServe ?? 0,
                    roundSettings.TotalCustomers));
                break;
            case GameMode.COLLECT_COINS:
                objectives.Add(new CoreCollectCoinsObjective(
                    nameof(CoreCollectCoinsObjective),
                    _dependencyService.Resolve<CoreGameResultAggregate>(),
                    roundSettings.CoinsToAchieve));
                break;
        }

        return objectives;
    }

    /// <summary>The title keys of the round's objectives.</summary>
    public List<string> GetObjectiveTitleIdsForRound(RoundSettings? roundSettings)
    {
        var ids = new List<string>(1);
        if (roundSettings == null)
        {
            return ids;
        }

        switch (GetGameMode(roundSettings))
        {
            case GameMode.SERVE_CUSTOMERS:
                ids.Add("CORE_OBJECTIVE_MIN_CUSTOMERS");
                break;
            case GameMode.COLLECT_COINS:
                ids.Add("CORE_OBJECTIVE_COLLECT_COINS");
                break;
        }

        return ids;
    }

    private static string GetGameMode(RoundSettings roundSettings) =>
        string.IsNullOrEmpty(roundSettings.GameMode) ? GameMode.SERVE_CUSTOMERS : roundSettings.GameMode;
}
