using System.Numerics;
using Platform.Layout;
using Platform.Scene;
using Platform.UI;

/// <summary>
/// Keeps its own rect over the screen's safe area, so that what it holds stays clear of a phone's
/// notch and bars. Its parent's layout group leaves it alone.
/// </summary>
/// <remarks>
/// The rect gets pivot and anchors (0, 0) and scale 1, is placed at the safe area's corner and
/// sized to it, in the convention of <see cref="CanvasSafeArea"/>: the part of the safe area
/// inside the canvas, in canvas units. It is updated when enabled, at its first frame, every
/// frame and in both layout passes; the safe area is read afresh each time. Outside any canvas
/// only the pivot, anchors and scale are set. Disabled, it leaves the rect as it was last set.
/// </remarks>
public sealed class FitToScreenSafeArea : Behaviour, ILayoutController, ILayoutIgnorer
{
    public int Order => LayoutOrder.Fitter(SceneObject);

    public bool IgnoreLayout => true;

    protected override void OnEnable()
    {
        SceneObject.World.AddLayoutController(this);
        UpdateRect();
    }

    protected override void OnDisable() => SceneObject.World.RemoveLayoutController(this);

    protected override void Start() => UpdateRect();

    protected override void Update() => UpdateRect();

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    public void SetLayoutHorizontal() => UpdateRect();

    public void SetLayoutVertical() => UpdateRect();

    private void UpdateRect()
    {
        var t = Transform;
        t.Pivot = Vector2.Zero;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.LocalScale = Vector3.One;
        if (GetComponentInParent<Canvas>(includeInactive: true) is not { } canvas) return;

        var safe = CanvasSafeArea.InCanvas(canvas);
        var root = canvas.RootCanvas.Transform;
        var corner = root.TransformPoint(root.Rect.Min + safe.Min);
        t.Position = new Vector3(corner, 0f);
        t.Rotation = 0f;
        t.SetSizeWithCurrentAnchors(0, safe.Width);
        t.SetSizeWithCurrentAnchors(1, safe.Height);
    }
}
