/*
 * Checks how the controller is built and what it refuses, how it matches screens to templates, and
 * how the header, registration, pausing and quitting behave. The tests use the same order as the
 * scenarios: bindings and transitions, then the start, then shows and steps. Some stop short of
 * that on purpose, by building the controller directly or by leaving the static screens unmade, to
 * reach a failure or an early state. Failures surface in three ways, as a thrown exception, as a
 * faulted task or as a log line, and each test looks where its case reports.
 */
using Kelvrane.Engine.Tests.Factories;
using Platform.Runtime.Logging;
using Platform.Scene;
using static Kelvrane.Engine.Tests.UI.ControllerScene;

namespace Kelvrane.Engine.Tests.UI;

/// <summary>The controller's set-up, header, lookups and failure handling, on the same scene as the scenarios.</summary>
[Collection(StartupStatics.Name)]
public sealed class UIControllerTests : IDisposable
{
    /// <summary>
    /// A new scene comes with each test case, so a test may change the configuration or destroy
    /// scene objects without undoing it.
    /// </summary>
    private readonly ControllerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // ---- the root and the loading screen

    [Fact]
    public void The_view_is_created_once_the_presenter_root_exists_and_the_screens_are_made_under_it()
    {
        // The root's name is set before the start, and no object of that name exists yet, so
        // creating the view has to wait.
        _scene.Config.PresenterRootName = "Screens";
        _scene.Entry(Screen("Loading"));
        _scene.Start();
        // Several frames pass without the root, to show that the wait goes on and neither fails
        // nor falls back to the canvas.
        _scene.Step(3);
        Assert.False(_scene.ViewCreation.IsCompleted);

        var root = new SceneObject("Screens", _scene.Canvas);
        _scene.Step();

        Assert.True(_scene.ViewCreation.IsCompletedSuccessfully);
        Assert.Same(root, _scene.Config.PresenterTransformParent);
        Assert.Equal("Loading(Clone)", Assert.Single(root.Children).Name);
        // Creating the view took the previous step; the default entry is presented one step later.
        _scene.Step();
        Assert.True(root.Children[0].GetComponent<ScriptedScreen>()!.IsPresenting);
        // The entry was made under the root only, not directly under the canvas.
        Assert.Null(_scene.Canvas.Find("Loading(Clone)"));
    }

    [Fact]
    public void A_loading_screen_that_is_also_bound_has_one_instance_and_hiding_it_twice_is_no_error()
    {
        // The same template is both the default entry and a binding, so two paths could make an
        // instance of it. They must share one.
        var loading = _scene.Entry(_scene.Bind(Screen("Loading")));
        var menu = _scene.Bind(Screen("Menu"));
        // The condition is null here and "" in the scenario tests; the end of a hidden loading
        // screen matches either.
        _scene.When(loading, null, menu);
        var controller = _scene.StartWithStaticScreens();
        controller.CreateStaticPresenters(); // a second call makes nothing either

        Assert.Single(_scene.Canvas.Children, c => c.Name == "Loading(Clone)");
        var entry = _scene.Instance(loading);
        Assert.True(entry.IsPresenting);

        controller.HideLoadingScreen();
        _scene.Step(2);
        Assert.Equal(1, _scene.Instance(menu).Presentations);
        Assert.False(entry.SceneObject.ActiveSelf);

        controller.HideLoadingScreen(); // its source is gone with its close
        _scene.Step(2);
        Assert.Single(_scene.Lines("No loading screen on show to hide", LogLevel.Warning));
        Assert.Equal(["Menu"], _scene.Stack);
        // The second hide must not run the transition again, so the menu's count stays at 1.
        Assert.Equal(1, _scene.Instance(menu).Presentations);
    }

    // ---- the transition table

