using Kelvrane.Engine;
using Platform.Runtime.Frames;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The loading screen, the UI configuration's default entry: a bar that follows the start-up
/// progress. Its presentation lasts until its token is cancelled, which only
/// <see cref="IUIController.HideLoadingScreen"/> does, once every service of the game exists.
/// </summary>
public sealed class LoadingScreenPresenter : Presenter<LoadingScreenPresenter, LoadingScreenMediator>
{
    /// <summary>Seconds the bar takes to reach a newly reported value.</summary>
    public const float ProgressTweenSeconds = 0.125f;

    /// <summary>Whether the current presentation has been told to end (its token is cancelled): the start-up is over.</summary>
    public bool IsHidden => CancellationToken.IsCancellationRequested;

    /// <summary>The bar; its values run from 0 to 1.</summary>
    public Slider? ProgressSlider { get; set; }

    /// <summary>
    /// Waits, without a time limit, for the presentation's token; ends cancelled, with no
    /// transition result, when the token is cancelled.
    /// </summary>
    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        await Frames.Forever(CancellationToken);
        return default;
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        ProgressSlider?.SetValueWithoutNotify(0f);
    }

    /// <summary>
    /// Tweens the bar to <paramref name="progress"/> (clamped to the bar's 0 to 1) over
    /// <see cref="ProgressTweenSeconds"/>, from wherever it stands; a running progress tween stops.
    /// </summary>
    public void HandleProgressChanged(float progress)
    {
        if (!IsAlive(ProgressSlider)) return;
        var slider = ProgressSlider!;
        Tweens.Kill(slider);
        var target = LinearProgressReport.ClampForDisplay(progress);
        Tweens.To(() => slider.Value, v => slider.Value = v, target, ProgressTweenSeconds)
            .SetTarget(slider)
            .SetLink(slider.SceneObject);
    }
}
