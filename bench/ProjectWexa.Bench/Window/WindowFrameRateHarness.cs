using System.Diagnostics;
using System.Globalization;
using Platform.Raylib;

namespace ProjectWexa.Bench.Window;

/// <summary>
/// Frame rate of a 500-widget screen in the real Raylib window: first capped at the 60 fps
/// target (does it hold 60?), then uncapped (how much of the 16.7 ms budget does one frame use?),
/// with the managed bytes allocated per steady frame. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public sealed class WindowFrameRateHarness : IHarness
{
    private const double BudgetMs = 1000.0 / 60.0;

    public string Name => "window-fps";
    public string Description => "500 widgets in the Raylib window: fps at the 60 fps target and frame time against 16.7 ms (needs a display or xvfb-run)";

    public int Run(string[] args)
    {
        var frames = args.Length >= 2 && args[0] == "--frames" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine($"{DisplayCheck.MissingMessage}: xvfb-run -a dotnet run -c Release --project bench/ProjectWexa.Bench -- {Name}");
            return 3;
        }

        using var scene = new WidgetScene(widgets: 500);
        using var window = new RaylibWindowHost(new WindowOptions { ContentRoot = scene.ContentRoot });
        var warmup = Math.Min(60, frames / 4);

        // Capped: the loop sleeps to the target; the measured rate should sit at 60.
        scene.TargetFrameRate = 60;
        var capped = Measure(window, scene, frames, warmup, out _);

        // Uncapped: the loop runs flat out; the frame time is the real cost of one frame.
        scene.TargetFrameRate = 0;
        var uncapped = Measure(window, scene, frames, warmup, out var bytesPerFrame);
        var stats = window.Renderer.LastStats;

        var cappedFps = capped.Frames / capped.Seconds;
        var frameMs = uncapped.Seconds * 1000 / uncapped.Frames;
        Console.WriteLine($"scene: {scene.Widgets} widgets, {stats.Commands} draw commands, {stats.Batches} batches, window {RaylibWindowHost.WindowSize.X:0}x{RaylibWindowHost.WindowSize.Y:0}");
        Console.WriteLine($"capped at 60: {cappedFps:0.0} fps ({cappedFps / 60:0.00} of the target)");
        Console.WriteLine($"uncapped: {uncapped.Frames / uncapped.Seconds:0} fps, {frameMs:0.00} ms per frame = {frameMs / BudgetMs:0.000} x 16.7 ms");
        Console.WriteLine($"allocated per steady frame: {bytesPerFrame:0} bytes");
        return 0;
    }

    private static (int Frames, double Seconds) Measure(RaylibWindowHost window, WidgetScene scene, int frames, int warmup, out double bytesPerFrame)
    {
        var clock = new Stopwatch();
        long bytes = 0;
        window.Run(scene, frames, afterFrame: n =>
        {
            if (n != warmup) return;
            clock.Start();
            bytes = GC.GetAllocatedBytesForCurrentThread();
        });
        clock.Stop();
        var measured = frames - warmup;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)measured;
        return (measured, clock.Elapsed.TotalSeconds);
    }
}