    [Fact]
    public void A_transition_without_a_target_template_is_refused_by_the_constructor()
    {
        _scene.When(Screen("A"), "Next", null!);

        // The controller is built directly because the table is checked in its constructor, before
        // any view or screen exists.
        var error = Assert.Throws<ArgumentException>(() => new UIController(_scene.Config, new PresenterFactory(), _scene.Updater, _scene.Dispatcher));

        // The number is the transition's index, counted from zero, which helps to find the faulty
        // entry in the configuration.
        Assert.StartsWith("Transition 0 of the UI configuration, from A on \"Next\", has no To template to present.", error.Message);
    }

    /// <summary>
    /// The table is checked as a whole before anything is made: A has a valid binding, yet no
    /// instance of it exists after the failure.
    /// </summary>
    [Fact]
    public void A_transition_to_a_template_that_is_neither_bound_nor_registered_fails_the_static_screens_and_makes_none()
    {
        var a = _scene.Bind(Screen("A"));
        _scene.When(a, "Next", Screen("Nowhere"));
        _scene.Entry(Screen("Loading"));
        _scene.Start();

        var error = Assert.Throws<InvalidOperationException>(_scene.Controller.CreateStaticPresenters);

        Assert.Equal("The transition from A on \"Next\" leads to Nowhere, which is neither bound in PresenterTypeBindings nor registered: it could never be presented.", error.Message);
        Assert.Null(_scene.Canvas.Find("A(Clone)"));
    }

    [Fact]
    public void A_transition_whose_target_has_no_instance_yet_fails_before_the_ended_screen_closes()
    {
        var a = _scene.Bind(Screen("A"));
        var b = _scene.Bind(Screen("B"));
        _scene.When(a, "Next", b);
        _scene.Entry(Screen("Loading"));
        _scene.Start(); // the static screens are not made
        _scene.Step();
        // Showing A makes its instance on demand, while B, which is only the target of the
        // transition, still has none.
        var showing = _scene.Show(a);
        var screen = _scene.Instance(a);

        screen.End("Next");
        _scene.Step(2);

        // The error comes out through the task of the show. A task's Exception is an
        // AggregateException, so the real one is its inner exception.
        var error = Assert.IsType<InvalidOperationException>(showing.Exception!.InnerException);
        Assert.Equal("The transition from A on \"Next\" leads to B, which has no registered instance.", error.Message);
        // The target is looked up before the ended screen is touched, so a failure leaves A
        // unclosed, visible and on the stack.
        Assert.Equal(0, screen.Closes);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(["Loading", "A"], _scene.Stack);
    }

    /// <summary>
    /// In each row B ends over A. A matched condition replaces B with its target, so "Exit" gives
    /// Loading, A, Second, where the plain branch would leave just Loading, A.
    /// </summary>
    public static TheoryData<string, string?, string[]> PrecedenceCases => new()
    {
        // result, second condition's result (null: none), stack after the end
        { "Exit", "Exit", ["Loading", "A", "Second"] },        // a condition beats the "Exit" branch
        { "", "", ["Loading", "A", "Second"] },                // and the empty-result branch
        { "Go", "Go", ["Loading", "A", "Second"] },             // the earlier of two matches wins
        { "Go", null, ["Loading", "A", "First"] },
    };

    [Theory]
    [MemberData(nameof(PrecedenceCases))]
    public void A_matching_condition_comes_before_the_result_branches_and_the_first_match_wins(string result, string? secondResult, string[] stack)
    {
        var a = _scene.Bind(Screen("A"));
        var b = _scene.Bind(Screen("B"));
        var first = _scene.Bind(Screen("First"));
        var second = _scene.Bind(Screen("Second"));
        // This condition is added before the "Go" one below, and table order decides. With "Go" in
        // both, Second wins; with null it is left out and First is reached.
        if (secondResult is not null) _scene.When(b, secondResult, second);
        _scene.When(b, "Go", first);
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(a);
        _scene.Show(b);

        _scene.Instance(b).End(result);
        _scene.Step(2);

        Assert.Equal(stack, _scene.Stack);
        // A is not presented again, which for the "" row proves that the empty-result branch did
        // not run as well.
        Assert.Equal(1, _scene.Instance(a).Presentations);
    }

