using System.Diagnostics;
using System.Numerics;
using Platform.Hosting;
using Platform.Raylib;

namespace ProjectWexa.Bench.Startup;

/// <summary>
/// The yardstick of the start-up benchmarks: a bare Raylib window (the game's window options, an
/// empty scene host) in a fresh process, opening and drawing its first frame.
/// </summary>
internal static class BareWindow
{
    public const string Marker = "FIRST_FRAME";

    /// <summary>The child: draws one frame, says so, and stays open until its standard input closes.</summary>
    public static int RunChild()
    {
        var options = new WindowOptions();
        using var window = new RaylibWindowHost(options);
        using var host = new GameHost(new Vector2(options.Width, options.Height));
        window.Run(new GameHostContent(host, window), 0, null, afterFrame: _ =>
        {
            Console.WriteLine(Marker);
            Console.In.ReadToEnd();
            window.RequestQuit();
        });
        return 0;
    }

    /// <summary>One launch of the child from <paramref name="harness"/>: seconds to its first frame and its resident memory then, in MB.</summary>
    public static (double Seconds, double RssMb) Measure(string harness)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(BenchChild.Bench(harness, "bare"))!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seconds = null;
        var rss = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (seconds is not null || !line.StartsWith(Marker, StringComparison.Ordinal)) continue;
            seconds = clock.Elapsed.TotalSeconds;
            rss = BenchChild.RssMegabytes(process.Id);
            process.StandardInput.Close();
        }
        process.WaitForExit();
        return (seconds ?? throw new InvalidOperationException($"The bare window ended (code {process.ExitCode}) without drawing its first frame."), rss);
    }
}
