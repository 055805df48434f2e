/*
 * Tests AnalyticsEventLog on real files: when it starts a new file, how it continues an old one,
 * and how it behaves when writing fails. Some tests write through an AnalyticsStage, others open a
 * log directly on a TempFolder so that they can close it, reopen it or prepare the disk
 * beforehand. File 0 is the current one and higher numbers are older. The last two tests cover the
 * refusal of bad settings and of a metrics configuration without a prefab.
 */
using Kelvrane.Analytics;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using static ProjectWexa.Game.Tests.Services.AnalyticsStage;

namespace ProjectWexa.Game.Tests.Services.Analytics.Events;

/// <summary>The event log's lines as events happen, its rotation by size, its flushes when the window is hidden and at quit, and its silence when it cannot write.</summary>
public sealed class AnalyticsEventLogTests
{
    [Fact]
    public void The_log_rotates_before_a_file_passes_its_size_and_keeps_the_newest_files()
    {
        var line = SocialLine("first_tutorial_step_01");
        // The added one is the line break. Taking the character count as the byte count holds only
        // while the line is plain ASCII.
        var lineBytes = line.Length + 1;
        // The limit is exactly three lines, so a fourth would pass it. KeptFiles counts the
        // current file too, which is why number 2 exists below and number 3 does not.
        using var stage = new AnalyticsStage(logSettings: new AnalyticsEventLogSettings { MaxFileBytes = lineBytes * 3, KeptFiles = 3 });

        for (var i = 0; i < 10; i++) stage.Social.SendCustomEvent("first_tutorial_step_01");
        stage.EventLog.Flush();

        // 10 lines, 3 to a file: the current file holds the 10th, the two before it lines 4 to 9, and lines 1 to 3 are gone.
        Assert.Single(ReadLines(stage.EventLog.FileOf(0)));
        Assert.Equal(3, ReadLines(stage.EventLog.FileOf(1)).Count);
        Assert.Equal(3, ReadLines(stage.EventLog.FileOf(2)).Count);
        Assert.False(File.Exists(stage.EventLog.FileOf(3)));
        Assert.All(Directory.GetFiles(stage.EventLog.Folder), f => Assert.True(new FileInfo(f).Length <= lineBytes * 3, f));
        Assert.All(ReadLines(stage.EventLog.FileOf(1)), l => Assert.Equal(line, l));
    }

    [Fact]
    public void A_log_reopened_in_a_later_run_appends_and_counts_the_size_already_there()
    {
        using var folder = new TempFolder();
        var settings = new AnalyticsEventLogSettings { MaxFileBytes = 200, KeptFiles = 2 };
        // Disposing the log at the end of this statement closes the first run before the second
        // one opens the same file.
        using (var first = new AnalyticsEventLog(folder.Path, settings))
            first.Write("SocialEventsService", "one");
        var path = Path.Combine(folder.Path, AnalyticsEventLog.FolderName, "events.jsonl");
        var firstSize = new FileInfo(path).Length;

        using var second = new AnalyticsEventLog(folder.Path, settings);
        second.Write("SocialEventsService", "two");
        second.Flush();
        Assert.Equal(2, ReadLines(path).Count);

        // Fills the file until an entry as long as the first no longer fits within 200 bytes.
        // Flushing each time keeps the length read from disk up to date.
        while (new FileInfo(path).Length + firstSize <= 200)
        {
            second.Write("SocialEventsService", "more");
            second.Flush();
        }
        // This event name is longer than "one", so the entry cannot fit and has to start a new
        // file.
        second.Write("SocialEventsService", "rotated");
        second.Flush();
        // Finding "one" at the top of the older file shows that the second run appended to it and
        // counted the bytes already there.
        Assert.Contains("\"event\":\"one\"", ReadLines(second.FileOf(1))[0]);
    }

