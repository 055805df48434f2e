using Platform.Scene;

namespace Platform.Layout;

/// <summary>Runs the layout pass now instead of waiting for the frame's Layout phase, for code that must read laid-out rects at once.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out every layout controller of <paramref name="rect"/>'s world now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SceneObject.World.Host.RunLayoutPass();
    }
}
