using Platform.Scene;

namespace Platform.UI;

/// <summary>How a canvas is placed; only overlays over the screen are drawn.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
}

/// <summary>
/// The root of a UI tree: on a root object it covers the host's canvas viewport, scaled by a
/// <see cref="CanvasScaler"/> on the same object; canvases are drawn in <see cref="SortOrder"/>
/// (ties: the order they were enabled), each tree in painter's order.
/// </summary>
/// <remarks>A canvas on an object that has a parent takes part in its parent canvas's drawing and sizing.</remarks>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>True when this canvas is a root of the world (it is then drawn on its own and sized by the viewport).</summary>
    public bool IsRootCanvas => SceneObject.Parent is null;

    /// <summary>Canvas units to pixels: the scaler's factor for the current viewport, or 1.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return GetComponentInParentCanvas()?.ScaleFactor ?? 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(ViewportRect.Size) : 1f;
        }
    }

    /// <summary>The window rect (pixels, y up) the canvas covers: the host's letterboxed viewport.</summary>
    public Rect ViewportRect => SceneObject.World.Host.Viewport;

    /// <summary>The root canvas this canvas belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    private Canvas? GetComponentInParentCanvas() => SceneObject.Parent?.GetComponentInParent<Canvas>(includeInactive: true);

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    /// <summary>A root canvas moved under a parent stops covering the viewport, and the other way round.</summary>
    internal void HierarchyChanged()
    {
        Unregister();
        Register();
    }

    private void Register()
    {
        if (!IsRootCanvas) return;
        Transform.DrivingCanvas = this;
        SceneObject.World.AddCanvas(this);
        SceneObject.World.TransformsChanged();
    }

    private void Unregister()
    {
        SceneObject.World.RemoveCanvas(this);
        if (Transform.DrivingCanvas == this) Transform.DrivingCanvas = null;
        SceneObject.World.TransformsChanged();
    }
}
