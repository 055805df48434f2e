using System.Diagnostics;
using Platform.Hosting;
using Platform.Raylib;
using Platform.Runtime.Frames;
using ProjectWexa.Application;
using ProjectWexa.Bench.Scene;
using ProjectWexa.Engine;

namespace ProjectWexa.Bench.Round;

/// <summary>
/// A frame of a busy round on the screen: the shipped game in the real composition root, played
/// with the pointer bot into Grillmoor's fifth round, where boxes are tapped open until the board
/// is full and a customer orders at the counter, then a merge is started by a drag. Its frames are then run
/// without input: headless, and in the Raylib window when there is a display. Prints the CPU time
/// of the update (input to late update), layout and draw-list build against the 16.7 ms frame
/// (target under 1 ms), the bytes allocated per frame (target 0 in a steady frame; the frames of
/// the round's events, such as a box landing, are counted apart), and in the window the frame
/// rate at the 60 fps target.
/// </summary>
/// <remarks>
/// The same busy round is made twice from the same seed: the first run warms the JIT up, the
/// second is measured, right after it was made, so the measured frames see the busy board.
/// Arguments: <c>[--headless]</c> skips the window.
/// </remarks>
public sealed class BusyRoundHarness : IHarness
{
        private const int Measured = 240;
    private const int Seed = 3;

    public string Name => "busy-round";

    public string Description => "a busy round on the screen (board full, a customer ordering, a merge running): update, layout and draw-list CPU per frame (target < 1 ms), bytes per frame (target 0), fps in the window at 60 (needs a display or xvfb-run)";

    public int Run(string[] args)
    {
        using (var warm = Prepare(out _))
        {
            MeasureHeadless(warm, 600);
        }

        int failures;
        using (var screen = Prepare(out var busy))
        {
            Console.WriteLine("  " + busy);
            var headless = MeasureHeadless(screen, Measured);
            Console.WriteLine("  headless: " + headless);
            failures = headless.Passes ? 0 : 1;
        }

        if (args.Contains("--headless")) return failures;
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Console.Error.WriteLine($"  no window run ({noDisplay}): xvfb-run -a dotnet run -c Release --project bench/ProjectWexa.Bench -- {Name}");
            return failures;
        }

        using (var screen = Prepare(out _))
        {
            var (window, fps) = MeasureWindow(screen);
            Console.WriteLine("  window: " + window);
            Console.WriteLine($"  window capped at 60: {fps:0.0} fps = {fps / 60:0.00} of the target");
            if (!window.Passes || fps < 57) failures++;
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>The game on a headless host, brought to a busy round (the bot's pointer wins the first four); <paramref name="busy"/> says how busy.</summary>
    internal static ScreenSession Prepare(out string busy)
    {
        var screen = new ScreenSession(Seed);
        screen.Start();
        var bot = new PointerBot(screen, Seed);
        // The first four rounds, won, so that the fifth brings several customers.
        for (var played = 0; played < 4; played++)
        {
            screen.EnterRound();
            while (!screen.Round.RoundEnded) { bot.Tick(ScreenSession.FrameSeconds); screen.Frame(); }
        }

        // The fifth: nobody is served; boxes are opened and the delivery box hurried until no
        // cell is free and a customer is ordering. (A second customer comes only once nobody
        // orders, so two stand in the restaurant only while one walks in or out.)
        screen.EnterRound();
        var line = screen.Line;
        var round = screen.Round;
        for (var i = 0; i < 900 && !(line.Customers.GetValues().Any(c => c.IsOrdering) && !AssemblyCellMethods.HaveFreeSpace(round.Cells)); i++)
        {
            if (round.RoundEnded) throw new InvalidOperationException("The round ended before it was busy.");
            if (screen.Views<BoxPresenter>().FirstOrDefault() is { } box) screen.Tap(box);
            else if (AssemblyCellMethods.HaveFreeSpace(round.Cells) && screen.Views<ClickableBoxPresenter>().FirstOrDefault() is { } delivery) screen.Tap(delivery);
            screen.Frames(10);
        }

        var rules = screen.Container.Resolve<CoreGameAggregate>();
        var parts = round.Parts.GetValues();
        var merge = parts.SelectMany(a => parts.Select(b => (a, b))).FirstOrDefault(p => !ReferenceEquals(p.a, p.b) && rules.CanPartsBeMerged(p.a, p.b));
        if (merge.a is not null && screen.View<PartPresenter>(merge.a.Identifier) is { } target && screen.View<PartPresenter>(merge.b.Identifier) is { } dropped)
            screen.Drag(dropped, target);
        screen.Frames(2);

        busy = $"busy round: {round.RoundInfoPayload!.WorldId} round {round.RoundInfoPayload.RoundIndex}, {round.Parts.Count()} parts and {round.Boxes.Count()} boxes on {round.Cells.Count()} cells, "
            + $"{round.Parts.GetValues().Count(p => p.IsMerging)} merging, {line.Customers.GetValues().Count(c => c.IsOrdering)} customers ordering, {line.CustomersQueue.Count()} queued, "
            + $"{screen.Host.Particles.Count} particle systems playing, {screen.Problems.Count} problems logged";
        return screen;
    }

    private static FrameFigures MeasureHeadless(ScreenSession screen, int frames)
    {
        var timing = new PhaseTiming(screen.Host);
        for (var i = 0; i < frames; i++)
        {
            timing.BeforeFrame();
            screen.Frame();
            timing.AfterFrame();
        }
        return timing.Figures;
    }

    private static (FrameFigures Figures, double Fps) MeasureWindow(ScreenSession screen)
    {
        var timing = new PhaseTiming(screen.Host);
        using var window = new RaylibWindowHost(new WindowOptions { ContentRoot = screen.Host.Assets.ContentRoot });
        var content = new GameHostContent(screen.Host, window);
        screen.Host.TargetFrameRate = 60;
        var clock = new Stopwatch();
        const int settle = 30;
        window.Run(content, 0, null, afterFrame: n =>
        {
            if (n == settle) clock.Start();
            if (n > settle) timing.AfterFrame();
            if (n == settle + Measured) { clock.Stop(); window.RequestQuit(); }
            timing.BeforeFrame();
        });
        return (timing.Figures, Measured / clock.Elapsed.TotalSeconds);
    }
}