    /// <summary>
    /// "ResultsPopup" contains "Results", so matching by part of the name would send the popup to
    /// the menu. It must find no transition and stay on the stack.
    /// </summary>
    [Theory]
    [InlineData("ResultsPopup", false)]
    [InlineData("Results", true)]
    public void A_registered_instance_is_known_by_its_own_template_not_by_a_name_that_contains_another(string shown, bool transitions)
    {
        var results = _scene.Bind(Screen("Results"));
        var popup = _scene.Bind(Screen("ResultsPopup"));
        var menu = _scene.Bind(Screen("Menu"));
        _scene.When(results, "Next", menu);
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        var template = shown == "Results" ? results : popup;
        _scene.Show(template);

        _scene.Instance(template).End("Next");
        _scene.Step(2);

        Assert.Equal(transitions ? 1 : 0, _scene.Instance(menu).Presentations);
        Assert.Equal(transitions ? ["Loading", "Menu"] : ["Loading", shown], _scene.Stack);
    }

    /// <summary>
    /// With no registration to go by, the object's name decides: the template's name, alone or with
    /// the (Clone) suffix, matches, while a longer name that merely begins with it does not.
    /// </summary>
    [Theory]
    [InlineData("Results", true)]
    [InlineData("ResultsPopup", false)]
    [InlineData("Results(Clone)", true)]
    public void A_screen_the_controller_did_not_make_is_matched_to_a_template_by_the_name_of_a_copy(string name, bool transitions)
    {
        var results = _scene.Bind(Screen("Results"));
        var menu = _scene.Bind(Screen("Menu"));
        _scene.When(results, "Next", menu);
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        // The component is added to a plain scene object, so the controller meets this screen for
        // the first time when it is shown.
        var placed = new SceneObject(name, _scene.Canvas).AddComponent<ScriptedScreen>();
        _scene.Host.Start(() => UIUtils.Show(placed, CancellationToken.None));

        placed.End("Next");
        _scene.Step(2);

        Assert.Equal(transitions ? 1 : 0, _scene.Instance(menu).Presentations);
    }

    // ---- screens shown from code

    [Fact]
    public void A_screen_shown_from_code_over_another_is_only_closed_and_one_alone_is_presented_again_and_stays_visible()
    {
        var loading = _scene.Entry(Screen("Loading"));
        var menu = _scene.Bind(Screen("Menu"));
        _scene.When(loading, null, menu);
        _scene.StartWithStaticScreens();
        var placed = new SceneObject("Placed", _scene.Canvas).AddComponent<ScriptedScreen>();
        _scene.Host.Start(() => UIUtils.Show(placed, CancellationToken.None));
        Assert.Equal(["Loading", "Placed"], _scene.Stack);

        // No condition matches this result. A screen bound to a template would stay on the stack,
        // as "exit" does in the scenarios, but one without a template is closed.
        placed.End("Anything");
        _scene.Step(2);
        Assert.Equal(["Loading"], _scene.Stack);
        Assert.False(placed.SceneObject.ActiveSelf);
        Assert.Equal(1, placed.Presentations);

        // Alone on the stack: taken off, closed and presented again; the close ending later keeps it up.
        _scene.Controller.HideLoadingScreen();
        _scene.Step(2);
        // The menu has replaced the loading screen and is alone, so its exit empties the stack and
        // the placed screen can be shown with nothing below it.
        _scene.Instance(menu).End("Exit");
        _scene.Step(2);
        _scene.Host.Start(() => UIUtils.Show(placed, CancellationToken.None));
        Assert.Equal(["Placed"], _scene.Stack);
        placed.End("Anything");
        _scene.Step(3);

        Assert.Single(_scene.Lines("Re-presenting Placed due to presenter stack empty"));
        // Three presentations: the show over the loading screen, the show alone, and the repeat
        // that keeps the stack from being empty.
        Assert.Equal(3, placed.Presentations);
        Assert.True(placed.IsPresenting);
        Assert.True(placed.SceneObject.ActiveSelf);
        Assert.Contains("closed", placed.Events);
    }

