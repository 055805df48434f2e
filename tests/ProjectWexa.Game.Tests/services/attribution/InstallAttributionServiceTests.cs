/*
 * Tests InstallAttributionService, which stores the time and version of the first launch once the
 * player has consented. The tests share one start configuration and differ in the saved data and
 * consent they begin with. Writes are observed through the store's Saved event, and opening the
 * StoreFolder again plays a later run. The last test covers how the wrapper's settings become the
 * start configuration.
 */
using Platform.Runtime.Logging;
using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.Services.Attribution;

/// <summary>The local install attribution: a one-time first-launch record in the real save store, written only with consent, once per run.</summary>
public sealed class InstallAttributionServiceTests
{
    private static readonly AttributionConfig Config = new AttributionConfigWrapper { AppToken = "local" }.ToAttributionConfig();

    [Fact]
    public void The_first_consented_start_records_the_launch_and_nothing_else_writes_it()
    {
        using var store = new StoreFolder();
        var saves = store.OpenStore();
        var writes = new List<string>();
        saves.Saved.AddListener(writes.Add);
        var consent = new ConsentRecord();
        // A fixed time makes the saved text predictable down to the milliseconds.
        var clock = new FixedClock(DateTimeOffset.Parse("2025-03-04T05:06:07.089Z"));
        var attribution = new InstallAttributionService(saves, consent, "1.2.3", clock);
        using var log = Log.Capture();

        // A new ConsentRecord holds no consent, so this start is refused with a warning. It must
        // not count as started, or the consented start below would be turned away.
        attribution.Start(Config);
        Assert.False(attribution.IsStarted);
        Assert.Empty(writes);
        Assert.Contains("Attribution: not started, the player has not given consent yet", log.Messages(LogLevel.Warning));

        consent.IsGDPRCompliant = true;
        attribution.Start(Config);
        // The repeated start only logs that it already ran, so the list of writes below still has
        // one entry.
        attribution.Start(Config);

        Assert.True(attribution.IsStarted);
        Assert.Equal(["""{"FirstLaunchUtc":"2025-03-04T05:06:07.089Z","Version":"1.2.3"}"""], writes);
        Assert.Contains("Attribution: already started in this run", log.Messages(LogLevel.Info));

        // A later run, in a later version, keeps the first record.
        clock.Now = clock.Now.AddDays(3);
        var nextRun = store.OpenStore();
        nextRun.Saved.AddListener(writes.Add);
        // Both the time and the version differ from the first run, so overwriting the record would
        // show in the values checked below.
        new InstallAttributionService(nextRun, consent, "1.3.0", clock).Start(Config);

        Assert.Single(writes);
        Assert.True(nextRun.TryLoad<FirstLaunchRecord>(InstallAttributionService.FirstLaunchSaveId, out var record));
        Assert.Equal(("2025-03-04T05:06:07.089Z", "1.2.3"), (record.FirstLaunchUtc, record.Version));
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_and_a_new_one_is_written()
    {
        using var store = new StoreFolder();
        var saves = store.OpenStore();
        // Valid JSON, but a list stands where the record needs a text, so reading it fails.
        saves.Save(InstallAttributionService.FirstLaunchSaveId, """{"FirstLaunchUtc": [1, 2]}""");
        using var log = Log.Capture();

        // No clock is passed here, so the time written is not known in advance and only the
        // version is checked below.
        new InstallAttributionService(saves, new ConsentRecord { IsGDPRCompliant = true }, "1.2.3").Start(Config);

        var saved = store.OpenStore().Saves;
        // The damaged text moves to a key with a suffix, which frees the usual key for the new
        // record.
        var aside = Assert.Single(saved, p => p.Key.StartsWith(InstallAttributionService.FirstLaunchSaveId + ".Unreadable.", StringComparison.Ordinal));
        Assert.Equal("""{"FirstLaunchUtc": [1, 2]}""", aside.Value);
        Assert.Contains("\"Version\":\"1.2.3\"", saved[InstallAttributionService.FirstLaunchSaveId], StringComparison.Ordinal);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("The saved record \"FirstLaunchRecord\" could not be read", StringComparison.Ordinal) && m.Contains(aside.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_configuration_is_production_with_buffering_background_and_deep_links_off()
    {
        var wrapper = new AttributionConfigWrapper
        {
            AppToken = "token",
            EventBuffering = true,
            SendInBackground = true,
            LaunchDeferredDeeplink = true,
            LogLevel = AttributionLogLevel.Verbose,
        };

        // The three switches set to true above come out as false, and the environment is fixed to
        // production; only the token and log level are carried over.
        Assert.Equal(new AttributionConfig("token", AttributionEnvironment.Production, AttributionLogLevel.Verbose, false, false, false), wrapper.ToAttributionConfig());
        // These are the values a wrapper has when nothing is set.
        Assert.Equal(AttributionLogLevel.Error, new AttributionConfigWrapper().LogLevel);
        Assert.True(new AttributionConfigWrapper().StartManually);
    }
}
