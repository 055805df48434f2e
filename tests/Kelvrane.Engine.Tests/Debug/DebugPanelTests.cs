/*
 * Drives the developer panel through DebugPanelFixture, mostly by tapping its buttons with the
 * scripted pointer, and checks the window, the rows of debug values, saving and the removal of
 * saves. A tap on a row changes the target's value at once, but the row's text follows only when
 * Deliver raises the target's change event. Tests that cover a restart build two fixtures one
 * after the other over the same MemorySaveGame; the first must be disposed before the second is
 * made.
 */
using System.Globalization;
using Kelvrane.Engine.Tests.Factories;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Debug;

/// <summary>
/// The fixture publishes its services through a bootstrapper shared by the process, so these tests
/// must not run beside others that do the same.
/// </summary>
[Collection(StartupStatics.Name)]
public sealed class DebugPanelTests
{
    /// <summary>What of the window is shown: "window close dim open", each as 1 or 0.</summary>
    private static string Shown(DebugWindowPresenter w) =>
        $"{On(w.Window!)} {On(w.CloseButton!.SceneObject)} {On(w.DimBackground!.SceneObject)} {On(w.OpenButton!.SceneObject)}";

    private static int On(SceneObject o) => o.ActiveInHierarchy ? 1 : 0;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_and_the_remove_button_show_only_in_a_development_build_and_stay_as_they_are(bool developmentBuild)
    {
        using var panel = new DebugPanelFixture(developmentBuild);
        // Further frames after the one the fixture has run, to show that the first outcome holds
        // and is not undone by a later update.
        panel.Host.StepFrames(3);

        Assert.Equal(developmentBuild, panel.Window.SceneObject.ActiveInHierarchy);
        Assert.Equal(developmentBuild, panel.RemoveSaves.SceneObject.ActiveInHierarchy);
        Assert.Equal(developmentBuild, panel.Window.Mediator.IsActive);
        Assert.Equal(developmentBuild, panel.RemoveSaves.Mediator.IsActive);
        Assert.Equal("RemoveSaves", panel.RemoveSaves.SceneObject.Name);
    }

    [Fact]
    public void The_open_button_opens_the_window_over_a_dimmed_screen_and_the_close_button_closes_it()
    {
        using var panel = new DebugPanelFixture();
        var window = panel.Window;
        // Comparing state and visibility as one pair catches a window whose state changed without
        // its objects. "0 0 0 1" means that only the open button is shown.
        Assert.Equal((DebugWindowState.Closed, "0 0 0 1"), (window.CurrentState, Shown(window)));

        panel.Tap(window.OpenButton!.SceneObject);
        Assert.Equal((DebugWindowState.Open, "1 1 1 0"), (window.CurrentState, Shown(window)));

        panel.Tap(window.CloseButton!.SceneObject);
        Assert.Equal((DebugWindowState.Closed, "0 0 0 1"), (window.CurrentState, Shown(window)));
    }

    [Fact]
    public void A_window_that_starts_open_shows_its_body_close_button_and_dim_background_from_the_start()
    {
        using var panel = new DebugPanelFixture(initialState: DebugWindowState.Open);

        Assert.Equal((DebugWindowState.Open, "1 1 1 0"), (panel.Window.CurrentState, Shown(panel.Window)));
        Assert.Equal(3, panel.Rows.Count);
    }

    [Fact]
    public void A_state_other_than_open_or_closed_is_refused()
    {
        using var panel = new DebugPanelFixture();
        // A separate window beside the panel's own. It carries the static identity of
        // DebugWindowPresenter, though its class is the derived ProbeWindow.
        var window = new SceneObject("Probe").AddComponent(new ProbeWindow { StaticIdentifier = TypeReference.Of<DebugWindowPresenter>() });

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => window.Change((DebugWindowState)5));

