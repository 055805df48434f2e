using Kelvrane.Settings;

namespace ProjectWexa.TestSupport.Bot;

/// <summary>
/// Plays the shipped content from a new player on: every round of every world in order, with a
/// <see cref="KitchenBot"/> at the board and, between rounds, what a player does on the result
/// and meta screens (take the round's coins, open the chests, buy the upgrades it can afford).
/// </summary>
public sealed class ContentPlaythrough : IDisposable
{
    private static readonly string[] UpgradeOrder = { Upgradeables.CELL_UPGRADEABLE, Upgradeables.KNIFE_UPGRADEABLE, Upgradeables.FRYINGPAN_UPGRADEABLE };

    private readonly List<CoreGameResult> _endings = new();
    private float _leastTimeLeft;

    /// <param name="walkSeconds">How long a customer takes from the queue to the counter.</param>
    /// <param name="tune">Changes the settings records before the game is made, as the debug values would.</param>
    public ContentPlaythrough(
        ShippedContent content,
        int seed,
        float walkSeconds = 1f,
        float minPause = 0.5f,
        float maxPause = 1f,
        Action<SettingsService>? tune = null)
    {
        var store = content.BuildStore();
        tune?.Invoke(store);
        Game = new RulesHarness(seed: seed, walkSeconds: walkSeconds, store: store);
        Bot = new KitchenBot(Game, seed, minPause, maxPause);
        Game.Round.RoundEndedSignal.AddListener(result => _endings.Add(result.Result));
        Game.Round.OnOrderFulfilled.AddListener(customer =>
            _leastTimeLeft = MathF.Min(_leastTimeLeft, 1f - customer.ElapsedOrderTime / customer.OrderWaitTime));
    }

    public RulesHarness Game { get; }

    public KitchenBot Bot { get; }

    /// <summary>How many times a round has ended so far.</summary>
    public int Endings => _endings.Count;

    /// <summary>The ids of the worlds, in settings order.</summary>
    public List<string> Worlds => Game.Get<SettingsAggregate>().GetWorlds();

    /// <summary>Plays every round of every world; a round that is lost is reported and not retried.</summary>
    public List<RoundReport> PlayAll(Action<RoundReport>? onRound = null)
    {
        var reports = new List<RoundReport>();
        var worlds = Game.Get<WorldSettingsAggregate>();
        foreach (var world in Worlds)
        {
            if (!Game.Get<PlayerStateAggregate>().IsWorldUnlocked(world))
            {
                throw new InvalidOperationException("The player reached " + world + " without having opened it.");
            }

            for (var round = 0; round < worlds.GetRoundCount(world); round++)
            {
                var report = PlayNextRound(world);
                reports.Add(report);
                onRound?.Invoke(report);
                if (report.Won)
                {
                    BetweenRounds(world);
                }
            }
        }

        return reports;
    }

    /// <summary>Starts the world's next round as its world card does and plays it to its end.</summary>
    public RoundReport PlayNextRound(string world, float maxSeconds = 900f)
    {
        var endings = _endings.Count;
        var actions = Bot.Actions;
        _leastTimeLeft = 1f;
        Game.Get<StartGameCommand>().Execute(world);
        var payload = Game.Round.RoundInfoPayload!;
        var settings = Game.Round.CurrentRoundSettings!;
        var frames = 0;
        var maxFrames = (int)(maxSeconds / RulesHarness.FrameSeconds);
        while (_endings.Count == endings)
        {
            if (frames++ > maxFrames)
            {
                throw new TimeoutException($"Round {payload.RoundIndex} of {world} did not end within {maxSeconds} s.");
            }

            Bot.Tick(RulesHarness.FrameSeconds);
            Game.Frame();
        }

        return new RoundReport(
            world,
            payload.RoundIndex,
            Game.Get<CoreGameAggregate>().GetGameMode(),
            _endings[^1] == CoreGameResult.Victory,
            Game.Get<CoreGameResultAggregate>().GetTotalCoinRewards(),
            settings.CoinsToAchieve,
            Game.Line.CustomersServed,
            settings.TotalCustomers,
            frames * RulesHarness.FrameSeconds,
            Bot.Actions - actions,
            _leastTimeLeft);
    }

    /// <summary>The result screen's coins, every chest, then each upgrade of the world the player can afford.</summary>
    public void BetweenRounds(string world)
    {
        Game.Get<ApplyRoundCompletionRewardCommand>().Execute(false);
        while (Game.Get<PlayerStateAggregate>().GetAvailableChests().Count > 0)
        {
            Game.Get<OpenChestCommand>().Execute();
        }

        var upgrade = Game.Get<UpgradeCommand>();
        foreach (var id in UpgradeOrder)
        {
            if (upgrade.CanUpgrade(world, id))
            {
                upgrade.Execute(world, id);
            }
        }

        // A second of the result screen, so that the end effects and the change delivery settle.
        Game.RunSeconds(1f);
    }

    public void Dispose() => Game.Dispose();
}
