using System.Diagnostics;
using System.Globalization;
using ProjectWexa.Application;

namespace ProjectWexa.Bench.Round;

/// <summary>
/// Plays every round of the shipped content headless at 60 frames per second of game time, with
/// the headless player at a human pace, and measures how much faster than real time it runs and
/// how many bytes the per-frame commands allocate in the quiet frames of a round in progress.
/// </summary>
/// <remarks>
/// <para>Speed: the wall time of every round against its game time; the harness fails when the
/// slowest round runs less than 1000 times faster than real time. A round's wall time includes the
/// result screen before it (a second of frames, the coins, chests and upgrades), so the figure errs
/// on the slow side.</para>
/// <para>Allocation: the bytes allocated on this thread by the frame loop (the five per-frame
/// commands, the servable marks and the change delivery), measured around the frames only, not
/// around the player's actions. Two measures, both expected to be 0: a long steady stretch of a
/// round in progress in which nothing arrives, leaves or ends and nobody acts; and, over whole
/// rounds played, every quiet frame: one that follows no action of the player and after which the
/// counts of boxes, parts, customers, merging parts and ordering customers are those before it,
/// the round not ending.</para>
/// <para>Warm-up: whole playthroughs with other seeds until the JIT has settled (see
/// <see cref="Warmup"/>), so that the timed rounds all run steady code; the slowest of them is
/// named in the output.</para>
/// <para>Arguments: <c>[plays]</c>, the number of whole playthroughs to time (default 5).</para>
/// </remarks>
public sealed class RoundSimulationHarness : IHarness
{
    private const double RequiredSpeedUp = 1000;
    private const int SteadyFrames = 6000;

    public string Name => "round";

    public string Description => "every round of the shipped content at 60 fps game time: speed-up over real time (expects >= 1000x) and bytes per steady and quiet frame (expects 0)";

