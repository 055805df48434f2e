using System.Diagnostics;

namespace Platform.Raylib.Tests;

/// <summary>
/// Runs the test assembly this is compiled into as a child program that opens its own window:
/// <c>App/WindowTestApp</c> here, the desktop program in the desktop tests, which link this file.
/// </summary>
/// <remarks>
/// The test assemblies run side by side, and their windows would meet on the one display: a
/// click or a focus change could reach the other program's window. So a child runs only while
/// its test holds the display's lock file, whichever assembly the test is in.
/// </remarks>
public static class WindowProcess
{
    private static readonly TimeSpan DisplayWait = TimeSpan.FromMinutes(5);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>The words after <paramref name="tag"/> on the first line that starts with it.</summary>
        public string[] Line(string tag) =>
            Lines.FirstOrDefault(l => l.StartsWith(tag + " ", StringComparison.Ordinal))?[(tag.Length + 1)..].Split(' ')
            ?? throw new Xunit.Sdk.XunitException($"no \"{tag}\" line in:\n{Output}\n{Errors}");

        public override string ToString() => $"exit {ExitCode}\n{Output}\n{Errors}";
    }

    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null) =>
        RunHoldingDisplay(StartInfo(args, configure), TakeDisplay());

    /// <summary>
    /// As <see cref="Run"/>, for a test that already holds the display (<see cref="HoldDisplay"/>)
    /// because it has several programs open at once.
    /// </summary>
    public static Result RunWhileHeld(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null) =>
        RunHoldingDisplay(StartInfo(args, configure), null);

    /// <summary>Takes this run's display for a test that keeps several child programs open at once; disposing gives it back.</summary>
    public static IDisposable HoldDisplay() => TakeDisplay();

    /// <summary>How the child program is started with <paramref name="args"/>, output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null)
    {
        var host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(typeof(WindowProcess).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        configure?.Invoke(start);
        return start;
    }

    private static Result RunHoldingDisplay(ProcessStartInfo start, FileStream? held)
    {

        // Should the X server still refuse a connection now and then (test.sh starts it with
        // -noreset, so it no longer resets whenever its last client leaves), a run on the suite's
        // own display is tried again. Runs that point DISPLAY elsewhere on purpose are not.
        var ownDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        var retryable = !string.IsNullOrEmpty(ownDisplay)
            && start.Environment.TryGetValue("DISPLAY", out var childDisplay) && childDisplay == ownDisplay;
        using var display = held;
        for (var attempt = 1; ; attempt++)
        {
            var result = RunOnce(start);
            if (!retryable || attempt == 3 || result.ExitCode == 0 || !result.ToString().Contains("Failed to open display", StringComparison.Ordinal))
                return result;
            Thread.Sleep(500);
        }
    }

    /// <summary>
    /// Waits until no other test process holds the lock file of this run's display, and takes it;
    /// disposing the stream, or the process ending, gives it back.
    /// </summary>
    private static FileStream TakeDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var name = "projectwexa-window-tests-" + display.Replace(':', '_').Replace('/', '_') + ".lock";
        var path = Path.Combine(Path.GetTempPath(), name);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            // FileShare.None takes an exclusive lock that other processes see (flock on Unix).
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (waited.Elapsed < DisplayWait) { Thread.Sleep(50); }
            catch (IOException e)
            {
                throw new Xunit.Sdk.XunitException($"the display \"{display}\" stayed taken by another window test for {DisplayWait.TotalMinutes:0} minutes ({path}: {e.Message})");
            }
        }
    }

    private static Result RunOnce(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A hung window must not hang the suite; a healthy run takes a second or two.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the window program did not finish within two minutes");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
