using System.Numerics;
using Platform.Input;
using Platform.Scene;
using Platform.Tweens;

/// <summary>Press feedback for a button: scales <see cref="Target"/> down while the pointer is down on this object and back when it is released.</summary>
/// <remarks>
/// The target's scale is taken once, when the component wakes; every release tweens back to it,
/// undoing any scale set by other code meanwhile. A running scale tween is not stopped before the
/// next one starts.
/// </remarks>
public sealed class ButtonTweener : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Vector3 _originalScale;

    /// <summary>The transform to scale; this object's own when none is given.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Seconds of each scale tween.</summary>
    public float Duration { get; set; } = 0.125f;

    /// <summary>The scale, on every axis, that a press tweens the target to.</summary>
    public float PressedScaleFactor { get; set; } = 0.95f;

    /// <summary>The pressed scale as a vector: <see cref="PressedScaleFactor"/> on all three axes.</summary>
    public Vector3 PressedScale => new(PressedScaleFactor);

    protected override void Awake()
    {
        Target ??= Transform;
        _originalScale = Target.LocalScale;
    }

    public void OnPointerDown(PointerEventData eventData) => (Target ?? Transform).ScaleTo(PressedScale, Duration);

    public void OnPointerUp(PointerEventData eventData) => (Target ?? Transform).ScaleTo(_originalScale, Duration);
}
