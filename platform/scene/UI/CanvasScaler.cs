using System.Numerics;
using Platform.Hosting;

namespace Platform.UI;

/// <summary>
/// Sizes a root canvas to a reference resolution (1080x1920 portrait by default), scaling to the
/// viewport by its width (<see cref="MatchWidthOrHeight"/> 0), its height (1) or a blend.
/// </summary>
public sealed class CanvasScaler : Scene.Behaviour
{
    private Vector2 _reference = new(1080, 1920);
    private float _match = 0.5f;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { _reference = value; Touch(); }
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = value; Touch(); }
    }

    /// <summary>Sprite pixels per canvas unit at a sprite's pixels-per-unit of 100.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ScaleFactorFor(Vector2 viewportSize) => Letterbox.ScaleFactor(viewportSize, _reference, _match);

    private void Touch()
    {
        if (IsAttached) SceneObject.World.TransformsChanged();
    }
}
