using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Platform.Raylib.Tests;
using Platform.Runtime.Saves;
using ProjectWexa.Engine;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// The desktop program and its data folder, with real processes: one game per folder, a lock that
/// goes with a killed process, and an event log whose every line reads after a kill in mid-play.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    private const string Consent = "{\\\"IsGDPRCompliant\\\":true}";
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>A returning player with 90 coins who has done the first tutorial.</summary>
    private void SeedPlayer() =>
        File.WriteAllText(_data.File("ProjectWexa.save"),
            "{\"" + ProjectWexaBootsrapper.ComplianceSettings.SaveKey + "\":\"" + Consent + "\","
            + "\"FirstTutorialStage\":\"{\\\"IsCompleted\\\":true,\\\"Name\\\":\\\"FirstTutorialStage\\\"}\","
            + "\"DataVersion\":\"{\\\"PlayerDataVersion\\\":1}\",\"PlayerModel\":\"{\\\"Coins\\\":90}\"}");

    private void UseData(ProcessStartInfo start) => start.Environment[SaveGameFolders.DataDirVariable] = _data.Path;

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_is_refused_in_its_window_and_log_and_changes_nothing()
    {
        SeedPlayer();
        using var display = WindowProcess.HoldDisplay();
        using var first = RunningProgram.Start(["--frames", "100000"], UseData);
        first.WaitUntilStarted(_data.File(Program.LogFileName));
        var before = Snapshot();
        var shot = _data.File("refused.png");

        var second = WindowProcess.RunWhileHeld(["--frames", "20", "--screenshot", shot], UseData);

        Assert.True(second.ExitCode == 5, second.ToString());
        var message = Program.InUseMessage(_data.Path);
        Assert.Contains(message, second.Output + second.Errors);
        Assert.DoesNotContain(message, File.ReadAllText(_data.File(Program.LogFileName)));
        Assert.False(first.HasExited, "the first copy ended: " + first.Output);
        // The refusal is drawn on the error panel: many light text pixels over its red.
        var image = PixelImage.Load(shot);
        File.Delete(shot);
        var textPixels = 0;
        for (var y = 300; y < 660; y++)
        for (var x = 40; x < 500; x++)
            if (image[x, y].R > 200 && image[x, y].G > 180) textPixels++;
        Assert.True(textPixels > 500, $"only {textPixels} text pixels on the panel");
        Assert.Equal(before, Snapshot());
        Assert.Contains("\\\"Coins\\\":90", File.ReadAllText(_data.File("ProjectWexa.save")));
    }

    [WindowFact]
    public void A_killed_game_does_not_block_the_next_start()
    {
        SeedPlayer();
        using (var display = WindowProcess.HoldDisplay())
        using (var first = RunningProgram.Start(["--frames", "100000"], UseData))
        {
            first.WaitUntilStarted(_data.File(Program.LogFileName));
            first.Kill();
        }

        var next = WindowProcess.Run(["--frames", "30"], UseData);

        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Contains("Post-game initialization phase", next.Output + next.Errors);
        Assert.DoesNotContain("Another copy", next.Output + next.Errors);
    }

    [WindowFact]
    public void After_a_kill_in_mid_play_every_line_of_the_event_log_is_one_event()
    {
        SeedPlayer();
        using (var display = WindowProcess.HoldDisplay())
        using (var game = RunningProgram.Start(["drive-merge", "--frames", "5400"], UseData))
        {
            // The round is under way: a box is open and the merge is being dragged (the driver quits after it).
            game.WaitForOutput("drive: opened", TimeSpan.FromSeconds(90));
            game.Kill();
        }

        var path = Path.Combine(_data.Path, "analytics", "events.jsonl");
        var lines = File.ReadAllLines(path);
        Assert.True(lines.Length >= 3, $"only {lines.Length} lines: {string.Join("\n", lines)}");
        Assert.EndsWith("\n", File.ReadAllText(path));
        foreach (var line in lines)
        {
            using var json = JsonDocument.Parse(line);
            Assert.True(json.RootElement.TryGetProperty("event", out _), line);
        }
        Assert.Contains(lines, l => l.Contains("splash_play_button_clicked", StringComparison.Ordinal));
    }

    /// <summary>Every file of the data folder but the running game's own log, with its bytes (the held lock file, which cannot be read, with its size and time).</summary>
    private List<string> Snapshot() =>
        Directory.EnumerateFiles(_data.Path, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != Program.LogFileName)
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(_data.Path, f) + ": " + (Path.GetFileName(f) == DataFolderLock.FileName
                ? new FileInfo(f).Length + " bytes, written " + new FileInfo(f).LastWriteTimeUtc.Ticks
                : Convert.ToHexString(File.ReadAllBytes(f))))
            .ToList();

    /// <summary>The desktop program running beside the test, its output collected as it comes.</summary>
    private sealed class RunningProgram : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();

        private RunningProgram(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public static RunningProgram Start(string[] args, Action<ProcessStartInfo> configure) =>
            new(Process.Start(WindowProcess.StartInfo(args, configure))!);

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        public bool HasExited => _process.HasExited;

        /// <summary>Waits until the start-up has ended (its log says the post-game phase ran and the splash's frames go on).</summary>
        public void WaitUntilStarted(string logFile)
        {
            WaitForOutput("Post-game initialization phase", TimeSpan.FromSeconds(60));
            // The data version is saved at the very end of the start-up; a second more lets it settle.
            Thread.Sleep(1500);
            Assert.True(File.Exists(logFile), "no log file");
        }

        public void WaitForOutput(string text, TimeSpan timeout)
        {
            var waited = Stopwatch.StartNew();
            while (!Output.Contains(text, StringComparison.Ordinal))
            {
                if (_process.HasExited) throw new Xunit.Sdk.XunitException($"the program ended (exit {_process.ExitCode}) before \"{text}\":\n{Output}");
                if (waited.Elapsed > timeout) throw new Xunit.Sdk.XunitException($"no \"{text}\" within {timeout.TotalSeconds} s:\n{Output}");
                Thread.Sleep(50);
            }
        }

        /// <summary>Kills the process at once (SIGKILL on Unix: no handler of the game runs) and waits for its end.</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
            // A drag of the program's driver killed half-way leaves the X pointer's button held,
            // and the next window test's click would then be a release without a press.
            using var release = Process.Start(new ProcessStartInfo("xdotool", "mouseup 1") { UseShellExecute = false, RedirectStandardError = true })!;
            release.WaitForExit(10_000);
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }
}
