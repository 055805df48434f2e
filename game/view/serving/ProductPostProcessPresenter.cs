using Kelvrane.Engine;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// The view of a product's process beside the serve panel: its fill graphics show how far the
/// process has come. The core-game effects animate it when a process starts.
/// </summary>
public class ProductPostProcessPresenter : Presenter<ProductPostProcessPresenter, ProductPostProcessMediator>, IProductProcessView
{
    private float _ratio;

    /// <summary>The fill graphic; the listeners of <see cref="OnFillChangedEvent"/> drive it.</summary>
    public Image? FillImage { get; set; }

    /// <summary>Raised with the fill ratio, 0 to 1.</summary>
    public FillEvent OnFillChangedEvent { get; } = new();

    /// <summary>Holds the fill graphics; hidden until the first fill.</summary>
    public SceneObject? FillGraphicsParent { get; set; }

    /// <summary>The ratio being tweened.</summary>
    public float Ratio => _ratio;

    /// <summary>Shows the fill graphics and fills them from 0 to 1 over <paramref name="duration"/> seconds, linearly.</summary>
    public Tween AnimateFill(float duration)
    {
        FillGraphicsParent?.SetActive(true);
        OnFillChangedEvent.Invoke(0f);
        _ratio = 0f;
        return Tweens.To(() => _ratio, value => _ratio = value, 1f, duration)
            .SetEase(Ease.Linear)
            .OnUpdate(() => OnFillChangedEvent.Invoke(_ratio));
    }

    /// <summary>The view's rect transform, which the parts fly into.</summary>
    public RectTransform RectTransform => Transform;

    /// <summary>The fill over <paramref name="duration"/> seconds; the task ends when the fill is full, and is cancelled when its tween is killed first.</summary>
    Task IProductProcessView.AnimateFill(float duration) => AnimateFill(duration).AsTask();

    /// <summary>Raises the fill event with <paramref name="ratio"/>.</summary>
    public void OnFillChanged(float ratio) => OnFillChangedEvent.Invoke(ratio);

    protected override void OnPresenterEnabled() => FillGraphicsParent?.SetActive(false);
}
