using Platform.Scene;
using Platform.UI;

/// <summary>
/// The one convention by which the safe-area widgets read the screen's safe area and notch.
/// </summary>
/// <remarks>
/// The host's safe area is a rect in window pixels, origin at the window's bottom-left, y up, the
/// space of scene positions. A root canvas covers only its letterboxed viewport and counts in
/// canvas units (pixels divided by its scale factor), so the widgets take the part of the safe
/// area inside the canvas viewport and express it in the root canvas's units, measured from the
/// canvas's bottom-left corner. The notch is the band of the canvas above that rect. For example,
/// a safe area from (0, 80) to (1080, 2220) pixels over a canvas that fills the window at scale
/// factor 2 is the rect at (0, 40) of size 540 x 1070 canvas units; a canvas 2400 pixels high at
/// scale 1 whose safe area ends at 2300 has a notch 100 units high.
/// </remarks>
internal static class CanvasSafeArea
{
    /// <summary>The safe area in canvas units of <paramref name="canvas"/>'s root canvas, from its bottom-left corner.</summary>
    public static Rect InCanvas(Canvas canvas)
    {
        var root = canvas.RootCanvas;
        var viewport = root.ViewportRect;
        var scale = root.ScaleFactor;
        var safe = root.SceneObject.World.Host.SafeArea.Intersect(viewport);
        return new Rect((safe.X - viewport.X) / scale, (safe.Y - viewport.Y) / scale, safe.Width / scale, safe.Height / scale);
    }

    /// <summary>
    /// The height of the band above the safe area, in the units of <paramref name="component"/>'s
    /// canvas; outside any canvas, in window pixels up to the top of the screen.
    /// </summary>
    public static float NotchHeight(Component component)
    {
        if (component.GetComponentInParent<Canvas>(includeInactive: true) is { } canvas)
        {
            var root = canvas.RootCanvas;
            return MathF.Max(0f, root.Transform.Rect.Height - InCanvas(root).YMax);
        }
        var host = component.SceneObject.World.Host;
        return MathF.Max(0f, host.ScreenSize.Y - host.SafeArea.YMax);
    }
}