    // ---- the header

    [Fact]
    public void The_header_shows_each_screens_resources_stays_for_an_unbound_screen_and_goes_with_a_screen_without_it()
    {
        var headerTemplate = _scene.UseHeader();
        var shop = _scene.Bind(Screen("Shop"), showHeader: true, "PlayerCoins");
        var map = _scene.Bind(Screen("Map"), showHeader: true, "PlayerLevel", "Stars");
        var game = _scene.Bind(Screen("Game"), showHeader: false);
        // This template is never bound, so there is no header setting for it and the header must
        // be left as the map set it.
        var unbound = Screen("Unbound");
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();

        _scene.Show(shop);
        _scene.Show(map);
        var header = _scene.Instance<HeaderScreen>(headerTemplate);
        _scene.Show(unbound);
        _scene.Step(2);

        // Two set-ups for three screens: the unbound one neither adds a set-up nor ends the
        // header. The header also stays off the stack, being no screen of its own there.
        Assert.Equal([["PlayerCoins"], ["PlayerLevel", "Stars"]], header.Shown);
        Assert.Equal(0, header.Ends);
        Assert.True(header.SceneObject.ActiveSelf);
        Assert.DoesNotContain("Header", _scene.Stack);

        _scene.Show(game);
        _scene.Step(2);
        Assert.Equal(1, header.Ends);
        Assert.False(header.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_header_hide_that_ends_after_the_next_screen_presented_the_header_again_leaves_it_up()
    {
        var headerTemplate = _scene.UseHeader();
        var shop = _scene.Bind(Screen("Shop"), showHeader: true);
        var game = _scene.Bind(Screen("Game"), showHeader: false);
        var map = _scene.Bind(Screen("Map"), showHeader: true);
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        _scene.Show(shop);
        var header = _scene.Instance<HeaderScreen>(headerTemplate);
        // The hold must come before the game screen is shown, since that show starts ending the
        // header and reads the gate then.
        header.HoldEnd();

        _scene.Show(game);   // starts hiding the header
        _scene.Show(map);    // shows it again while it is ending
        // The first hide finishes only now, after the map's set-up. It belongs to an outdated
        // presentation and must not switch the header off.
        header.ReleaseEnd();
        _scene.Step(3);

        Assert.Equal(2, header.Shown.Count);
        Assert.True(header.SceneObject.ActiveSelf);

        // Releasing also cleared the gate, so this end runs straight through and the header does
        // go away.
        _scene.Show(game); // a later hide still works
        _scene.Step(2);
        Assert.False(header.SceneObject.ActiveSelf);
    }

    // ---- lookups, registration, events, quitting

    [Fact]
    public void A_hidden_presenter_is_a_direct_child_of_the_root_active_or_not()
    {
        var loading = _scene.Entry(Screen("Loading"));
        var controller = _scene.Start();
        var holder = new SceneObject("Holder", _scene.Canvas);
        // The nested screen is a grandchild of the root, so the lookup must not find it; searching
        // the whole tree would.
        new SceneObject("Nested", holder).AddComponent<HeaderScreen>();

        var entry = controller.TryGetHiddenPresenter<ScriptedScreen>();

        Assert.Same(_scene.Instance(loading), entry);
        // No step has run since the start, so the entry is still inactive, which must not keep the
        // lookup from finding it.
        Assert.False(entry!.SceneObject.ActiveSelf);
        Assert.Null(controller.TryGetHiddenPresenter<HeaderScreen>());
    }

    [Fact]
    public async Task A_hidden_presenter_is_none_before_the_root_exists_and_a_screen_of_an_unknown_type_cannot_be_presented()
    {
        _scene.Entry(Screen("Loading"));
        // The controller is built but never started, so it has no root to search yet. The lookup
        // then answers null and does not throw.
        var controller = new UIController(_scene.Config, new PresenterFactory(), _scene.Updater, _scene.Dispatcher);

        Assert.Null(controller.TryGetHiddenPresenter<ScriptedScreen>());
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => controller.PresentTemplate(TypeReference.Of<HeaderScreen>(), default, null));
        Assert.StartsWith("No presenter binding has the presenter type HeaderScreen", error.Message);
    }

    [Fact]
    public void A_bound_screen_is_presented_by_its_presenter_type()
    {
        // HeaderScreen serves here as an ordinary bound screen, as no header is set up. Its type
        // differs from that of the loading screen, so the lookup by type has one match.
        var shop = _scene.Bind<HeaderScreen>(new Template("Shop", o => o.AddComponent<HeaderScreen>()));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();

        _scene.Host.Start(() => UIUtils.ShowTemplateAsync(TypeReference.Of<HeaderScreen>(), CancellationToken.None));

        var instance = _scene.Instance<HeaderScreen>(shop);
        Assert.True(instance.SceneObject.ActiveSelf);
        Assert.Equal(["Loading", "Shop"], _scene.Stack);
    }

    [Fact]
    public void Registering_a_presenter_twice_moves_the_lookup_and_logs_the_error()
    {
        var loading = _scene.Entry(Screen("Loading"));
        var controller = _scene.Start();
        var entry = _scene.Instance(loading);
        var other = Screen("Other");

        // The entry was registered when it was made, so giving it a second template is reported as
        // an error in the log and does not throw.
        controller.Register(entry, other);

        Assert.Single(_scene.Lines("UIController already contains registration for Loading(Clone)! Skipping registration.", LogLevel.Error));
    }

    [Fact]
    public void Pausing_and_resuming_the_application_is_relayed_from_the_adopted_canvas()
    {
        _scene.Entry(Screen("Loading"));
        var controller = _scene.Start();
        var events = new List<string>();
        controller.OnApplicationHidden += () => events.Add("hidden");
        controller.OnApplicationResume += () => events.Add("resume");

        _scene.Host.SetPaused(true);
        // A step follows each change of the paused state, so that both are relayed, in order, and
        // do not cancel out within one frame.
        _scene.Step();
        _scene.Host.SetPaused(false);
        _scene.Step();

        Assert.Equal(["hidden", "resume"], events);
    }

    [Fact]
    public void Quitting_cancels_the_presentations_made_under_the_controllers_token_and_handles_no_end()
    {
        var a = _scene.Bind(Screen("A"));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        var showing = _scene.Show(a);

        _scene.Controller.OnApplicationQuit();
        _scene.Step(2);

        // The task ends as cancelled here, unlike a show whose screen was popped or presented
        // again, which completes normally. The stack keeps A because no end is handled after
        // quitting.
        Assert.True(showing.IsCanceled);
        Assert.Equal(["Loading", "A"], _scene.Stack);
        Assert.Empty(_scene.Lines("Presentation ended on: A(Clone)"));
    }

    [Fact]
    public void Without_a_presenter_canvas_in_the_scene_the_view_cannot_be_created()
    {
        _scene.Entry(Screen("Loading"));
        // The canvas is destroyed at once and before the start, so the search for it during the
        // start comes up empty.
        SceneObject.DestroyImmediate(_scene.PresenterCanvas);

        _scene.Start();

        // The start itself does not throw; the failure is kept in the view's task, and whoever
        // awaits that task sees it.
        Assert.True(_scene.ViewCreation.IsFaulted);
        Assert.StartsWith("No PresenterCanvas in the loaded scene", _scene.ViewCreation.Exception!.InnerException!.Message);
    }
}
