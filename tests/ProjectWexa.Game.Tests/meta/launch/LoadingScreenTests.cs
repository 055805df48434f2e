/*
 * Checks how the loading screen's bar follows the bootstrapper's initialization progress, and how
 * long its presentation lasts. The tests report progress on the stage's bootstrapper, step the
 * host's frames so the tween can run, and read the slider.
 */
using Kelvrane.Engine;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Launch;

[Collection(GameStatics.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly LaunchStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private LoadingScreenPresenter Show() => _stage.Show<LoadingScreenPresenter>(LaunchScreenTemplates.Loading(_stage.Art));

    [Fact]
    public void Progress_reported_before_the_screen_was_bound_still_shows()
    {
        // Reported and stepped before the presenter exists, so the bar can only reach 0.3 if
        // binding picks up the current value.
        _stage.Boot.InitializationProgress.Report(0.3f);
        _stage.Host.Step();

        var screen = Show();
        _stage.Host.StepFrames(10);

        Assert.Equal(0.3f, screen.ProgressSlider!.Value, 3);
    }

    [Fact]
    public void A_second_quick_report_moves_the_bar_to_its_value_within_the_tween_time()
    {
        var screen = Show();

        _stage.Boot.InitializationProgress.Report(0.2f);
        _stage.Host.Step();
        _stage.Boot.InitializationProgress.Report(0.6f);
        _stage.Host.Step();
        var midway = screen.ProgressSlider!.Value;
        _stage.Host.StepFrames(8); // 8 / 60 s > 0.125 s

        // One frame after the second report the bar has left zero but is still short of 0.6, which
        // shows it moving rather than jumping.
        Assert.InRange(midway, 0.01f, 0.59f);
        Assert.Equal(0.6f, screen.ProgressSlider.Value, 3);
    }

    [Fact]
    public void Progress_past_the_end_fills_the_bar_and_no_more()
    {
        var screen = Show();

        // Start-up progress can really end a little above 1, so the bar has to clamp it.
        _stage.Boot.InitializationProgress.Report(1.04f);
        _stage.Host.StepFrames(10);

        Assert.Equal(1f, screen.ProgressSlider!.Value, 3);
    }

    [Fact]
    public void The_presentation_lasts_until_its_token_is_cancelled_and_then_ends_cancelled()
    {
        var screen = Show();
        using var source = new CancellationTokenSource();

        var presentation = screen.Present(source.Token, new PresentationParams());
        // Ten seconds of frames at 60 a second, to show that the presentation has no end of its
        // own.
        _stage.Host.StepFrames(600);
        Assert.False(presentation.IsCompleted);

        source.Cancel();
        _stage.Host.StepFrames(2);

        Assert.True(presentation.IsCanceled);
    }
}
