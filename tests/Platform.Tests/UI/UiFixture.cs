using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless host with one root canvas of the reference size, so canvas units are pixels.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(Vector2? screen = null)
    {
        Host = new HeadlessHost(screen);
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        CanvasObject.AddComponent<CanvasScaler>();
    }

    public HeadlessHost Host { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }

    /// <summary>A child of <paramref name="parent"/> (the canvas by default) with its rect from min to max in its parent (anchors at the parent's bottom-left).</summary>
    public SceneObject Box(string name, Vector2 min, Vector2 max, SceneObject? parent = null) =>
        BoxLayout.Box(parent ?? CanvasObject, name, min, max);

    public Image ImageBox(string name, Vector2 min, Vector2 max, SceneObject? parent = null) =>
        Box(name, min, max, parent).AddComponent<Image>();

    /// <summary>Canvas point (y up) to draw-list pixels (y down) on the default 1080x1920 screen.</summary>
    public Vector2 ToPixels(Vector2 p) => new(p.X, Host.ScreenSize.Y - p.Y);

    public void Dispose() => Host.Dispose();
}