    public int Run(string[] args)
    {
        var plays = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var content = new ShippedContent();

        // Warm up: whole playthroughs, as timed below but with other seeds, until the JIT is done,
        // so that the first timed rounds run the same code as the last.
        var warmSeed = 100;
        var warmup = Warmup.UntilSteady(
            () =>
            {
                using var warm = new ContentPlaythrough(content, seed: warmSeed++);
                warm.PlayAll();
            },
            allocates: true);
        Console.WriteLine(warmup.ToString());

        var slowest = double.MaxValue;
        (int Timed, int Play, RoundReport? Report) slowestRound = default;
        double gameSeconds = 0, wallSeconds = 0;
        var timed = 0;
        List<RoundReport>? table = null;
        for (var play = 0; play < plays; play++)
        {
            using var playthrough = new ContentPlaythrough(content, seed: play + 1);
            var clock = Stopwatch.StartNew();
            var last = TimeSpan.Zero;
            var reports = playthrough.PlayAll(report =>
            {
                var wall = clock.Elapsed - last;
                var speedUp = report.Seconds / wall.TotalSeconds;
                timed++;
                if (speedUp < slowest)
                {
                    slowest = speedUp;
                    slowestRound = (timed, play + 1, report);
                }
                gameSeconds += report.Seconds;
                wallSeconds += wall.TotalSeconds;
                last = clock.Elapsed;
            });
            table ??= reports;
        }

        Console.WriteLine(RoundReport.Table(table!));
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0} playthroughs: {1:0} s of game time in {2:0.000} s ({3:0}x real time overall; slowest round {4:0}x, timed round {5} of {6}: playthrough {7}, {8} round {9}; needs {10:0}x)",
            plays, gameSeconds, wallSeconds, gameSeconds / wallSeconds, slowest, slowestRound.Timed, timed, slowestRound.Play,
            slowestRound.Report?.World, slowestRound.Report?.Round, RequiredSpeedUp));

        var steady = MeasureSteadyState(content);
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "steady state (a customer ordering, a full board, nobody acting): {0} bytes in {1} frames, {2:0.###} bytes/frame",
            steady, SteadyFrames, (double)steady / SteadyFrames));

        var (quiet, quietAllocating, quietMax, frames, allBytes) = MeasureAllocations(content);
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "whole rounds: {0} frames, {4:0.#} bytes/frame on average; {1} quiet frames, of which {2} allocate (most {3} bytes)",
            frames, quiet, quietAllocating, quietMax, (double)allBytes / frames));

        return slowest >= RequiredSpeedUp && steady == 0 && quietAllocating == 0 ? 0 : 1;
    }

    /// <summary>
    /// The bytes of <see cref="SteadyFrames"/> frames of a round in progress in which nothing
    /// arrives, leaves or ends: a customer who waits an hour is ordering, the board is full, so the
    /// delivery box stands, and nobody acts. Every per-frame command still runs each frame.
    /// </summary>
    private static long MeasureSteadyState(ShippedContent content)
    {
        using var playthrough = new ContentPlaythrough(content, seed: 3, tune: store =>
        {
            foreach (var customer in store.Get<CustomerArchetypeSettings>(Kelvrane.Id.Identifier.GetIdentifier<CustomerModel>()).Customers.Values)
            {
                customer.CustomerOrderExpirationTime = 3600;
            }
        });
        var game = playthrough.Game;
        for (var round = 0; round < 2; round++)
        {
            playthrough.PlayNextRound(WorldSettings.DefaultWorldId);
            playthrough.BetweenRounds(WorldSettings.DefaultWorldId);
        }

        game.Get<StartGameCommand>().Execute(WorldSettings.DefaultWorldId);
        while (!game.Line.Customers.GetValues().Any(c => c.IsOrdering))
        {
            playthrough.Bot.Tick(RulesHarness.FrameSeconds);
            game.Frame();
        }

        // Nobody acts from here on: the delivery box fills the free cells, merges finish.
        game.RunUntil(() => !AssemblyCellMethods.HaveFreeSpace(game.Round.Cells) && game.Round.Parts.GetValues().All(p => !p.IsMerging), 60 * 60);
        game.RunSeconds(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Loop.RunFrames(SteadyFrames, RulesHarness.FrameSeconds);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!game.Application.IsInCoreGame || !game.Line.Customers.GetValues().Any(c => c.IsOrdering))
        {
            throw new InvalidOperationException("The round did not stay in progress while it was measured.");
        }

        return bytes;
    }

    /// <summary>Plays the content's first rounds again, measuring every frame apart from the player's actions.</summary>
    private static (int Quiet, int QuietAllocating, long QuietMax, int Frames, long AllBytes) MeasureAllocations(ShippedContent content)
    {
        using var playthrough = new ContentPlaythrough(content, seed: 5);
        var game = playthrough.Game;

        // The first world's first round once unmeasured: JIT and the collections' buffers.
        playthrough.PlayNextRound(WorldSettings.DefaultWorldId);
        playthrough.BetweenRounds(WorldSettings.DefaultWorldId);

        int quiet = 0, quietAllocating = 0, frames = 0;
        long quietMax = 0, allBytes = 0;
        for (var round = 1; round < 4; round++)
        {
            var endings = playthrough.Endings;
            game.Get<StartGameCommand>().Execute(WorldSettings.DefaultWorldId);
            while (playthrough.Endings == endings)
            {
                var acted = playthrough.Bot.Actions;
                playthrough.Bot.Tick(RulesHarness.FrameSeconds);
                acted = playthrough.Bot.Actions - acted;
                var before = Snapshot(game);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                game.Frame();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                frames++;
                allBytes += bytes;
                if (acted == 0 && Snapshot(game) == before && game.Application.IsInCoreGame && !game.Round.RoundEnded)
                {
                    quiet++;
                    quietAllocating += bytes > 0 ? 1 : 0;
                    quietMax = Math.Max(quietMax, bytes);
                }
            }

            playthrough.BetweenRounds(WorldSettings.DefaultWorldId);
        }

        return (quiet, quietAllocating, quietMax, frames, allBytes);
    }

    private static (int, int, int, int, int, int) Snapshot(RulesHarness game)
    {
        var round = game.Round;
        int merging = 0, ordering = 0;
        foreach (var part in round.Parts.GetValues())
        {
            merging += part.IsMerging ? 1 : 0;
        }

        foreach (var customer in round.CustomerLineModel.AggregatedCustomers.GetValues())
        {
            ordering += customer.IsOrdering ? 1 : 0;
        }

        return (round.Boxes.Count(), round.Parts.Count(), round.CustomerLineModel.AggregatedCustomers.Count(), round.CustomerLineModel.Customers.Count(), merging, ordering);
    }
}
