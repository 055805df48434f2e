using Kelvrane.Engine;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// One product on the plate: its picture stays hidden until every part of the order has been
/// served, then shows with a shake, during which the plate's removal waits.
/// </summary>
public class PlateProductPresenter : Presenter<PlateProductPresenter, PlateProductMediator>
{
    /// <summary>The product's picture.</summary>
    public Image? ProductImage { get; set; }

    /// <summary>The shake of a completed order.</summary>
    public ShakeScaleEffect OrderFulfilledEffect { get; set; } = new();

    /// <summary>Hides the picture (its object stays active).</summary>
    public void HideImage()
    {
        if (ProductImage is not null) ProductImage.Enabled = false;
    }

    /// <summary>Shows the picture and shakes the product, holding the view's removal until the shake has ended.</summary>
    public void OnOrderFulfilled()
    {
        if (ProductImage is not null) ProductImage.Enabled = true;
        var effect = OrderFulfilledEffect;
        var target = effect.TargetTransform ?? Transform;
        // An earlier shake is completed first, so its own end cannot clear the block of this one.
        Tweens.Complete(target);
        BlockRemoval = true;
        effect.ExecuteDynamic(target, effect.Duration, effect.Amount, effect.Vibrato, effect.Randomness, ClearBlock);
    }

    private void ClearBlock() => BlockRemoval = false;
}
