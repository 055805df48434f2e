using Platform.Layout;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A component that switches the image on its object between its own sprite and another one, each
/// with its aspect ratio, for binding to a widget event in the editor.
/// </summary>
/// <remarks>
/// When the component starts, <see cref="Original"/> and <see cref="OriginalAspectRatio"/> are
/// taken from the image and the aspect-ratio fitter on its object, replacing what was set before.
/// </remarks>
public sealed class ImageSwapper : Behaviour
{
    private bool _isSwapped;

    /// <summary>The sprite shown when not swapped.</summary>
    public Sprite? Original { get; set; }

    public float OriginalAspectRatio { get; set; }

    /// <summary>The sprite shown when swapped.</summary>
    public Sprite? Swapped { get; set; }

    public float SwappedAspectRatio { get; set; }

    /// <summary>Whether <see cref="Swapped"/> shows.</summary>
    public bool IsSwapped => _isSwapped;

    protected override void Start()
    {
        Original = ImageOnObject.Sprite;
        OriginalAspectRatio = FitterOnObject.AspectRatio;
    }

    /// <summary>Shows the other sprite with its aspect ratio.</summary>
    public void Swap()
    {
        var image = ImageOnObject;
        var fitter = FitterOnObject;
        if (_isSwapped)
        {
            image.Sprite = Original;
            fitter.AspectRatio = OriginalAspectRatio;
        }
        else
        {
            image.Sprite = Swapped;
            fitter.AspectRatio = SwappedAspectRatio;
        }
        _isSwapped = !_isSwapped;
    }

    private Image ImageOnObject =>
        GetComponent<Image>() ?? throw new InvalidOperationException($"{nameof(ImageSwapper)} on \"{Name}\" needs an {nameof(Image)} on its object.");

    private AspectRatioFitter FitterOnObject =>
        GetComponent<AspectRatioFitter>() ?? throw new InvalidOperationException($"{nameof(ImageSwapper)} on \"{Name}\" needs an {nameof(AspectRatioFitter)} on its object.");
}
