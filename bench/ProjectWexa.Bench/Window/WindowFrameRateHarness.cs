using System.Diagnostics;
using System.Numerics;
using Platform.Hosting;
using Platform.Raylib;
using Platform.Typography;
using ProjectWexa.Bench.Scene;
using RL = Raylib_cs.Raylib;

namespace ProjectWexa.Bench.Window;

/// <summary>
/// The 500-widget screen of the headless scene benchmark, run by a real scene host in the Raylib
/// window: first capped at the 60 fps target (does it hold 60?), then uncapped (how much of the
/// 16.7 ms budget does a whole frame, scene and drawing, use?), with the managed bytes allocated
/// per steady frame. Needs a display: run under <c>xvfb-run -a</c>. <c>--screenshot PATH</c> saves the last frame.
/// </summary>
public sealed class WindowFrameRateHarness : IHarness
{
    private const double BudgetMs = 1000.0 / 60.0;
    private const int Measured = 480;

    public string Name => "window-fps";
    public string Description => "500 widgets in the Raylib window: fps at the 60 fps target and frame time against 16.7 ms (needs a display or xvfb-run)";

    public int Run(string[] args)
    {
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Console.Error.WriteLine($"{noDisplay}: xvfb-run -a dotnet run -c Release --project bench/ProjectWexa.Bench -- {Name}");
            return 3;
        }

        var sprites = Path.Combine(Path.GetTempPath(), "wexa-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(sprites);
        try
        {
            using var host = new GameHost(new Vector2(540, 960));
            var font = SceneFrameHarness.LoadFont(host);
            // The scene's sprites use texture ids 1 and 2: register two real files under them.
            host.Textures.Texture(WriteSprite(sprites, "frame.png", 64), 64, 64);
            host.Textures.Texture(WriteSprite(sprites, "icon.png", 128), 128, 128);
            var widgets = SceneFrameHarness.Build(font);

            using var window = new RaylibWindowHost(new WindowOptions { ContentRoot = host.Assets.ContentRoot });
            var content = new GameHostContent(host, window);

            // One run: capped at 60 for the first half, then uncapped; each half measured after a
            // warm-up that lasts until the JIT has settled (a window frame may allocate, so only
            // compiling counts).
            host.TargetFrameRate = 60;
            var phase = Phase.CappedWarmup;
            var warmup = new Warmup(allocates: true);
            Warmup? cappedWarmup = null;
            long measuredFrom = 0, bytesBefore = 0, bytesAfter = 0;
            var capped = new Stopwatch();
            var uncapped = new Stopwatch();
            var screenshot = args.Length == 2 && args[0] == "--screenshot" ? Path.GetFullPath(args[1]) : null;
            window.Run(content, 0, screenshot, afterFrame: n =>
            {
                switch (phase)
                {
                    case Phase.CappedWarmup when warmup.EndRound():
                        phase = Phase.Capped;
                        measuredFrom = n;
                        capped.Start();
                        break;
                    case Phase.Capped when n - measuredFrom == Measured:
                        capped.Stop();
                        host.TargetFrameRate = 0;
                        cappedWarmup = warmup;
                        warmup = new Warmup(allocates: true);
                        phase = Phase.UncappedWarmup;
                        break;
                    case Phase.UncappedWarmup when warmup.EndRound():
                        phase = Phase.Uncapped;
                        measuredFrom = n;
                        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                        uncapped.Start();
                        break;
                    case Phase.Uncapped when n - measuredFrom == Measured:
                        uncapped.Stop();
                        bytesAfter = GC.GetAllocatedBytesForCurrentThread();
                        window.RequestQuit();
                        break;
                }
            });
            var bytesPerFrame = (bytesAfter - bytesBefore) / (double)Measured;

            var stats = window.Renderer.LastStats;
            var cappedFps = Measured / capped.Elapsed.TotalSeconds;
            var frameMs = uncapped.Elapsed.TotalMilliseconds / Measured;
            Console.WriteLine($"  {widgets} widgets, {stats.Commands} draw commands in {stats.Batches} batches ({stats.Texts} texts, {stats.Clips} clips), font: {font.Name}, window 540x960");
            Console.WriteLine($"  capped at 60: {cappedFps:0.0} fps = {cappedFps / 60:0.00} of the target ({cappedWarmup})");
            Console.WriteLine($"  uncapped: {1000 / frameMs:0} fps, {frameMs:0.00} ms per frame = {frameMs / BudgetMs:0.000} x 16.7 ms ({warmup})");
            Console.WriteLine($"  allocated per steady frame: {bytesPerFrame:0.#} bytes");
            return cappedFps >= 57 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(sprites, recursive: true);
        }
    }

    private enum Phase
    {
        CappedWarmup,
        Capped,
        UncappedWarmup,
        Uncapped,
    }

    private static string WriteSprite(string folder, string name, int size)
    {
        var path = Path.Combine(folder, name);
        var image = RL.GenImageGradientRadial(size, size, 0.4f, Raylib_cs.Color.White, Raylib_cs.Color.Gray);
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
        return path;
    }
}