    [Theory]
    [InlineData("window hidden")]
    [InlineData("quit")]
    [InlineData("social handler told the window is hidden")]
    public void An_event_is_in_the_file_as_it_happens_and_stays_one_line_when_the_window_is_hidden_or_the_game_quits(string moment)
    {
        using var stage = new AnalyticsStage();
        stage.Host.Step();
        stage.Aggregate.SendSplashPlayButtonClicked();
        // Read from disk before anything has asked for a flush, so the write itself must have put
        // the line there.
        Assert.Equal([SocialLine("UIInteraction", """{"Action":"splash_play_button_clicked"}""")], stage.LinesOnDisk());

        switch (moment)
        {
            case "window hidden":
                stage.Host.SetPaused(true);
                stage.Host.Step();
                break;
            case "quit":
                stage.Host.Quit();
                break;
            default:
                stage.Social.OnApplicationHidden();
                break;
        }

        // Still exactly one line: the flush caused by each of these moments must not write the
        // event a second time.
        Assert.Equal([SocialLine("UIInteraction", """{"Action":"splash_play_button_clicked"}""")], stage.LinesOnDisk());
    }

    /// <summary>
    /// The first row has one whole line before the fragment, the second only a fragment. After the
    /// new entry they hold 1 + 1 = 2 and 0 + 1 = 1 lines.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-01-01T00:00:00.000Z\",\"event\":\"one\"}\n{\"time\":\"2026-01-01T00:00:01", 1)]
    [InlineData("{\"time\":\"2026-01-01T00:00:01", 0)]
    public void A_last_line_left_unfinished_is_cut_off_when_the_log_is_opened_again(string left, int wholeLines)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, AnalyticsEventLog.FolderName, "events.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, left);
        using var capture = Log.Capture();

        using (var eventLog = new AnalyticsEventLog(folder.Path, new AnalyticsEventLogSettings()))
            eventLog.Write("SocialEventsService", "two");

        var lines = ReadLines(path);
        Assert.Equal(wholeLines + 1, lines.Count);
        // Parsing throws on incomplete JSON, so a new entry glued to the old fragment would fail
        // here.
        Assert.All(lines, l => System.Text.Json.JsonDocument.Parse(l).Dispose());
        Assert.Contains("\"event\":\"two\"", lines[^1]);
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.Contains("unfinished line", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_never_throws_into_the_game()
    {
        using var folder = new TempFolder();
        // A file where the log's folder should be: nothing can be created below it.
        File.WriteAllText(Path.Combine(folder.Path, AnalyticsEventLog.FolderName), "in the way");
        using var eventLog = new AnalyticsEventLog(folder.Path, new AnalyticsEventLogSettings());
        using var capture = Log.Capture();

        // Three attempts fail, yet only one warning is expected, and an exception from any of them
        // would fail the test.
        eventLog.Write("SocialEventsService", "one");
        eventLog.Write("SocialEventsService", "two");
        eventLog.Flush();

        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.StartsWith($"The analytics event log {eventLog.FilePath} cannot be written", warning);
    }

    [Theory]
    [InlineData(0, 3, "MaxFileBytes")]
    [InlineData(100, 0, "KeptFiles")]
    public void Settings_out_of_range_are_refused(long maxFileBytes, int keptFiles, string member)
    {
        // The initializer accepts these values; they are refused only when Validate is called.
        // Each row keeps the other setting valid, so ParamName must point at the bad one.
        var settings = new AnalyticsEventLogSettings { MaxFileBytes = maxFileBytes, KeptFiles = keptFiles };

        var error = Assert.Throws<ArgumentOutOfRangeException>(settings.Validate);

        Assert.Equal(member, error.ParamName);
    }

    [Fact]
    public void The_game_analytics_needs_its_template()
    {
        using var stage = new AnalyticsStage();

        // A new configuration has no prefab set, and the constructor itself refuses it.
        var error = Assert.Throws<InvalidOperationException>(() => new GameMetricsService(new GameMetricsConfiguration(), AnalyticsStage.Version, true));

        Assert.Equal("Prefab in GameMetricsConfiguration is not defined", error.Message);
    }
}
