/*
 * Takes a screen with a view container through its whole life again and again, and turns the
 * timings and allocations into an exit code. Run builds one headless host, one card dictionary and
 * one dependency container, then has a single Stage repeat the cycle, first unmeasured, then
 * measured. The dictionary is shared by the dependency container, the view container and the
 * notifier, so cards that Stage adds or removes reach the views when the notifier delivers them
 * inside a host step. The notifier keeps its last timing only, which must be read right after the
 * step that delivered a batch.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Engine.Utils;
using Platform.Hosting;
using Platform.Layout;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Bench.Scene;
using Font = Platform.Typography.Font;

namespace ProjectWexa.Bench.Engine;

/// <summary>
/// Presents and closes a screen whose view container mirrors 200 models: the screen is made,
/// mediated and activated, 200 models arrive in one batch (200 element views made and mediated),
/// the screen runs steady frames, the 200 models leave in one batch (200 standard removals) and
/// the screen closes. Prints each step's cost as a share of the 16.7 ms frame and the bytes
/// allocated per steady frame with the views shown and after the screen has closed.
/// </summary>
/// <remarks>
/// Fails when a batch of 200 changes costs 2 ms or more, or when a steady frame allocates. The
/// cycle is repeated until tiered compilation has settled (the count of compiled methods stays the
/// same over several cycles) before anything is measured; the figures are the medians of the
/// measured cycles (allocations: the largest). Arguments: <c>[cycles]</c>, measured cycles (default 20).
/// </remarks>
public sealed class ContainerScreenHarness : IHarness
{
    private const int Elements = 200;
    /// <summary>
    /// Serves the printed shares only; the pass or fail test compares with BatchLimitMs, which is
    /// 12% of this.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const double BatchLimitMs = 2.0;
    private const int SteadyFrames = 300;
    private const int MinWarmUpCycles = 30;
    private static readonly TimeSpan MinWarmUp = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(30);

    public string Name => "container-screen";

    public string Description => "a screen with a 200-element view container presented and closed: batch of 200 changes (target < 2 ms) and bytes per steady frame (expects 0)";

    public int Run(string[] args)
    {
        var measured = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        using var host = new HeadlessHost();
        var font = SceneFrameHarness.LoadFont(host);
        var cards = new ObservableNotifiableDictionary<BenchCard>();
        GameBootsrapper.ResetStatics();
        var boot = new BenchBootstrapper();
        // The delegate hands out this one instance, so the mediators look cards up in the same
        // dictionary that Stage fills and the notifier delivers.
        boot.List.Add(new DependencyInfo<ObservableNotifiableDictionary<BenchCard>>(_ => cards));
        boot.DependencyServiceFactory();
        var notifier = new TimedNotifier(cards);
        // Ticks in the late update of each step, so LastTicks is overwritten even by a step in
        // which no card changed.
        host.AddSystem(FramePhase.LateUpdate, notifier);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var stage = new Stage(host, canvas, cards, notifier, ScreenTemplate(cards, font));

        // Warm up until tiered compilation settles: the compiled-method count stays put over five cycles.
        var warmClock = Stopwatch.StartNew();
        var warmCycles = 0;
        var stableCycles = 0;
        var compiled = JitInfo.GetCompiledMethodCount();
        // Runs at least 30 cycles whatever the time. After that it goes on until five cycles in a
        // row compile nothing and 2 s have passed, but gives up at 30 s. At 40 cycles, 1.5 s and a
        // stable count of 7, for example, it still continues.
        while (warmCycles < MinWarmUpCycles || ((stableCycles < 5 || warmClock.Elapsed < MinWarmUp) && warmClock.Elapsed < MaxWarmUp))
        {
            stage.Cycle(measure: false);
            warmCycles++;
            var now = JitInfo.GetCompiledMethodCount();
            // One newly compiled method restarts the count: from 900 methods, readings of 900, 901
            // and 901 give 1, 0 and 1.
            stableCycles = now == compiled ? stableCycles + 1 : 0;
            compiled = now;
        }

        var results = new List<CycleResult>(measured);
        for (var i = 0; i < measured; i++) results.Add(stage.Cycle(measure: true));

        double Median(Func<CycleResult, double> pick)
        {
            var values = results.Select(pick).OrderBy(v => v).ToArray();
            // Takes the upper of the two middle values when the count is even, such as index 10 of
            // 20, and needs at least one result.
            return values[values.Length / 2];
        }

        var open = Median(r => r.OpenMs);
        var adds = Median(r => r.AddBatchMs);
        var removes = Median(r => r.RemoveBatchMs);
        var steady = Median(r => r.SteadyFrameMs);
        // Allocations take the largest cycle instead of the median, so a single allocating cycle
        // is enough to fail the run.
        var steadyBytes = results.Max(r => r.SteadyBytesPerFrame);
        var closedBytes = results.Max(r => r.ClosedBytesPerFrame);
        var goneFrames = results.Max(r => r.FramesUntilViewsGone);
        var closeFrames = results.Max(r => r.FramesToClose);

        Console.WriteLine($"  {Elements} container elements; {warmCycles} warm-up cycles ({warmClock.Elapsed.TotalSeconds:0.0} s, compiled methods settled: {stableCycles >= 5}), {measured} measured cycles, medians");
        Console.WriteLine($"  screen made, mediated and activated         {open,8:0.000} ms = {open / FrameBudgetMs,7:P2} of the 16.7 ms frame");
        Console.WriteLine($"  batch of {Elements} adds ({Elements} views made)        {adds,8:0.000} ms = {adds / FrameBudgetMs,7:P2} of the frame (target < {BatchLimitMs} ms)");
        Console.WriteLine($"  steady frame with {Elements} views               {steady,8:0.000} ms = {steady / FrameBudgetMs,7:P2} of the frame, {steadyBytes:0.###} bytes/frame (expects 0)");
        Console.WriteLine($"  batch of {Elements} removals                    {removes,8:0.000} ms = {removes / FrameBudgetMs,7:P2} of the frame (target < {BatchLimitMs} ms); views gone after {goneFrames} frames");
        Console.WriteLine($"  screen closed after {closeFrames} frame(s); steady frame afterwards {closedBytes:0.###} bytes/frame (expects 0)");
        // A batch of exactly 2 ms already fails. Opening time, steady frame time and the frame
        // counts are printed but do not decide the result.
        var failed = adds >= BatchLimitMs || removes >= BatchLimitMs || steadyBytes != 0 || closedBytes != 0;
        return failed ? 1 : 0;
    }

    /// <summary>The screen: a panel holding a grid whose view container shows one card per model of <paramref name="cards"/>.</summary>
    private static Template ScreenTemplate(ObservableNotifiableDictionary<BenchCard> cards, Font font)
    {
        var card = new Template("Card", root =>
        {
            root.AddComponent(new Image { Color = new Color(1f, 0.97f, 0.93f) });
            var label = new SceneObject("Count", root);
            label.Transform.StretchToParent();
            var text = label.AddComponent(new Text { Font = font, FontSize = 30, Alignment = TextAnchor.MiddleCenter, Color = new Color(0.23f, 0.16f, 0.12f) });
            // Added after the text exists, because Show does nothing while Label is null.
            root.AddComponent(new BenchCardView { Label = text });
        });
        return new Template("CardScreen", root =>
        {
            root.Transform.StretchToParent();
            root.AddComponent(new Image { Color = new Color(0.96f, 0.9f, 0.82f) });
            var grid = new SceneObject("Cards", root);
            grid.Transform.StretchToParent();
            grid.AddComponent(new GridLayoutGroup { CellSize = new Vector2(100, 80), Spacing = new Vector2(6, 6) });
            var container = grid.AddComponent(new ViewContainer<BenchCard, BenchCardView, ContainerInstantiator>
            {
                StaticIdentifier = TypeReference.Of<BenchCard>(),
                AdditionalData = new ContainerInstantiator { PrefabPrototype = card, ElementBaseName = "Card" },
            });
            // Binds the container to the dictionary that Stage changes; the views follow its
            // batches from here.
            container.SetSourceCollection(cards);
            // Cycle creates the screen through this component and later presents and closes it.
            root.AddComponent<SubPresenter>();
        });
    }

    private readonly record struct CycleResult(
        double OpenMs, double AddBatchMs, double SteadyFrameMs, double SteadyBytesPerFrame,
        double RemoveBatchMs, int FramesUntilViewsGone, int FramesToClose, double ClosedBytesPerFrame);

    /// <summary>The host and the screen of the harness, and one present-fill-empty-close cycle.</summary>
    private sealed class Stage(HeadlessHost host, SceneObject canvas, ObservableNotifiableDictionary<BenchCard> cards, TimedNotifier notifier, Template screenTemplate)
    {
        private readonly PresenterFactory _factory = new();
        private readonly List<BenchCard> _removing = new(Elements);

        public CycleResult Cycle(bool measure)
        {
            var start = Stopwatch.GetTimestamp();
            var screen = _factory.Create<SubPresenter>(screenTemplate, canvas);
            screen.Activate();
            // The opening time covers creation and activation; Present and the first step come
            // after the clock is read.
            var openMs = Ms(Stopwatch.GetTimestamp() - start);
            var container = screen.GetComponentInChildren<ViewContainer<BenchCard, BenchCardView, ContainerInstantiator>>()!;
            screen.Present(CancellationToken.None, new PresentationParams());
            // Gives the presented screen a frame of its own before the cards are added, so that
            // the first step is not the one whose delivery is timed.
            host.Step();

            // Creating and adding the cards is not timed. The step below delivers all 200
            // additions together, and LastTicks then holds that delivery alone, without the rest
            // of the frame.
            for (var i = 0; i < Elements; i++) cards.Add(new BenchCard());
            host.Step();
            var addMs = Ms(notifier.LastTicks);
            // Keeps a batch that made too few views from passing as a fast one.
            if (container.GetPresenters().Count != Elements) throw new InvalidOperationException("The container did not show every model.");

            host.StepFrames(30); // layout, text layouts and buffers settle
            // Warm-up cycles skip the 300 steady frames and carry zeros, so their results must not
            // be mixed with measured ones.
            var (steadyMs, steadyBytes) = measure ? Steady(host) : (0, 0);

            _removing.Clear();
            // The values are copied first so that the loop below does not enumerate the dictionary
            // it removes from. The list is reused between cycles.
            _removing.AddRange(cards.GetValues());
            foreach (var card in _removing) cards.Remove(card);
            host.Step();
            var removeMs = Ms(notifier.LastTicks);
            var gone = 0;
            while (container.SceneObject.ChildCount > 0)
            {
                host.Step();
                // Allows 600 further steps and throws after the 601st, so views that stay behind
                // end the run instead of hanging it.
                if (++gone > 600) throw new InvalidOperationException("The removed views were never destroyed.");
            }

            // Closing needs frames to progress, so it is started on the host and the loop steps
            // until the task completes, with the same limit of 600.
            var closing = host.Start(() => screen.Close());
            var closeFrames = 0;
            while (!closing.IsCompleted)
            {
                host.Step();
                if (++closeFrames > 600) throw new InvalidOperationException("The screen never closed.");
            }
            // The task has completed, so this does not block; it rethrows an exception from the
            // close, which IsCompleted alone would hide.
            closing.GetAwaiter().GetResult();
            SceneObject.Destroy(screen.SceneObject);
            // Lets three frames pass after the destruction, so that the second steady measurement
            // does not start in its immediate wake.
            host.StepFrames(3);
            var (_, closedBytes) = measure ? Steady(host) : (0, 0);
            // The added 1 counts the step that delivered the removals: views already gone after it
            // give 1, and two more steps give 3.
            return new CycleResult(openMs, addMs, steadyMs, steadyBytes, removeMs, gone + 1, closeFrames, closedBytes);
        }

        private static (double FrameMs, double BytesPerFrame) Steady(HeadlessHost host)
        {
            // The allocation readings enclose the clock readings and count this thread only. Both
            // figures are averages over 300 frames, so 600 bytes in one frame appear as 2 bytes
            // per frame, still not zero.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.StepFrames(SteadyFrames);
            var elapsed = Stopwatch.GetTimestamp() - start;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            return (Ms(elapsed) / SteadyFrames, (double)allocated / SteadyFrames);
        }

        /// <summary>
        /// Multiplying by a double first keeps fractions: 20,000 ticks at a frequency of 10,000,000
        /// are 2 ms.
        /// </summary>
        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }
}
