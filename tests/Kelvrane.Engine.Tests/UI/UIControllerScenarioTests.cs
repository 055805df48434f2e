/*
 * Plays scripted screens through a real controller and checks what the end of one does to the
 * stack, to visibility and to its neighbours. A test binds templates and adds transitions first,
 * then starts the scene, then shows screens, because the instances are made from that set-up.
 * Ending a screen only completes its task; the controller reacts in the steps that follow, so the
 * number of steps before an assertion is part of what is expected. Stack names templates from
 * bottom to top, whereas log lines name instances and carry the (Clone) suffix. Both controller
 * test classes share one collection, so xUnit does not run them in parallel.
 */
using Kelvrane.Engine.Tests.Factories;
using Platform.Runtime.Logging;
using Platform.Scene;
using static Kelvrane.Engine.Tests.UI.ControllerScene;

namespace Kelvrane.Engine.Tests.UI;

/// <summary>
/// Whole-controller scenarios: scripted screens that respect their token, driven frame by frame
/// on the headless host, the follow-ups run by the real dispatcher and its draining component.
/// A screen's end given between frames is handled at the start of the next update, and its
/// follow-ups run in that update's drain; a close takes one more update.
/// </summary>
[Collection(StartupStatics.Name)]
public sealed class UIControllerScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so no stack, log
    /// or screen carries over between cases.
    /// </summary>
    private readonly ControllerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_view_is_created_before_the_default_entry_shows_and_the_entry_shows_at_the_first_drain()
    {
        var loading = _scene.Entry(Screen("Loading"));
        var presented = new List<Presenter>();

        var controller = _scene.Start();
        // The listener is added after the start and still receives the entry, which proves that
        // nothing was presented during the start itself.
        controller.OnUIPresented.AddListener(presented.Add);

        Assert.True(_scene.ViewCreation.IsCompletedSuccessfully);
        var entry = _scene.Instance(loading);
        // The instance already exists but is inactive and unpresented: creation happens in the
        // start, presentation waits for the drain in the first step.
        Assert.Equal(0, entry.Presentations);
        Assert.False(entry.SceneObject.ActiveSelf);
        Assert.Single(_scene.Lines("Presenting default entry Loading(Clone)"));
        Assert.Same(_scene.Config, _scene.PresenterCanvas.Config);

        _scene.Step();

        Assert.Equal(1, entry.Presentations);
        Assert.True(entry.SceneObject.ActiveSelf);
        Assert.True(entry.IsPresenting);
        Assert.Equal(["Loading"], _scene.Stack);
        Assert.Equal([entry], presented);
    }

    [Fact]
    public void Hiding_the_loading_screen_ends_it_and_its_transition_presents_the_first_screen()
    {
        var loading = _scene.Entry(Screen("Loading"));
        var menu = _scene.Bind(Screen("Menu"));
        // Hiding cancels the loading screen's presentation, and that cancellation counts as an
        // empty result, so a condition on "" is what leads on to the menu.
        _scene.When(loading, "", menu);
        var controller = _scene.StartWithStaticScreens();
        var entry = _scene.Instance(loading);
        var first = _scene.Instance(menu);
        Assert.False(first.SceneObject.ActiveSelf);

        controller.HideLoadingScreen();
        _scene.Step();

        // Only the second event is compared: the first is "present", and the close that follows
        // the cancellation has already added more.
        Assert.Equal(["cancelled"], entry.Events.Skip(1).Take(1));
        Assert.Single(_scene.Lines("Presentation cancelled on Loading(Clone)"));
        Assert.Single(_scene.Lines("Presenting Menu(Clone) due to transition result \"\" from Loading"));
        Assert.Equal(1, first.Presentations);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal(["Menu"], _scene.Stack);
        Assert.True(entry.SceneObject.ActiveSelf); // still closing

        _scene.Step();

        Assert.Equal("closed", entry.Events[^1]);
        Assert.False(entry.SceneObject.ActiveSelf);
        Assert.True(first.IsPresenting);
    }

    /// <summary>
    /// The held close separates the two timings: with Immediate the target is presented while the
    /// gate is shut, with WaitPrevious it has to wait for the gate to open.
    /// </summary>
    [Theory]
    [InlineData(TransitionTiming.Immediate)]
    [InlineData(TransitionTiming.WaitPrevious)]
    public void An_immediate_target_starts_while_the_ended_screen_closes_and_a_waiting_one_after_it_closed(TransitionTiming timing)
    {
        var a = _scene.Bind(Screen("A"));
        var b = _scene.Bind(Screen("B"));
        _scene.When(a, "Next", b, timing);
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        var first = _scene.Instance(a);
        var second = _scene.Instance(b);
        // EndPresentation looks at the gate when it is called, so the hold must be in place before
        // the end is stepped.
        first.HoldClose();

        first.End("Next");
        // Three steps are more than an unheld close needs, so a count of 0 for WaitPrevious means
        // the target is held back and not merely late.
        _scene.Step(3);

        Assert.Equal("close", first.Events[^1]);
        Assert.Equal(timing == TransitionTiming.Immediate ? 1 : 0, second.Presentations);

        first.ReleaseClose();
        Assert.True(_scene.Host.StepUntil(() => first.Events[^1] == "closed", maxFrames: 5));
        Assert.Equal(1, second.Presentations); // a waiting target starts in the frame the close ends
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(["Loading", "B"], _scene.Stack);
    }

    /// <summary>
    /// The stack goes from Loading, A, B to Loading, A. A never stopped presenting, so its count
    /// stays at 1 and it needs no new presentation.
    /// </summary>
    [Fact]
    public void A_transition_to_a_screen_already_on_the_stack_closes_the_ended_screen_and_presents_nothing()
    {
        var a = _scene.Bind(Screen("A"));
        var b = _scene.Bind(Screen("B"));
        _scene.When(b, "Back", a);
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        _scene.Show(b);
        var below = _scene.Instance(a);
        var above = _scene.Instance(b);

        above.End("Back");
        _scene.Step(2);

        Assert.Equal(["Loading", "A"], _scene.Stack);
        Assert.Equal(1, below.Presentations);
        Assert.True(below.IsPresenting);
        Assert.False(above.SceneObject.ActiveSelf);
        Assert.Empty(_scene.Lines("Presenting A(Clone)"));
    }

    [Theory]
    [InlineData(TransitionTiming.Immediate)]
    [InlineData(TransitionTiming.WaitPrevious)]
    public void A_transition_to_itself_keeps_the_screen_visible_and_presents_it_again(TransitionTiming timing)
    {
        var a = _scene.Bind(Screen("A"));
        _scene.When(a, "Again", a, timing);
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        var screen = _scene.Instance(a);

        screen.End("Again");
        // Visibility is checked after every frame, because the old presentation's close could
        // switch the screen off for a single frame and a check at the end would miss it.
        for (var frame = 0; frame < 4; frame++)
        {
            _scene.Step();
            Assert.True(screen.SceneObject.ActiveSelf);
        }

        Assert.Equal(2, screen.Presentations);
        Assert.True(screen.IsPresenting);
        Assert.Equal(["Loading", "A"], _scene.Stack);
        // The close of the first presentation finds the screen presented again and gives up hiding
        // it. The text must match the logged spelling exactly.
        Assert.Single(_scene.Lines("Cancelling visiblity switch"));
    }

    [Fact]
    public void An_additive_screen_is_closed_whatever_its_result_and_the_header_is_set_up_again_for_the_screen_on_top()
    {
        var headerTemplate = _scene.UseHeader();
        var a = _scene.Bind(Screen("A"), showHeader: true, "Coins");
        // The popup is bound without a header, so showing it hides the header that A brought up.
        // That makes the later set-up for A observable.
        var popup = _scene.Bind(Screen("Popup"), showHeader: false);
        var other = _scene.Bind(Screen("Other"));
        _scene.When(popup, "Done", other); // an additive end ignores the table
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        var header = _scene.Instance<HeaderScreen>(headerTemplate);
        var screen = _scene.Instance(a);
        Assert.True(header.SceneObject.ActiveSelf);

        _scene.Show(popup, new PresentationParams { IsAdditive = true });
        _scene.Step(2);
        Assert.False(header.SceneObject.ActiveSelf); // the popup hides the header
        var shown = _scene.Instance(popup);

        shown.End("Done");
        _scene.Step(3);

        Assert.Equal(["Loading", "A"], _scene.Stack);
        Assert.False(shown.SceneObject.ActiveSelf);
        // The popup's "Done" has a matching transition, yet its target is untouched, since an
        // additive screen is just closed.
        Assert.Equal(0, _scene.Instance(other).Presentations);
        Assert.Equal(1, screen.Presentations);
        Assert.True(header.SceneObject.ActiveSelf);
        // Two set-ups, both with A's resources: one when A was shown and one when the popup's
        // close made A the top again. A itself was presented once.
        Assert.Equal(2, header.Shown.Count);
        Assert.All(header.Shown, resources => Assert.Equal(["Coins"], resources!));
    }

    /// <summary>
    /// The result is compared with regard to case. "Exit" takes B off the stack and closes it;
    /// "exit" matches nothing, so B stays on the stack, active and with no close, although its
    /// presentation has ended.
    /// </summary>
    [Theory]
    [InlineData("Exit", true)]
    [InlineData("exit", false)]
    public void Exit_closes_the_screen_without_presenting_the_one_below_and_another_case_does_nothing(string result, bool closed)
    {
        var a = _scene.Bind(Screen("A"));
        var b = _scene.Bind(Screen("B"));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        _scene.Show(b);
        var below = _scene.Instance(a);
        var above = _scene.Instance(b);

        above.End(result);
        _scene.Step(3);

        Assert.Equal(closed ? ["Loading", "A"] : ["Loading", "A", "B"], _scene.Stack);
        Assert.Equal(!closed, above.SceneObject.ActiveSelf);
        Assert.Equal(closed ? 1 : 0, above.Closes);
        // This is the difference from an empty result: after "Exit" the screen below is uncovered
        // but not presented a second time.
        Assert.Equal(1, below.Presentations);
    }

    /// <summary>
    /// Null and "" are handled alike: B leaves the stack and A is presented anew, within the same
    /// step.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_result_closes_the_screen_and_presents_the_one_below_again(string? result)
    {
        var a = _scene.Bind(Screen("A"));
        var b = _scene.Bind(Screen("B"));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        _scene.Show(b);
        var below = _scene.Instance(a);
        var above = _scene.Instance(b);

        above.End(result);
        _scene.Step();

        Assert.Single(_scene.Lines("Presenting A(Clone) due to presenter context switch"));
        // A is still on the stack when it is presented again, hence the warning. The stack must
        // nevertheless hold it once, as the check below confirms.
        Assert.Single(_scene.Lines("A(Clone) is already in stack!", LogLevel.Warning));
        Assert.Equal(2, below.Presentations);
        Assert.Equal(["Loading", "A"], _scene.Stack);

        _scene.Step(2);
        Assert.False(above.SceneObject.ActiveSelf);
        Assert.True(below.SceneObject.ActiveSelf);
        Assert.True(below.IsPresenting);
    }

    [Fact]
    public void A_default_entry_that_ends_at_once_is_presented_ten_times_and_the_tenth_rewind_is_the_dead_lock_error()
    {
        // Every presentation returns a finished task, and with no screen below, each empty end
        // brings the entry back at once. Without a limit that would loop inside a single step.
        var loading = _scene.Entry(Screen("Loading", s => s.EndAtOnce = new TransitionResult(null)));
        _scene.Start();

        _scene.Step();

        var entry = _scene.Instance(loading);
        // Ten is the first presentation plus nine repeats; the tenth end raises the error in place
        // of an eleventh presentation.
        Assert.Equal(10, entry.Presentations);
        var error = Assert.Single(_scene.Log.Entries, e => e.Level == LogLevel.Exception).Exception;
        Assert.Equal(
            "Dead lock detected! UIController default entry presenter (Loading) was re-presented 10 times. "
            + "This is most likely due to your default presenter exiting immediately after presenting, which results in dead lock!",
            error!.Message);
        Assert.Equal(0, _scene.Dispatcher.EventQueue.Count);

        // The empty queue and these extra steps show that the loop has really stopped and is not
        // just put off to a later frame.
        _scene.Step(3);
        Assert.Equal(10, entry.Presentations);
    }

    [Fact]
    public void A_popup_that_ends_empty_over_a_screen_leaves_the_screen_up_and_its_new_presentation_running()
    {
        var a = _scene.Bind(Screen("A"));
        var popup = _scene.Bind(Screen("Popup"));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        // The task of A's first showing is kept, because it must finish normally even though the
        // presentation behind it is cancelled by the second one.
        var showingA = _scene.Show(a);
        _scene.Show(popup);
        var screen = _scene.Instance(a);

        _scene.Instance(popup).End(null);
        _scene.Step(4);

        // The first presentation of A was cancelled by its second; its late end handles nothing.
        Assert.Equal(["present", "cancelled", "present"], screen.Events);
        Assert.True(showingA.IsCompletedSuccessfully);
        Assert.Equal(["Loading", "A"], _scene.Stack);
        Assert.True(screen.SceneObject.ActiveSelf);
        // A wait on A now follows the second presentation, so it must still be open. Had the late
        // end of the first been handled, A would have been closed under its new presentation.
        Assert.False(_scene.Controller.WaitForPresentation(screen).IsCompleted);
        Assert.Empty(_scene.Lines("Presentation ended on: A(Clone)"));

        // The new presentation's end is the one that counts.
        screen.End("Exit");
        _scene.Step(2);
        Assert.Equal(["Loading"], _scene.Stack);
        Assert.False(screen.SceneObject.ActiveSelf);
    }
    [Fact]
    public void Exit_below_a_screen_shown_from_code_ends_that_screens_show_and_keeps_the_exiting_screens_own_source()
    {
        var a = _scene.Bind(Screen("A"));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        var screen = _scene.Instance(a);
        // This screen is put in the scene by hand and has no binding. It lands above A when shown,
        // so A then ends from below the top.
        var placed = new SceneObject("Placed", _scene.Canvas).AddComponent<ScriptedScreen>();
        var showing = _scene.Host.Start(() => UIUtils.Show(placed, CancellationToken.None));
        // The token is read before the end, while it still belongs to the presentation that is
        // about to exit.
        var ownToken = screen.Token;

        screen.End("Exit");
        _scene.Step(3);

        // The screen popped above is closed, and what awaited it goes on; the exiting screen's source is only let go.
        Assert.Equal(["Loading"], _scene.Stack);
        Assert.False(placed.SceneObject.ActiveSelf);
        Assert.Contains("cancelled", placed.Events);
        Assert.True(showing.IsCompletedSuccessfully);
        // Popping cancels the source of the screen above, but the exiting screen has already
        // finished by itself, so its own token must not be cancelled.
        Assert.False(ownToken.IsCancellationRequested);
        Assert.Equal(1, screen.Closes);
    }

    [Fact]
    public void A_screen_taken_off_the_stack_by_one_below_leaves_a_completed_wait_behind()
    {
        var a = _scene.Bind(Screen("A"));
        var b = _scene.Bind(Screen("B"));
        var c = _scene.Bind(Screen("C"));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        _scene.Show(b);
        _scene.Show(c);
        var popped = _scene.Instance(c);
        // The open wait is checked first, so that the completed one at the end is known to come
        // from the pop.
        Assert.False(_scene.Controller.WaitForPresentation(popped).IsCompleted);

        // B's empty result presents A again and takes B and C off the stack; C's presentation is cancelled.
        _scene.Instance(b).End(null);
        _scene.Step(3);

        Assert.Equal(["Loading", "A"], _scene.Stack);
        Assert.Contains("cancelled", popped.Events);
        // A popped screen must not leave callers waiting for ever: the waits for C, which was
        // cancelled, and B, which ended, both complete without an error. Only A, presented again,
        // is still awaited.
        Assert.True(_scene.Controller.WaitForPresentation(popped).IsCompletedSuccessfully);
        Assert.True(_scene.Controller.WaitForPresentation(_scene.Instance(b)).IsCompletedSuccessfully);
        Assert.False(_scene.Controller.WaitForPresentation(_scene.Instance(a)).IsCompleted);
    }
}
