using Platform.Layout;
using Platform.Scene;
using Platform.UI;

/// <summary>Keeps the aspect ratio fitter on its object at the aspect of the sprite its image shows, following sprite changes.</summary>
/// <remarks>An image without a sprite fails at the first frame; later frames see no change and leave the fitter alone.</remarks>
public sealed class SyncImageAspectRatioToAspectRatioFitter : Behaviour
{
    private AspectRatioFitter? _aspectRatioFitter;
    private Image? _image;
    private Sprite? _sprite;

    protected override void Awake()
    {
        _aspectRatioFitter = GetComponent<AspectRatioFitter>();
        _image = GetComponent<Image>();
    }

    protected override void Start()
    {
        _sprite = Required(_image, "an Image").Sprite;
        Sync();
    }

    protected override void Update()
    {
        var sprite = Required(_image, "an Image").Sprite;
        if (ReferenceEquals(sprite, _sprite)) return;
        _sprite = sprite;
        Sync();
    }

    private void Sync()
    {
        var sprite = _sprite ?? throw new InvalidOperationException($"The image on \"{SceneObject.Name}\" has no sprite to take the aspect ratio from.");
        var rect = sprite.PixelRect;
        Required(_aspectRatioFitter, "an AspectRatioFitter").AspectRatio = (float)rect.Width / rect.Height;
    }

    private T Required<T>(T? component, string what) where T : class =>
        component ?? throw new InvalidOperationException($"SyncImageAspectRatioToAspectRatioFitter on \"{SceneObject.Name}\" needs {what} on the same object.");
}
