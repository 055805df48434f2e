
namespace ProjectWexa.TestSupport.Bot;

/// <summary>
/// Plays every shipped round of every world in order on the screen, from a new player on, with a
/// <see cref="PointerBot"/>: each round is started with Play on the splash and played with the
/// pointer only. Until there is a world picker, the next world is chosen by pointing the saved
/// player at it and starting the game again on that save.
/// </summary>
public sealed class PointerPlaythrough : IDisposable
{
    private readonly int _seed;
    private readonly float _minPause;
    private readonly float _maxPause;
    private readonly string _data = Directory.CreateTempSubdirectory("wexa-pointer-bot-").FullName;
    private readonly List<string> _problems = new();
    private readonly List<string> _warnings = new();
    private float _leastTimeLeft;

    public PointerPlaythrough(int seed, float minPause = 0.5f, float maxPause = 1f)
    {
        _seed = seed;
        _minPause = minPause;
        _maxPause = maxPause;
    }

    /// <summary>The actions taken in every round so far, by kind.</summary>
    public Dictionary<KitchenMove, int> Moves { get; } = new();

    /// <summary>The errors and exceptions logged in every session so far.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The warnings logged in every session so far.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>Plays the given rounds (all of every world by default) and reports each; a lost round is reported and not retried.</summary>
    /// <param name="roundsPerWorld">At most this many rounds of each world, from its first.</param>
    public List<RoundReport> PlayAll(Action<RoundReport>? onRound = null, int roundsPerWorld = int.MaxValue, float maxSeconds = 900f)
    {
        var reports = new List<RoundReport>();
        List<string> worlds;
        using (var first = new ScreenSession(_seed, _data))
        {
            first.Start();
            worlds = first.Container.Resolve<SettingsAggregate>().GetWorlds();
            Collect(first);
        }

        for (var w = 0; w < worlds.Count; w++)
        {
            if (w > 0) ScreenSession.SelectWorldInSave(_data, worlds[w]);
            using var screen = new ScreenSession(_seed + w, _data);
            screen.Start();
            var bot = new PointerBot(screen, _seed + w, _minPause, _maxPause);
            screen.Round.OnOrderFulfilled.AddListener(customer =>
                _leastTimeLeft = MathF.Min(_leastTimeLeft, 1f - customer.ElapsedOrderTime / customer.OrderWaitTime));
            var rounds = Math.Min(roundsPerWorld, screen.Container.Resolve<WorldSettingsAggregate>().GetRoundCount(worlds[w]));
            for (var r = 0; r < rounds; r++)
            {
                var report = PlayRound(screen, bot, worlds[w], maxSeconds);
                reports.Add(report);
                onRound?.Invoke(report);
            }

            Collect(screen);
            foreach (var (move, count) in bot.ByMove) Moves[move] = Moves.GetValueOrDefault(move) + count;
        }

        return reports;
    }

    private RoundReport PlayRound(ScreenSession screen, PointerBot bot, string world, float maxSeconds)
    {
        _leastTimeLeft = 1f;
        var actions = bot.Actions;
        var ended = new List<CoreGameResult>();
        Action<CoreGameResultModel> onEnded = result => ended.Add(result.Result);
        screen.EnterRound(world);
        var round = screen.Round;
        var payload = round.RoundInfoPayload!;
        if (payload.WorldId != world) throw new InvalidOperationException($"Play started {payload.WorldId}, not {world}.");
        var settings = round.CurrentRoundSettings!;
        round.RoundEndedSignal.AddListener(onEnded);
        try
        {
            var frames = 0;
            var maxFrames = (int)(maxSeconds / ScreenSession.FrameSeconds);
            while (ended.Count == 0)
            {
                if (frames++ > maxFrames) throw new TimeoutException($"Round {payload.RoundIndex} of {world} did not end within {maxSeconds} s.");
                bot.Tick(ScreenSession.FrameSeconds);
                screen.Frame();
            }

            return new RoundReport(
                world,
                payload.RoundIndex,
                screen.Container.Resolve<CoreGameAggregate>().GetGameMode(),
                ended[0] == CoreGameResult.Victory,
                screen.Container.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards(),
                settings.CoinsToAchieve,
                round.CustomerLineModel.CustomersServed,
                settings.TotalCustomers,
                frames * ScreenSession.FrameSeconds,
                bot.Actions - actions,
                _leastTimeLeft);
        }
        finally
        {
            round.RoundEndedSignal.RemoveListener(onEnded);
        }
    }

    private void Collect(ScreenSession screen)
    {
        _problems.AddRange(screen.Problems);
        _warnings.AddRange(screen.Warnings);
    }

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { /* left for the OS to clean */ }
    }
}
