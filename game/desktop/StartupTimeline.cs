using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.RegularExpressions;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Desktop;

/// <summary>
/// Where the time of a launch goes, from the process's start to the first drawn frame of the
/// splash screen: the program marks each step as it ends and writes one <see cref="StartupTimes"/>
/// line to the log once the splash has been drawn.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly double _runtime;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _setup, _window, _content, _dependencies;
    private bool _reported;

    /// <summary>Starts the timeline; call first thing in the program.</summary>
    public StartupTimeline()
    {
        _runtime = SinceProcessStart();
    }

    /// <summary>The line written once the splash was drawn; null before.</summary>
    public StartupTimes? Times { get; private set; }

    public void OpeningWindow() => _setup = Lap();

    public void WindowOpened() => _window = Lap();

    public void ContentRead() => _content = Lap();

    public void DependenciesMade() => _dependencies = Lap();

    /// <summary>After every drawn frame: writes the times once the frame just shown had the splash on it.</summary>
    public void AfterFrame()
    {
        if (_reported || !SplashDrawn()) return;
        _reported = true;
        var total = SinceProcessStart();
        Times = new StartupTimes(total, _runtime, _setup, _window, _content, _dependencies,
            Math.Max(0, total - _runtime - _setup - _window - _content - _dependencies),
            JitInfo.GetCompilationTime(currentThread: false).TotalSeconds, JitInfo.GetCompiledMethodCount(currentThread: false));
        Log.Info(Times.ToString());
    }

    private double _lapStart;

    private double Lap()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var lap = now - _lapStart;
        _lapStart = now;
        return lap;
    }

    private double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Whether the frame just shown had the splash screen on it: its instance is up and no longer fully transparent.</summary>
    public static bool SplashDrawn()
    {
        var splash = SceneObject.FindObject(LaunchScreenTemplates.SplashName + "(Clone)");
        return splash is { ActiveInHierarchy: true } && splash.GetComponent<CanvasGroup>() is { Alpha: > 0f };
    }
}

/// <summary>
/// The times of one launch in seconds: in all, and step by step (the runtime until the program's
/// first line, the program's own set-up (options, log, scene host), the window with its GL context, reading the content, making the start-up's
/// dependencies, and the frames until the splash showed), with the JIT's share, which runs
/// through all of them. One line of the log: <see cref="ToString"/> writes it, <see cref="TryParse"/> reads it.
/// </summary>
public sealed partial record StartupTimes(
    double Total, double Runtime, double Setup, double Window, double Content, double Dependencies, double FirstFrame, double Jit, long JitMethods)
{
    private const string Prefix = "Start-up: splash drawn ";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix}{Total:0.000} s after launch; runtime {Runtime:0.000} s, set-up {Setup:0.000} s, window and GL {Window:0.000} s, content {Content:0.000} s, " +
        $"dependencies {Dependencies:0.000} s, frames until the splash {FirstFrame:0.000} s; JIT {Jit:0.000} s in {JitMethods} methods");

    /// <summary>Finds the times in a line of the log (the console's line carries a level and time before them).</summary>
    public static bool TryParse(string line, out StartupTimes times)
    {
        times = null!;
        var m = Pattern().Match(line);
        if (!m.Success) return false;
        double D(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        times = new StartupTimes(D(1), D(2), D(3), D(4), D(5), D(6), D(7), D(8), long.Parse(m.Groups[9].Value, CultureInfo.InvariantCulture));
        return true;
    }

    [GeneratedRegex(@"Start-up: splash drawn ([\d.]+) s after launch; runtime ([\d.]+) s, set-up ([\d.]+) s, window and GL ([\d.]+) s, content ([\d.]+) s, dependencies ([\d.]+) s, frames until the splash ([\d.]+) s; JIT ([\d.]+) s in (\d+) methods")]
    private static partial Regex Pattern();
}