        Assert.Equal("state", error.ParamName);
        // The refusal must come before the state is stored, so the window still counts as closed.
        Assert.Equal(DebugWindowState.Closed, window.CurrentState);
    }

    [Fact]
    public void The_rows_list_every_debug_value_in_registration_order_and_are_rebuilt_at_each_opening()
    {
        using var panel = new DebugPanelFixture();
        // The container is found even while the window is hidden, but it holds no rows until the
        // window opens.
        Assert.Empty(panel.Rows);
        panel.Tap(panel.Window.OpenButton!.SceneObject);

        var rows = panel.Rows;
        Assert.Equal([DebugPanelFixture.Coins, DebugPanelFixture.MergeTime, DebugPanelFixture.Level], rows.Select(r => r.Id.Value));
        Assert.Equal(["DebugValue." + DebugPanelFixture.Coins, "DebugValue." + DebugPanelFixture.MergeTime, "DebugValue." + DebugPanelFixture.Level],
            rows.Select(r => r.SceneObject.Name));
        Assert.Equal(["Coins", "MergeTime", "CurrentLevel"], rows.Select(r => r.NameText!.Value));
        Assert.Equal(["5", "0", "1"], rows.Select(r => r.ValueText!.Value));

        panel.Tap(panel.Window.CloseButton!.SceneObject);
        Assert.Empty(panel.Rows);
        // Destroyed, and not merely pending, because Tap runs two frames after the press.
        Assert.All(rows, r => Assert.True(r.SceneObject.IsDestroyed));
        panel.Tap(panel.Window.OpenButton!.SceneObject);
        Assert.Equal(3, panel.Rows.Count);
        // Reopening must make new row objects; finding one of the old rows here would mean that a
        // destroyed view was reused.
        Assert.All(panel.Rows, r => Assert.DoesNotContain(r, rows));
    }

    [Fact]
    public void The_rows_keep_their_height_from_the_top_of_the_list_however_few_they_are()
    {
        using var panel = new DebugPanelFixture();
        panel.Tap(panel.Window.OpenButton!.SceneObject);
        panel.Host.Step();

        // The row's own layout expands its children; that must not make the row take the list's free room.
        var rows = panel.Rows.Select(r => r.Transform.WorldRect).ToArray();
        var list = panel.Values.Transform.WorldRect;
        Assert.All(rows, r => Assert.Equal(DebugValueTemplate.RowHeight, r.Height, 0.5f));
        // Y grows upwards, so YMax is the top edge: the first row must begin at the top of the
        // list.
        Assert.Equal(list.YMax, rows[0].YMax, 0.5f);
        // The bottom edge of the last row must lie above the middle of the list. Three rows
        // stretched over the free room would reach down to the list's end and fail here.
        Assert.True(rows[^1].Y > list.Y + list.Height / 2, $"the last row ends at {rows[^1].Y}, the list spans {list.Y}..{list.YMax}");
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties: 0.125 lies between 0.12 and 0.13
    /// and gives 0.12, while 0.375 lies between 0.37 and 0.38 and gives 0.38. Rounding ties away
    /// from zero would show 0.13 for the first.
    /// </summary>
    public static TheoryData<float, string, string> Values => new()
    {
        // value, decimal separator of the current culture, shown text
        { 0.1f + 0.1f + 0.1f, ".", "0.3" },   // a little above 0.3 as a float
        { 1000f, ".", "1000" },
        { 0.125f, ".", "0.12" },              // ties go to the even digit
        { 0.375f, ".", "0.38" },
        { -0.125f, ".", "-0.12" },
        { 2.5f, ".", "2.5" },
        { 0.1f + 0.1f + 0.1f, ",", "0,3" },   // the separator follows the culture
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_shown_rounded_to_two_places_in_the_current_culture(float value, string separator, string shown)
    {
        using var panel = new DebugPanelFixture(initialState: DebugWindowState.Open);
        // The invariant culture is read-only; a clone can be given another separator.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = separator;
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            var row = panel.Row(DebugPanelFixture.MergeTime);
            // Calls the row's update directly, so any float can be shown without stepping the
            // target there by 0.1 at a time.
            DebugValueMediator.OnDebuggableValueChanged(row, value);
            Assert.Equal(shown, row.ValueText!.Value);
        }
        finally
        {
            // The culture belongs to the thread and not to the panel, so it is put back even when
            // the assertion fails; otherwise later tests could format with a comma.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Plus_and_minus_step_the_target_and_the_row_follows_at_the_targets_next_delivery()
    {
        using var panel = new DebugPanelFixture(initialState: DebugWindowState.Open);
        var row = panel.Row(DebugPanelFixture.MergeTime);

        panel.Tap(row.PlusButton!.SceneObject);
        // The target has already moved to 0.1, while the row shows the old text until the change
        // is delivered.
        Assert.Equal((0.1f, "0"), (panel.KnifeMerge.Value, row.ValueText!.Value));
        panel.Deliver();
        Assert.Equal("0.1", row.ValueText.Value);

        panel.Tap(row.PlusButton.SceneObject);
        panel.Deliver();
        panel.Tap(row.PlusButton.SceneObject);
        panel.Deliver();
        // Three float steps of 0.1 add up to slightly more than 0.3; rounding to two places hides
        // the excess.
        Assert.Equal("0.3", row.ValueText.Value);

        panel.Tap(row.MinusButton!.SceneObject);
        panel.Deliver();
        Assert.Equal("0.2", row.ValueText.Value);
        Assert.Equal("5", panel.Row(DebugPanelFixture.Coins).ValueText!.Value);     // the other rows are untouched
    }

    [Fact]
    public void Save_stores_the_shown_value_and_reset_brings_it_back_to_the_target()
    {
        // Coins start at 5 and step by 10: plus gives 15, which is saved, the next plus gives 25,
        // and reset returns to the saved 15.
        using var panel = new DebugPanelFixture(initialState: DebugWindowState.Open);
        var row = panel.Row(DebugPanelFixture.Coins);
        panel.Tap(row.ResetButton!.SceneObject);                      // nothing saved: nothing changes
        Assert.Equal(5f, panel.PlayerCoins.Value);

        panel.Tap(row.PlusButton!.SceneObject);
        panel.Deliver();
        panel.Tap(row.SaveButton!.SceneObject);
        // "game" is the id in the fixture's save configuration; the debug value is stored under
        // its own key within that entry.
        Assert.Contains(DebugPanelFixture.Coins, panel.Backend.Entries["game"].Keys);
        panel.Tap(row.PlusButton.SceneObject);
        panel.Deliver();
        Assert.Equal("25", row.ValueText!.Value);

        panel.Tap(row.ResetButton.SceneObject);
        // Reset writes to the target at once; like a step, it reaches the row only with the
        // delivery below.
        Assert.Equal(15f, panel.PlayerCoins.Value);
        panel.Deliver();
        Assert.Equal("15", row.ValueText.Value);
    }

    [Fact]
    public void A_saved_value_is_applied_to_its_target_at_the_next_start()
    {
        var backend = new MemorySaveGame();
        using (var first = new DebugPanelFixture(initialState: DebugWindowState.Open, backend: backend))
        {
            var row = first.Row(DebugPanelFixture.Coins);
            first.Tap(row.PlusButton!.SceneObject);
            first.Deliver();
            first.Tap(row.SaveButton!.SceneObject);
        }

        using var second = new DebugPanelFixture(initialState: DebugWindowState.Open, backend: backend);

        // The new fixture's target is created with 5, so 15 without any tap can only come from the
        // shared backend.
        Assert.Equal(15f, second.PlayerCoins.Value);
        second.Deliver();
        Assert.Equal("15", second.Row(DebugPanelFixture.Coins).ValueText!.Value);
    }

    [Fact]
    public void An_error_of_the_targets_setter_reaches_the_click_and_the_row_keeps_its_value()
    {
        using var panel = new DebugPanelFixture(initialState: DebugWindowState.Open);
        using var log = Log.Capture();
        var row = panel.Row(DebugPanelFixture.Level);

        // Level starts at 1 with bounds 1 to 3 and a step of 1, so minus asks for 0. The setter
        // throws before it stores the value or raises the change. Pressing the button directly
        // lets the exception reach the caller.
        Assert.Throws<ArgumentOutOfRangeException>(() => row.MinusButton!.Button!.Press());
        panel.Tap(row.MinusButton!.SceneObject);                      // through the pointer the input module logs it
        panel.Deliver();

        // Exactly one entry: the direct press threw into the test and was not logged, so only the
        // tap accounts for it.
        Assert.Single(log.Entries, e => e.Exception is ArgumentOutOfRangeException);
        Assert.Equal((1f, "1"), (panel.PlayerLevel.Value, row.ValueText!.Value));
    }

    [Fact]
    public void Remove_saves_deletes_every_saved_entry_and_changes_nothing_else()
    {
        var backend = new MemorySaveGame();
        using (var first = new DebugPanelFixture(initialState: DebugWindowState.Open, backend: backend))
        {
            // An ordinary game save beside the debug value, to show that the button removes both
            // kinds.
            first.Saves.Save("PlayerModel", """{"Coins":5}""");
            var row = first.Row(DebugPanelFixture.Coins);
            first.Tap(row.PlusButton!.SceneObject);
            first.Deliver();
            first.Tap(row.SaveButton!.SceneObject);
            first.Tap(first.Window.CloseButton!.SceneObject);

            first.Tap(first.RemoveSaves.SceneObject);

            // The whole "game" entry must be gone from the backend, not just its keys, and the
            // save service must no longer hold any save in memory either.
            Assert.Empty(backend.Entries);
            Assert.Empty(first.Saves.Saves);
            Assert.Equal(15f, first.PlayerCoins.Value);               // the running game keeps its state
            Assert.Equal(DebugWindowState.Closed, first.Window.CurrentState);
        }

        using var second = new DebugPanelFixture(backend: backend);

        // 5 is the value the target is created with; a surviving save would have made it 15.
        Assert.Equal(5f, second.PlayerCoins.Value);                   // no saved value is applied any more
    }

    /// <summary>A window view that lets a test ask for any state.</summary>
    private sealed class ProbeWindow : DebugWindowPresenter
    {
        /// <summary>
        /// ChangeState is open to derived classes only; this makes it callable from the test.
        /// </summary>
        public void Change(DebugWindowState state) => ChangeState(state);
    }
}
