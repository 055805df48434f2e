using System.Numerics;
using Platform.Hosting;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The patience bar of the round window: how much waiting time the customer at the counter has
/// left. It drains and refills to a new customer's share, follows the share smoothly while the
/// customer waits, and takes the mood colour of the share, with a punch, at each mood change.
/// </summary>
/// <remarks>A punch that starts while another runs ends the earlier one at its rest, so the bar never keeps a swing's size.</remarks>
public class ProgressBarPresenter : Kelvrane.Engine.Presenter<ProgressBarPresenter, ProgressBarMediator>
{
    private const float SmoothTime = 0.1f;
    private const float MoodSeconds = 0.25f;

    private Tween? _progressTween;
    private PunchTween? _punch;
    private float _progressBarFillVelocity;

    /// <summary>The bar's coloured fill.</summary>
    public Image? ProgressBarImage { get; set; }

    /// <summary>The bar's value from 0 to 1: the shown share of patience.</summary>
    public Slider? ProgressBarSlider { get; set; }

    /// <summary>Seconds of a fill.</summary>
    public float FillTweenDuration { get; set; } = 0.5f;

    /// <summary>Seconds of a whole refill (drain and fill together).</summary>
    public float RefillTweenDuration { get; set; } = 1f;

    /// <summary>The mood colours: 1 is full patience, 0 none.</summary>
    public ColorGradient Gradient { get; set; } = new((0f, Color.White), (1f, Color.White));

    /// <summary>The last fill or refill started, while it runs; none otherwise.</summary>
    public Tween? ProgressTween => _progressTween is { IsActive: true } ? _progressTween : null;

    private float Value => ProgressBarSlider?.Value ?? 0f;

    protected override void OnStart()
    {
        if (ProgressBarImage is not null) ProgressBarImage.Color = GetMoodColor(1f);
    }

    /// <summary>Shows <paramref name="value"/> at once or, with <paramref name="lerpValue"/>, over <see cref="FillTweenDuration"/>.</summary>
    public void SetProgress(float value, bool lerpValue)
    {
        if (ProgressBarSlider is not { } slider) return;
        if (!lerpValue)
        {
            slider.Value = value;
            return;
        }
        _progressTween = ValueTo(slider, value, FillTweenDuration);
    }

    /// <summary>One smoothing step toward <paramref name="ratio"/>; ignored while a fill or refill runs.</summary>
    public void OnProgressRatioChanged(float ratio)
    {
        if (ProgressBarSlider is not { } slider) return;
        if (_progressTween is { IsActive: true }) return;
        slider.Value = SmoothDamp(slider.Value, ratio, ref _progressBarFillVelocity, SmoothTime, Time.DeltaTime);
    }

    /// <summary>Drains the bar, then fills it to <paramref name="value"/>; both parts take <see cref="RefillTweenDuration"/> together, the drain the more the fuller the bar.</summary>
    public void RefillProgress(float value)
    {
        if (ProgressBarSlider is not { } slider) return;
        _progressTween?.Kill();
        var present = slider.Value;
        var s = present / (present + 1f);
        var image = ProgressBarImage;
        _progressTween = Tweens.Sequence()
            .Append(ValueTo(slider, 0f, RefillTweenDuration * s))
            .AppendCallback(() => { if (image is not null) image.FillClockwise = true; })
            .Append(ValueTo(slider, value, RefillTweenDuration * (1f - s)))
            .AppendCallback(() => { if (image is not null) image.FillClockwise = false; })
            .SetLink(SceneObject);
        _progressBarFillVelocity = 0f;
    }

    /// <summary>The mood colour of <paramref name="moodRatio"/>: at once when <paramref name="initialize"/>, else tweened with a punch of the bar.</summary>
    public void OnCustomerMoodChanged(float moodRatio, bool initialize)
    {
        if (ProgressBarImage is not { } image) return;
        var color = GetMoodColor(moodRatio);
        if (initialize)
        {
            image.Color = color;
            return;
        }
        image.ColorTo(color, MoodSeconds).SetLink(SceneObject);
        // A punch that is still running is ended at its rest first, or the new one would rest on its swing.
        if (_punch is { IsActive: true, IsStarted: true } running)
        {
            running.Kill();
            Transform.LocalScale = running.Origin;
        }
        else _punch?.Kill();
        _punch = Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), MoodSeconds, vibrato: 0, elasticity: 0f).SetLink(SceneObject);
    }

    /// <summary>The gradient's colour at <paramref name="ratio"/> with the fill's present alpha.</summary>
    public Color GetMoodColor(float ratio)
    {
        var color = Gradient.Evaluate(ratio);
        return color with { A = ProgressBarImage?.Color.A ?? color.A };
    }

    private Tween ValueTo(Slider slider, float value, float duration) =>
        Tweens.To(() => slider.Value, v => slider.Value = v, value, duration).SetLink(SceneObject);

    // A critically damped spring step, as the engines' smooth damp.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // No overshoot past the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
