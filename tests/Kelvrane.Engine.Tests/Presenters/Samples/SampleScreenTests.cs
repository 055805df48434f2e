/*
 * Runs the sample screens on a ControllerScene, first as one flow of bound screens joined by
 * transitions, then one at a time. The tests of single screens give the scene a "Loading" entry
 * and start it, put the sample on the canvas with Place, and call Present or EndPresentation
 * themselves instead of leaving that to the controller. PresentAlone and Press go through the
 * scene's host, so what they start moves on with the frames that the test steps. Sharing a
 * collection with TypedPresenterTests keeps xUnit from running the two classes in parallel.
 */
using Assets.Kelvrane.Engine.Scripts.Presenters.Samples;
using Kelvrane.Engine.Tests.Factories;
using Kelvrane.Engine.Tests.UI;
using Platform.Animation;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Presenters.Samples;

/// <summary>The sample screens, alone and as the screens of a controller.</summary>
[Collection(StartupStatics.Name)]
public sealed class SampleScreenTests : IDisposable
{
    private readonly ControllerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Finds a button by the name of its scene object. A name that the template does not use ends
    /// in a null reference here, not in a failed assertion.
    /// </summary>
    private static Button ButtonOf(Presenter screen, string name) => screen.SceneObject.Find(name)!.GetComponent<Button>()!;

    /// <summary>Clicks inside the host's flow, so what the click starts resumes in the host's frames.</summary>
    private void Press(Button button) => _scene.Run(button.Press);

    private T Place<T>(Template template) where T : Presenter => template.Instantiate(_scene.Canvas).GetComponent<T>()!;

    /// <summary>
    /// Hands back the screen's own task and not the one from Start, so that a test can look at its
    /// cancellation and result. It relies on Start running the delegate before it returns, since
    /// otherwise presenting would still be null.
    /// </summary>
    private Task<TransitionResult> PresentAlone(Presenter screen, CancellationToken token = default)
    {
        Task<TransitionResult>? presenting = null;
        _ = _scene.Host.Start(() => presenting = screen.Present(token, new PresentationParams()));
        return presenting!;
    }

