using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>
/// A headless host with one canvas of the reference size (canvas units are pixels) on which a
/// test lays out tappable boxes that count their clicks.
/// </summary>
public sealed class TapBoard : IDisposable
{
    public TapBoard()
    {
        Host = new HeadlessHost();
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    /// <summary>An image from <paramref name="min"/> to <paramref name="max"/> in its parent (the canvas by default) that counts its clicks.</summary>
    public ClickCounter Button(string name, Vector2 min, Vector2 max, SceneObject? parent = null)
    {
        var o = Image(name, min, max, parent);
        return o.AddComponent<ClickCounter>();
    }

    /// <summary>An image that handles nothing itself: clicks on it bubble to its parents.</summary>
    public SceneObject Image(string name, Vector2 min, Vector2 max, SceneObject? parent = null)
    {
        var o = BoxLayout.Box(parent ?? Canvas, name, min, max);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>Taps at <paramref name="point"/> (canvas units) and runs the two frames of the tap.</summary>
    public void Tap(Vector2 point)
    {
        Host.Pointer.Tap(point);
        Host.StepFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
