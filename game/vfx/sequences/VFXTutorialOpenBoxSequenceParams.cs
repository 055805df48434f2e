using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>What the tutorial's box-opening effect moves: the box, the new part and the pointing hand.</summary>
public sealed class VFXTutorialOpenBoxSequenceParams : VFXDependencyObject
{
    public RectTransform? BoxTransform { get; set; }

    public RectTransform? PartTransform { get; set; }

    public RectTransform? HandTransform { get; set; }

    public HandPresenter? HandPresenter { get; set; }
}
