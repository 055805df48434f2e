using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Widgets;

/// <summary>
/// A headless host with one root canvas, for widget tests. By default the screen is the 1080x1920
/// reference, so canvas units are pixels; <see cref="PhoneScreen"/> makes a canvas that fills a
/// phone-shaped screen at a chosen scale factor instead of being letterboxed.
/// </summary>
internal sealed class WidgetStage : HostStage
{
    // The tests capture the log themselves.
    public WidgetStage(Vector2? screen = null)
        : base(screen, captureLog: false)
    {
        CanvasObject = NewCanvas();
        Canvas = CanvasObject.GetComponent<Canvas>()!;
        Scaler = CanvasObject.GetComponent<CanvasScaler>()!;
    }

    /// <summary>A canvas over the whole <paramref name="width"/> x <paramref name="height"/> screen, <paramref name="scaleFactor"/> pixels to a canvas unit.</summary>
    public static WidgetStage PhoneScreen(float width, float height, float scaleFactor)
    {
        var stage = new WidgetStage(new Vector2(width, height));
        stage.Host.CanvasAspect = 0f;
        stage.Scaler.MatchWidthOrHeight = 0f;
        stage.Scaler.ReferenceResolution = new Vector2(width / scaleFactor, height / scaleFactor);
        return stage;
    }

    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }

    /// <summary>A child of <paramref name="parent"/> (the canvas by default) with its rect from min to max in its parent (anchors and pivot at the parent's bottom-left).</summary>
    public SceneObject Box(string name, Vector2 min, Vector2 max, SceneObject? parent = null) =>
        BoxLayout.Box(parent ?? CanvasObject, name, min, max);

    /// <summary>A point of the root canvas, in canvas units from its bottom-left corner, of a scene (pixel) position.</summary>
    public Vector2 InCanvas(Vector3 scenePosition)
    {
        var t = CanvasObject.Transform;
        return t.InverseTransformPoint(new Vector2(scenePosition.X, scenePosition.Y)) - t.Rect.Min;
    }
}
