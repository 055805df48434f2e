/*
 * Holds a rect at a fixed width-to-height ratio for as long as the component is enabled, since
 * enabling and disabling add it to and remove it from the world's layout controllers. It measures
 * no content, so the two calculate methods are empty. The horizontal pass sets the width or, in
 * the parent modes, the whole rect; the vertical pass only derives a height from the width.
 */
using System.Numerics;
using Platform.Scene;

namespace Platform.Layout;

public enum AspectMode
{
    None,
    /// <summary>The height follows the width.</summary>
    WidthControlsHeight,
    /// <summary>The width follows the height.</summary>
    HeightControlsWidth,
    /// <summary>As large as fits inside the parent, centred.</summary>
    FitInParent,
    /// <summary>As small as covers the parent, centred.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its own rect at <see cref="AspectRatio"/> (width ÷ height) in the way <see cref="AspectMode"/> says.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutController
{
    private float _ratio = 1f;

    public AspectMode AspectMode { get; set; }

    public float AspectRatio
    {
        get => _ratio;
        // The lower bound keeps a zero or negative ratio out of the divisions by _ratio.
        set => _ratio = Math.Clamp(value, 0.001f, 1000f);
    }

    public int Order => LayoutOrder.Fitter(SceneObject);

    protected override void OnEnable() => SceneObject.World.AddLayoutController(this);

    protected override void OnDisable() => SceneObject.World.RemoveLayoutController(this);

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public void SetLayoutHorizontal()
    {
        switch (AspectMode)
        {
            case AspectMode.HeightControlsWidth:
                Transform.SetSizeWithCurrentAnchors(0, Transform.Rect.Height * _ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                FitParent();
                break;
        }
    }

    public void SetLayoutVertical()
    {
        if (AspectMode == AspectMode.WidthControlsHeight)
            Transform.SetSizeWithCurrentAnchors(1, Transform.Rect.Width / _ratio);
    }

    private void FitParent()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var p = parent.Rect.Size;
        // An empty parent has no usable ratio, so the rect stays as it was.
        if (p.X <= 0 || p.Y <= 0) return;
        var wider = p.X / p.Y > _ratio;
        var fit = AspectMode == AspectMode.FitInParent ? wider : !wider;
        var size = fit ? new Vector2(p.Y * _ratio, p.Y) : new Vector2(p.X, p.X / _ratio);
        Transform.AnchorMin = Vector2.Zero;
        Transform.AnchorMax = Vector2.One;
        Transform.AnchoredPosition = Vector2.Zero;
        // With anchors stretched over the parent, SizeDelta is the difference from its size. For a
        // 200x100 parent and ratio 1, FitInParent gives 100x100, delta (-100, 0); EnvelopeParent
        // gives 200x200, delta (0, 100).
        Transform.SizeDelta = size - p;
    }
}
