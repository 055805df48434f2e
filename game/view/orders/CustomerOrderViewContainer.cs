using Kelvrane.Engine;
using Kelvrane.Engine.Utils;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The list of the products that the customer at the counter orders: one <see cref="ProductPresenter"/>
/// per ordered product, each made from the template its product id maps to. The round window sets
/// its source to the customer's required products whenever a customer reaches the counter.
/// </summary>
public class CustomerOrderViewContainer : ViewContainer<ProductModel, ProductPresenter, ViewContainerTemplateLocator>
{
    /// <summary>The punch played over the list when its elements are shown.</summary>
    public PunchScaleEffect StartPunchEffect { get; set; } = new();

    /// <summary>
    /// Plays <see cref="StartPunchEffect"/>, on its target or, when it names none, on the list
    /// itself; bound to the list's show animation or event.
    /// </summary>
    public void AnimateElements()
    {
        var effect = StartPunchEffect;
        effect.ExecuteDynamic(effect.TargetTransform ?? Transform, effect.Punch, effect.Duration, effect.Vibrato, effect.Elasticity);
    }
}
