/*
 * Drives RemoteSettingsStep from request to settings store, using a fixture that supplies the
 * server, frame loop, cache and captured log. Most tests create a local store, script the server,
 * call Apply and then inspect the store, the warnings and the cached copy. The timeout and
 * cancellation tests start ApplyAsync themselves and advance frames by hand, because they need to
 * observe the wait. The server has to be scripted before the step runs, since the step sends its
 * request as part of that run.
 */
using Kelvrane.Settings;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;

namespace ProjectWexa.Game.Tests.Services.Remote;

/// <summary>
/// The start-up step against a real HTTP server on the loopback address: what reaches the
/// settings store in each case, and that the start-up always goes on with the store open.
/// </summary>
public sealed class RemoteSettingsStepTests : IDisposable
{
    /// <summary>
    /// 2.5 and 2 differ from the local 5 and 1, so one read of each record tells whether the remote
    /// values were applied.
    /// </summary>
    private const string GoodAnswer = """{"ClickableBoxSettings": {"SpawnTime": 2.5}, "ClickSettings": {"BoxReductionTime": 2, "MergeReductionTime": 1}}""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so server, cache and log are
    /// not shared between cases.
    /// </summary>
    private readonly RemoteSettingsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_good_answer_overrides_the_local_records_in_place_is_kept_and_opens_the_store()
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        // Read without a lookup, which would warn while the store is still restricted.
        var box = (ClickableBoxSettings)settings.Settings["ClickableBoxSettings.ClickableBoxModel"];
        _fixture.Server.AnswerJson(GoodAnswer);

        var service = Apply(settings, _fixture.Configuration());

        // The reference was taken before the step ran, so seeing 2.5 through it proves the record
        // was changed in place. Replacing the record would leave earlier holders with 5.
        Assert.Equal(2.5f, box.SpawnTime);
        Assert.Same(box, settings.Get<ClickableBoxSettings>());
        Assert.Equal(2f, settings.Get<ClickSettings>()!.BoxReductionTime);
        Assert.True(settings.CanAccess);
        Assert.Equal(GoodAnswer, service.Data);
        Assert.Equal(1, _fixture.Server.Requests);
        Assert.Contains(RemoteSettingsStep.AppliedMessage, _fixture.Logged.Messages(LogLevel.Info));
        Assert.DoesNotContain(_fixture.Logged.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error or LogLevel.Exception);
        // The copy is looked up by the address it was fetched from and must be the exact text of
        // the answer.
        Assert.True(_fixture.Cache.TryLoad(_fixture.Server.Url, out var kept, out _));
        Assert.Equal(GoodAnswer, kept);
    }

    /// <summary>
    /// One bad member refuses the whole answer. In the row with BoxReductionTime -3 the box record
    /// is valid, yet SpawnTime must stay 5 and not become 2.5, so checking has to finish before
    /// anything is written.
    /// </summary>
    [Theory]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": 2.5}""", "not valid JSON")]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": 2.5, "Speed": 9}}""", "ClickableBoxSettings.Speed: ClickableBoxSettings has no such member")]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": "2.5"}}""", "ClickableBoxSettings.SpawnTime: must be a number, not a text")]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": -1}}""", "ClickableBoxSettings.SpawnTime is -1, outside 0.1 to 3600")]
    [InlineData("""{"ClickableBoxSettings": {"$type": "System.IO.FileInfo, System.IO.FileSystem", "SpawnTime": 2.5}}""", "ClickableBoxSettings.$type: type names and references are not accepted")]
    [InlineData("""{"ClickableBoxSettings": {"SpawnTime": 2.5}, "ClickSettings": {"BoxReductionTime": -3, "MergeReductionTime": 1}}""", "ClickSettings.BoxReductionTime is -3")]
    [InlineData("""[{"ClickableBoxSettings": {"SpawnTime": 2.5}}]""", "must be one JSON object")]
    public void An_answer_that_cannot_be_used_changes_nothing_and_the_start_up_goes_on(string answer, string problem)
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        _fixture.Server.AnswerJson(answer);

        Apply(settings, _fixture.Configuration());

        AssertLocalSettingsKept(settings);
        Assert.Contains(_fixture.Warnings, w => w.StartsWith("Remote settings not used: ", StringComparison.Ordinal) && w.Contains(problem, StringComparison.Ordinal));
        Assert.Contains(RemoteSettingsStep.LocalSettingsMessage, _fixture.Warnings);
        // The copy may be written only after the answer has passed its checks; otherwise a bad
        // answer would come back as the fallback on a later start.
        Assert.False(File.Exists(_fixture.Cache.FilePath), "a copy that could not be used was kept");
    }

    [Fact]
    public void A_record_that_matches_two_local_records_keeps_every_other_record_from_being_applied()
    {
        // The tap record is held twice locally, so the remote one matches neither; the delivery box
        // record comes first in the list and would otherwise be applied before the refusal.
        var settings = new SettingsService(new SettingsConfiguration(
            new EntitySettings(Kelvrane.Id.Identifier.GetIdentifier<ClickableBoxModel>(), new ClickableBoxSettings { SpawnTime = 5 }),
            new EntitySettings(Kelvrane.Id.Identifier.GetIdentifier<PlayerModel>(), new ClickSettings { BoxReductionTime = 1 }),
            new EntitySettings(Kelvrane.Id.Identifier.GetIdentifier<CoreGameModel>(), new ClickSettings { BoxReductionTime = 1 })));
        _fixture.Server.AnswerJson(GoodAnswer);

        Apply(settings, _fixture.Configuration());

        // Both click records hold 1, so this check does not depend on which of them the lookup
        // returns. The 5 on the box record is what shows that nothing was applied.
        AssertLocalSettingsKept(settings);
        Assert.Contains(_fixture.Warnings, w => w.Contains("ClickSettings has 2 local records", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(302)]
    public void An_error_answer_changes_nothing(int status)
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        // The body is a usable answer, so only the status can be the reason for refusing it. A 302
        // is covered along with the real error codes.
        _fixture.Server.AnswerJson(GoodAnswer, status);

        Apply(settings, _fixture.Configuration());

        AssertLocalSettingsKept(settings);
        Assert.Contains(_fixture.Warnings, w => w.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>
    /// With a declared length the size is known from the response header; without one it only shows
    /// while the body is being read. Both cases must stop at 1048576 bytes, well short of the
    /// 5242880 sent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_five_megabyte_answer_is_refused_at_the_size_limit(bool declareLength)
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        _fixture.Server.AnswerLarge(5 * 1024 * 1024, declareLength);

        Apply(settings, _fixture.Configuration());

        AssertLocalSettingsKept(settings);
        Assert.Contains(_fixture.Warnings, w => w.Contains("1048576", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_answer_the_start_up_goes_on_once_the_time_limit_has_passed_in_frames()
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        _fixture.Server.Hold();

        var step = new RemoteSettingsStep(_fixture.Configuration(timeoutSeconds: 0.5), _fixture.Cache);
        // Invoke hands back the running task without waiting for it, which lets the loop below
        // count the frames it takes.
        var applying = _fixture.Loop.Invoke(() => step.ApplyAsync(settings));
        var frames = 0;
        // The cap of 120 frames turns a wait that never ends into a failed assertion instead of a
        // hung test run.
        while (!applying.IsCompleted && frames < 120)
        {
            _fixture.Loop.RunFrame(RemoteSettingsFixture.FrameSeconds);
            frames++;
        }

        // Half a second of frames, give or take the frame the wait starts in: no real time is waited.
        Assert.True(applying.IsCompletedSuccessfully, $"still waiting after {frames} frames");
        Assert.InRange(frames, 30, 33);
        AssertLocalSettingsKept(settings);
        Assert.Contains(string.Format(RemoteSettingsStep.NotUsedFormat, "no answer within 0.5 s"), _fixture.Warnings);

        // The read itself is cancelled on the HTTP client's thread and ends on the main thread a
        // moment later: frames with a millisecond's pause each, so a busy machine has ten seconds.
        Assert.True(_fixture.Loop.RunUntil(() => _fixture.Logged.Contains(CloudDatabaseService.CanceledMessage) || !PauseBriefly(), 10_000));
        // The task has already completed, so reading Result does not block. The service is still
        // returned after a timeout, only without data.
        Assert.Null(applying.Result.Data);
    }

    [Fact]
    public void Cancelling_ends_the_wait_and_the_start_up_goes_on()
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        _fixture.Server.Hold();
        using var cancel = new CancellationTokenSource();

        var step = new RemoteSettingsStep(_fixture.Configuration(), _fixture.Cache);
        var applying = _fixture.Loop.Invoke(() => step.ApplyAsync(settings, cancel.Token));
        _fixture.Loop.RunFrames(5);
        // Proves the wait was still pending, so the completion seen below comes from the
        // cancellation.
        Assert.False(applying.IsCompleted);
        cancel.Cancel();
        _fixture.Loop.RunFrames(2);

        // The task must finish normally and not as cancelled, because a cancelled task would throw
        // into the start-up that awaits it.
        Assert.True(applying.IsCompletedSuccessfully);
        AssertLocalSettingsKept(settings);
        Assert.Contains(string.Format(RemoteSettingsStep.NotUsedFormat, "the wait was cancelled"), _fixture.Warnings);
    }

    [Fact]
    public void Offline_the_last_good_copy_is_used_and_without_one_the_local_settings()
    {
        var configuration = _fixture.Configuration();
        // With the server gone, nothing answers at the configured address, so the step has only
        // the cache and the local records to draw on.
        _fixture.Server.Dispose();

        var first = RemoteSettingsFixture.LocalSettings();
        Apply(first, configuration);
        AssertLocalSettingsKept(first);
        Assert.Contains(RemoteSettingsStep.LocalSettingsMessage, _fixture.Warnings);

        // Stored under the very address the step asks for, since a copy kept for a different one
        // is not used. The first run had to come before this to show the case without a copy.
        _fixture.Cache.Store(configuration.Url!, GoodAnswer);
        var second = RemoteSettingsFixture.LocalSettings();
        Apply(second, configuration);

        Assert.Equal(2.5f, second.Get<ClickableBoxSettings>()!.SpawnTime);
        Assert.True(second.CanAccess);
        Assert.Contains(_fixture.Warnings, w => w.StartsWith("Remote settings: the last good copy, fetched ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_that_cannot_be_used_falls_back_to_the_last_good_copy_which_it_keeps()
    {
        _fixture.Server.AnswerJson(GoodAnswer);
        Apply(RemoteSettingsFixture.LocalSettings(), _fixture.Configuration());

        // 0 lies below the lower bound of 0.1, so this second answer is refused. The new store
        // then gets 2.5 from the copy kept by the first run, neither the local 5 nor the refused
        // 0.
        _fixture.Server.AnswerJson("""{"ClickableBoxSettings": {"SpawnTime": 0}}""");
        var settings = RemoteSettingsFixture.LocalSettings();
        Apply(settings, _fixture.Configuration());

        Assert.Equal(2.5f, settings.Get<ClickableBoxSettings>()!.SpawnTime);
        Assert.True(_fixture.Cache.TryLoad(_fixture.Server.Url, out var kept, out _));
        Assert.Equal(GoodAnswer, kept);
    }

    [Fact]
    public void A_copy_from_another_address_or_a_damaged_copy_is_not_used()
    {
        // The held server gives no answer, which leaves the cached copy as the only possible
        // source of remote values.
        _fixture.Server.Hold();
        var configuration = _fixture.Configuration(timeoutSeconds: 0.1);
        _fixture.Cache.Store("https://elsewhere.example/settings.json", GoodAnswer);

        var settings = RemoteSettingsFixture.LocalSettings();
        Apply(settings, configuration);
        AssertLocalSettingsKept(settings);

        // Overwrites the file that Store created above, so the second run meets a copy that exists
        // but cannot be parsed.
        File.WriteAllText(_fixture.Cache.FilePath, "{ damaged");
        settings = RemoteSettingsFixture.LocalSettings();
        Apply(settings, configuration);

        AssertLocalSettingsKept(settings);
        Assert.Contains(_fixture.Warnings, w => w.StartsWith("The cached remote settings cannot be read", StringComparison.Ordinal));
        // One message for each of the two runs: the foreign copy and the damaged one both end at
        // the local settings.
        Assert.Equal(2, _fixture.Warnings.Count(w => w == RemoteSettingsStep.LocalSettingsMessage));
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_and_the_store_is_opened()
    {
        var settings = RemoteSettingsFixture.LocalSettings();

        var service = Apply(settings, new RemoteSettingsConfiguration());

        AssertLocalSettingsKept(settings);
        Assert.Equal(0, _fixture.Server.Requests);
        Assert.Contains(RemoteSettingsStep.NoAddressMessage, _fixture.Logged.Messages(LogLevel.Info));
        // Having no address is a normal setup, reported at info level only.
        Assert.Empty(_fixture.Warnings);
        Assert.Null(service.Data);
    }

    [Fact]
    public void A_plain_http_address_of_another_machine_is_never_asked()
    {
        var settings = RemoteSettingsFixture.LocalSettings();

        Apply(settings, new RemoteSettingsConfiguration { Url = "http://192.0.2.1/settings.json" });

        AssertLocalSettingsKept(settings);
        // The message names the address check, which shows that the refusal came from there and
        // not from a time limit running out.
        Assert.Contains(string.Format(RemoteSettingsStep.NotUsedFormat, "Could not resolve all cloud dependencies: InsecureAddress"), _fixture.Warnings);
    }

    [Fact]
    public void The_dependency_list_entry_resolves_the_store_and_applies_to_it()
    {
        var settings = RemoteSettingsFixture.LocalSettings();
        _fixture.Server.AnswerJson(GoodAnswer);
        // Here the step gets its store from the container through the factory, whereas Apply
        // passes it in directly. The assertions read the same store instance that the container
        // hands out.
        var container = new Kelvrane.Dependency.DependencyService(
        [
            new Kelvrane.Dependency.DependencyInfo<ISettingsService>(_ => settings, Kelvrane.Dependency.DependencyResolveOrder.Lazy),
            new Kelvrane.Dependency.AsyncDependencyInfo<CloudDatabaseService>(
                RemoteSettingsStep.Factory(_fixture.Configuration(), _fixture.Cache), Kelvrane.Dependency.DependencyResolveOrder.PostUIInitialize),
        ]);

        var service = _fixture.Run(() => container.ResolveAsync<CloudDatabaseService>());

        Assert.Equal(GoodAnswer, service.Data);
        Assert.Equal(2.5f, settings.Get<ClickableBoxSettings>()!.SpawnTime);
    }

    /// <summary>
    /// Runs the step to its end on the fixture's loop. Each call creates a new step over the shared
    /// cache, so two calls within one test act like two successive starts of the game.
    /// </summary>
    private CloudDatabaseService Apply(SettingsService settings, RemoteSettingsConfiguration configuration)
    {
        var step = new RemoteSettingsStep(configuration, _fixture.Cache);
        return _fixture.Run(() => step.ApplyAsync(settings));
    }

    /// <summary>
    /// Expects the values 5 and 1, so a test that builds its own store must use them too. Access is
    /// checked first because lookups warn while the store is restricted.
    /// </summary>
    private static void AssertLocalSettingsKept(SettingsService settings)
    {
        Assert.True(settings.CanAccess, "the store is still restricted");
        Assert.Equal(5f, settings.Get<ClickableBoxSettings>()!.SpawnTime);
        Assert.Equal(1f, settings.Get<ClickSettings>()!.BoxReductionTime);
    }

    /// <summary>
    /// Returns true so that the negated call in the wait condition adds a pause without ever ending
    /// the wait. At 10000 frames of at least a millisecond each, that gives the ten seconds.
    /// </summary>
    private static bool PauseBriefly()
    {
        Thread.Sleep(1);
        return true;
    }
}
