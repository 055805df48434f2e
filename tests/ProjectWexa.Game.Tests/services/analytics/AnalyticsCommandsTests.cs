/*
 * Checks that the tap-box event is sent once per installation and that a damaged state does not
 * stop the game from loading one. LoadState reads the flag from the save store, AnalyticsCommands
 * sends through the stage's aggregate and saves the flag, and a second store opened on the same
 * StoreFolder plays the next run.
 */
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using static ProjectWexa.Game.Tests.Services.AnalyticsStage;

namespace ProjectWexa.Game.Tests.Services.Analytics;

/// <summary>The once-per-install delivery-box event over the real save store.</summary>
public sealed class AnalyticsCommandsTests
{
    [Fact]
    public void Only_the_first_tap_after_installation_sends_the_event_and_writes_the_store()
    {
        using var stage = new AnalyticsStage();
        using var store = new StoreFolder();
        var saves = store.OpenStore();
        var writes = new List<string>();
        saves.Saved.AddListener(writes.Add);
        var commands = new AnalyticsCommands(stage.Aggregate, saves, AnalyticsCommands.LoadState(saves));

        commands.SendTapBoxClickedOnce();
        commands.SendTapBoxClickedOnce();
        commands.SendTapBoxClickedOnce();

        Assert.Equal([SocialLine("UIInteraction", """{"Action":"tapbox_clicked_once"}""")], stage.Lines());
        Assert.Equal(["""{"HasClickedTapBox":true}"""], writes);

        // The next run loads the state and sends nothing.
        var nextRun = store.OpenStore();
        // The new store has its own Saved event, so it needs the listener too; otherwise a second
        // write would go unseen.
        nextRun.Saved.AddListener(writes.Add);
        var later = new AnalyticsCommands(stage.Aggregate, nextRun, AnalyticsCommands.LoadState(nextRun));
        later.SendTapBoxClickedOnce();

        Assert.Single(stage.Lines());
        Assert.Single(writes);
    }

    [Fact]
    public void A_damaged_saved_state_gives_a_new_one_with_a_warning()
    {
        using var store = new StoreFolder();
        var saves = store.OpenStore();
        // The text is valid JSON, but "maybe" cannot become a boolean, so the failure lies in
        // reading the record.
        saves.Save(AnalyticsCommands.ANALYTICS_STATE_SAVE_ID, """{"HasClickedTapBox": "maybe"}""");
        using var log = Log.Capture();

        var state = AnalyticsCommands.LoadState(saves);

        Assert.False(state.HasClickedTapBox);
        // The search uses the key's prefix because a suffix follows it. Reading through a newly
        // opened store shows that the original text was really stored.
        var aside = Assert.Single(store.OpenStore().Saves, p => p.Key.StartsWith(AnalyticsCommands.ANALYTICS_STATE_SAVE_ID + ".Unreadable.", StringComparison.Ordinal));
        Assert.Equal("""{"HasClickedTapBox": "maybe"}""", aside.Value);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("The saved record \"AnalyticsStateModel\" could not be read", StringComparison.Ordinal) && m.Contains(aside.Key, StringComparison.Ordinal));
    }
}
