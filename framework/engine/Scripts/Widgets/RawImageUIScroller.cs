using System.Numerics;
using Platform.Scene;
using Platform.UI;

/// <summary>Scrolls the texture of the raw image on its object: moves its UV rect by <see cref="Speed"/> every frame, wrapping around.</summary>
/// <remarks>
/// Each position component is kept to its remainder after division by 1, which keeps the sign:
/// a positive speed runs from 0 towards 1, a negative one from 0 towards -1, and either wraps back to 0.
/// </remarks>
public sealed class RawImageUIScroller : Behaviour
{
    private RawImage? _image;

    /// <summary>Texture widths and heights per second of scaled time.</summary>
    public Vector2 Speed { get; set; } = new(1f, 1f);

    protected override void Awake() => _image = GetComponent<RawImage>();

    protected override void Update()
    {
        var image = _image ?? throw new InvalidOperationException($"RawImageUIScroller on \"{SceneObject.Name}\" needs a RawImage on the same object.");
        var uv = image.UvRect;
        var position = uv.Min + Speed * SceneObject.World.Host.Clock.DeltaTime;
        image.UvRect = uv with { X = position.X % 1f, Y = position.Y % 1f };
    }
}
