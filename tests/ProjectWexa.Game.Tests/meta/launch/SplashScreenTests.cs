/*
 * Checks the splash screen's label, its Play button and its exit. Open shows the presenter on the
 * stage; a test then starts the presentation, lets the entry animation finish and either presses
 * Play or ends the presentation itself. Play completes the presentation task, while the fade-out
 * belongs to the separate EndPresentation task.
 */
using Kelvrane.Engine;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Launch;

[Collection(GameStatics.Name)]
public sealed class SplashScreenTests : IDisposable
{
    private readonly LaunchStage _stage = new();
    private SplashScreenPresenter _splash = null!;

    private void Open() => _splash = _stage.Show<SplashScreenPresenter>(LaunchScreenTemplates.Splash(_stage.Art));

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_play_label_is_the_current_languages_text()
    {
        Open();
        Assert.Equal("Let's cook", _splash.PlayButtonText!.Value);
    }

    [Fact]
    public void One_press_of_Play_sends_one_analytics_event_first_and_ends_the_presentation_empty()
    {
        Open();
        var presentation = _splash.Present(CancellationToken.None, new PresentationParams());
        // Half a second of frames, after which the alpha check confirms that the entry fade is
        // over.
        _stage.Host.StepFrames(30);
        Assert.Equal(1f, _splash.GetComponent<CanvasGroup>()!.Alpha, 2);
        var order = new List<string>();
        // Notes whether the task had already completed when the click event was raised, so the
        // list shows both the order and the number of clicks.
        _splash.OnPlayButtonClicked.AddListener(() => order.Add((presentation.IsCompleted ? "after end" : "click")));

        _stage.Tap(_splash.PlayButton!);
        // A second press before the screen has closed is not a second play.
        _splash.PlayButton!.Press();

        // A single "click" proves two things: the event came before the task ended, and the second
        // press raised nothing.
        Assert.Equal(["click"], order);
        Assert.Equal(["SendSplashPlayButtonClicked"], _stage.Analytics.Calls);
        Assert.True(presentation.IsCompletedSuccessfully);
        Assert.Equal(default, presentation.Result);
    }

    [Fact]
    public void The_end_waits_for_the_exit_machine_after_ExitTrigger_and_the_screen_fades_out()
    {
        Open();
        _splash.Present(CancellationToken.None, new PresentationParams());
        _stage.Host.StepFrames(30);

        var end = _splash.EndPresentation(default, CancellationToken.None);
        _stage.Host.StepFrames(6); // 0.1 s of the 0.3 s fade
        Assert.False(end.IsCompleted);
        Assert.Equal("Base Layer.Exit.FadeOut", _splash.PresenterAnimator!.GetCurrentAnimatorStateInfo(0).FullPath);

        // With the 6 frames above this makes 36, or 0.6 s, well past the 18 frames that the 0.3 s
        // fade needs.
        _stage.Host.StepFrames(30);

        Assert.True(end.IsCompletedSuccessfully);
        Assert.Equal(0f, _splash.GetComponent<CanvasGroup>()!.Alpha, 2);
    }

    [Fact]
    public void Cancelling_the_token_cuts_the_exit_wait_short()
    {
        Open();
        _splash.Present(CancellationToken.None, new PresentationParams());
        _stage.Host.StepFrames(30);
        using var source = new CancellationTokenSource();

        var end = _splash.EndPresentation(default, source.Token);
        // Cancelled before any frame of the exit has run, so one step is enough to end the wait,
        // and the task ends cancelled rather than completed.
        source.Cancel();
        _stage.Host.Step();

        Assert.True(end.IsCanceled);
    }
}