    [Fact]
    public void The_samples_lead_from_the_logo_through_the_start_screen_and_the_window_to_the_game_and_out()
    {
        var logo = _scene.Entry(LogoPresenter.CreateTemplate());
        var start = _scene.Bind<StartScreenPresenter>(StartScreenPresenter.CreateTemplate(playAction: "Play"));
        var window = _scene.Bind<MyWindow>(MyWindow.CreateTemplate(nextAction: "Next"));
        var game = _scene.Bind<CoreGameScreenPresenter>(CoreGameScreenPresenter.CreateTemplate());
        // Each transition is keyed by the text a screen ends with: the logo's own constant here,
        // and below the "Play" and "Next" that the templates were given as their actions. The two
        // sides have to match for the flow to move on.
        _scene.When(logo, LogoPresenter.NextResult, start);
        _scene.When(start, "Play", window, TransitionTiming.WaitPrevious);
        _scene.When(window, "Next", game);
        _scene.StartWithStaticScreens();

        // The logo ends by itself after its two seconds.
        var startScreen = _scene.Instance<StartScreenPresenter>(start);
        // The instance exists before its turn comes, so its active flag can be polled. The 200
        // frames are an upper limit, and asserting the return value makes running out of them fail
        // at this line.
        Assert.True(_scene.Host.StepUntil(() => startScreen.SceneObject.ActiveSelf, maxFrames: 200));
        // The start screen is already active at this point; the extra steps let the transition
        // finish before the stack is compared.
        _scene.Step(2);
        Assert.Equal(["StartScreen"], _scene.Stack);

        // The settings panel is shown from code over the start screen and only taken off again.
        Press(ButtonOf(startScreen, "SettingsButton"));
        _scene.Step();
        var settings = startScreen.SettingsPresenter!;
        Assert.True(settings.SceneObject.ActiveSelf);
        // The stack lists the lowest screen first. Opening the settings leaves the start screen in
        // place, and closing them uncovers it without a transition.
        Assert.Equal(["StartScreen", "Settings"], _scene.Stack);
        Press(ButtonOf(settings, "CloseButton"));
        _scene.Step(3);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(["StartScreen"], _scene.Stack);

        Press(ButtonOf(startScreen, "PlayButton"));
        // The transition made with WaitPrevious gets four steps, one more than the one to the game
        // below.
        _scene.Step(4);
        var myWindow = _scene.Instance<MyWindow>(window);
        Assert.Equal(["MyWindow"], _scene.Stack);
        Assert.False(startScreen.SceneObject.ActiveSelf);
        Assert.True(myWindow.Mediator.IsActive);

        Press(ButtonOf(myWindow, "NextButton"));
        _scene.Step(3);
        var gameScreen = _scene.Instance<CoreGameScreenPresenter>(game);
        Assert.Equal(["CoreGameScreen"], _scene.Stack);

        Press(ButtonOf(gameScreen, "PauseMenuButton"));
        _scene.Step(3);
        // No transition is declared for the game screen, so its exit result leads nowhere and the
        // stack runs empty.
        Assert.Empty(_scene.Stack);
        Assert.False(gameScreen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_logo_whose_token_is_cancelled_while_it_waits_ends_cancelled_without_its_result()
    {
        _scene.Entry(ControllerScene.Screen("Loading"));
        _scene.Start();
        var logo = Place<LogoPresenter>(LogoPresenter.CreateTemplate());
        using var source = new CancellationTokenSource();

        var presenting = PresentAlone(logo, source.Token);
        // Sixty frames must be fewer than the logo's own wait. If it had already ended by itself,
        // the task would have a result and could no longer be cancelled.
        _scene.Step(60);
        source.Cancel();
        _scene.Step();

        Assert.True(presenting.IsCanceled);
    }

    /// <summary>
    /// With an empty action the expected value is built from null. That matches whether the screen
    /// reports null or "", because TransitionResult treats the two as equal.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("Play", "Play")]
    public void The_start_screen_ends_with_its_play_action_and_leaves_no_listener_behind(string action, string? result)
    {
        _scene.Entry(ControllerScene.Screen("Loading"));
        _scene.Start();
        var start = Place<StartScreenPresenter>(StartScreenPresenter.CreateTemplate(playAction: action));
        var play = ButtonOf(start, "PlayButton");
        var settings = ButtonOf(start, "SettingsButton");

        var presenting = PresentAlone(start);
        Assert.False(start.SettingsPresenter!.SceneObject.ActiveSelf);
        // Counting the listeners while the screen is presented gives the zeros at the end their
        // meaning: the listeners were added and then removed, not missing from the start.
        Assert.Equal((2, 1), (play.OnClick.ListenerCount, settings.OnClick.ListenerCount));
        Press(play);
        _scene.Step(3);

        // Reading Result on an unfinished task would block the test, as nothing else steps the
        // frames. The three steps above have to be enough for the screen to end.
        Assert.Equal(new TransitionResult(result), presenting.Result);
        Assert.Equal((0, 0), (play.OnClick.ListenerCount, settings.OnClick.ListenerCount));
    }

    [Fact]
    public void The_game_screen_plays_its_effect_ends_with_exit_and_drops_its_listener_after_the_base_end()
    {
        _scene.Entry(ControllerScene.Screen("Loading"));
        _scene.Start();
        var game = Place<CoreGameScreenPresenter>(CoreGameScreenPresenter.CreateTemplate());
        var fancy = ButtonOf(game, "FancyButton");

        var presenting = PresentAlone(game);
        Press(fancy);
        _scene.Step(5);
        // The effect is caught in motion, so the test asks for a scale other than 1 and not for a
        // certain value.
        Assert.NotEqual(1f, fancy.Transform.LocalScale.X);
        Press(ButtonOf(game, "PauseMenuButton"));
        _scene.Step();
        Assert.Equal(Presenter.ExitResult, presenting.Result.StateResultAction);

        Task? ending = null;
        // No controller presents this screen, so the test itself has to make the call that follows
        // the end of a presentation.
        _scene.Run(() => ending = game.EndPresentation(presenting.Result, CancellationToken.None));
        Assert.Equal(1, fancy.OnClick.ListenerCount); // kept until the base end has completed
        _scene.Step();
        Assert.True(ending!.IsCompletedSuccessfully);
        Assert.Equal(0, fancy.OnClick.ListenerCount);
    }

    /// <summary>
    /// The parameter is tested for null and its text is not used otherwise. The template's action
    /// is "Onwards", so the result can be told apart from the button's name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Next")]
    public void The_window_ends_with_the_empty_result_on_back_and_its_action_on_next_and_makes_its_embedded_window_at_its_first_frame(string? pressNext)
    {
        _scene.Entry(ControllerScene.Screen("Loading"));
        _scene.Start();
        var window = Place<MyWindow>(MyWindow.CreateTemplate(nextAction: "Onwards"));
        // The embedded window is made in the first frame, so this step has to come before the
        // property is read.
        _scene.Step();
        var embedded = window.EmbeddedWindowInstance;
        Assert.IsType<CoolPanel>(embedded);
        Assert.Same(window.EmbeddedWindowRoot, embedded!.SceneObject.Parent);
        Assert.False(embedded.SceneObject.ActiveSelf);

        var presenting = PresentAlone(window);
        // The menu and the embedded window both start switched off and are opened by their buttons
        // while the window's own presentation goes on.
        Assert.False(window.MenuPresenter!.SceneObject.ActiveSelf);
        Press(ButtonOf(window, "MenuButton"));
        Press(ButtonOf(window, "OpenEmbeddedWindowButton"));
        _scene.Step();
        Assert.True(window.MenuPresenter.SceneObject.ActiveSelf);
        Assert.True(embedded.SceneObject.ActiveSelf);

        Press(ButtonOf(window, pressNext is null ? "BackButton" : "NextButton"));
        _scene.Step(2);

        Assert.Equal(pressNext is null ? null : "Onwards", presenting.Result.StateResultAction);
        // The buttons that did not end the window are checked too, since the presentation must
        // drop its listeners whichever way it ends.
        foreach (var name in new[] { "BackButton", "NextButton", "MenuButton", "OpenEmbeddedWindowButton" })
            Assert.Equal(0, ButtonOf(window, name).OnClick.ListenerCount);
    }

    public static TheoryData<string> Samples => new() { "Logo", "Start", "Settings", "CoolPanel", "CoreGame", "MyWindow" };

    /// <summary>
    /// The last arm takes any name not listed above it. A new entry in Samples needs its own arm,
    /// or it would test MyWindow a second time.
    /// </summary>
    private static Template SampleTemplate(string sample, bool withAnimator) => sample switch
    {
        "Logo" => LogoPresenter.CreateTemplate(withAnimator: withAnimator),
        "Start" => StartScreenPresenter.CreateTemplate(withAnimator: withAnimator),
        "Settings" => SettingsScreenPresenter.CreateTemplate(withAnimator: withAnimator),
        "CoolPanel" => CoolPanel.CreateTemplate(withAnimator: withAnimator),
        "CoreGame" => CoreGameScreenPresenter.CreateTemplate(withAnimator: withAnimator),
        _ => MyWindow.CreateTemplate(withAnimator: withAnimator),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_sample_without_an_animator_ends_with_the_base_end_and_one_with_it_after_playing_its_end_state(string sample)
    {
        _scene.Entry(ControllerScene.Screen("Loading"));
        _scene.Start();
        var plain = Place<Presenter>(SampleTemplate(sample, withAnimator: false));
        var animated = Place<Presenter>(SampleTemplate(sample, withAnimator: true));
        var animator = animated.GetComponent<Animator>()!;

        Task plainEnd = null!, animatedEnd = null!;
        // Both ends are started in the same run, so a single step can show the difference: the
        // plain screen is done while the animated one is still playing.
        _scene.Run(() =>
        {
            plainEnd = plain.EndPresentation(default, CancellationToken.None);
            animatedEnd = animated.EndPresentation(default, CancellationToken.None);
        });
        _scene.Step();
        Assert.True(plainEnd.IsCompletedSuccessfully);
        Assert.False(animatedEnd.IsCompleted);

        Assert.True(_scene.Host.StepUntil(() => animatedEnd.IsCompleted, maxFrames: 5));
        Assert.True(animatedEnd.IsCompletedSuccessfully);
        // The full path includes the layer name. It shows that the animator did reach the end
        // state, which a task that merely took longer would not prove.
        Assert.Equal("Base Layer.EndPresent", animator.GetCurrentAnimatorStateInfo(0).FullPath);
    }
}
