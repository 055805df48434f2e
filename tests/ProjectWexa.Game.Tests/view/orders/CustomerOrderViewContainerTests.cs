/*
 * Checks the list that shows a customer's ordered products: one view per product, chosen by
 * product id through a template locator, plus the punch animation of the whole list. `OrderList`
 * builds the container on an inactive object, hands it its data and source, then activates it; the
 * tests read the resulting presenters. The headless host supplies the frames that the animation
 * runs on.
 */
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Orders;

[Collection(GameStatics.Name)]
public sealed class CustomerOrderViewContainerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A product view template whose root carries the presenter and a child naming the picture it shows.</summary>
    private static Template ProductView(string picture) => new(picture + "View", root =>
    {
        root.AddComponent(new ProductPresenter());
        // The child's name is the only thing that tells the two templates apart, so tests read it
        // to see which one was used.
        _ = new SceneObject(picture, root);
    });

    private static ProductModel Product(string id) => new(new Identifier(id).ToDynamic(), new ProductSettings());

    private static CustomerOrderViewContainer OrderList(IEnumerable<ProductModel> order)
    {
        // Created inactive so that the identifier, the locator and the source collection are all
        // set before the container is switched on.
        var o = new SceneObject("OrderList", new SceneObject("Bubble"), active: false);
        var list = o.AddComponent(new CustomerOrderViewContainer
        {
            StaticIdentifier = TypeReference.Of<ProductModel>(),
            AdditionalData = new ViewContainerTemplateLocator
            {
                BaseName = "OrderProduct",
                ViewMapping = new ViewMapping
                {
                    Mappings =
                    [
                        new ViewMappingEntry { ModelId = "Burger", Template = ProductView("Hamburger") },
                        new ViewMappingEntry { ModelId = "Salad", Template = ProductView("GreenSalad") },
                    ],
                },
            },
        });
        list.SetSourceCollection(order);
        o.SetActive(true);
        return list;
    }

    [Fact]
    public void Each_ordered_product_gets_the_view_its_product_id_maps_to_in_order()
    {
        // Salad appears twice around a burger, so merging equal products or grouping them by kind
        // would fail the test.
        var order = new[] { Product("Salad"), Product("Burger"), Product("Salad") };

        var views = OrderList(order).GetPresenters();

        Assert.Equal(order.Select(p => p.Identifier), views.Select(v => v.Id));
        Assert.Equal(["GreenSalad", "Hamburger", "GreenSalad"], views.Select(v => v.SceneObject.Children[0].Name));
        // A view object is named after the locator's base name, a dash and the product's
        // identifier.
        Assert.Equal("OrderProduct-" + order[1].Identifier.Value, views[1].SceneObject.Name);
    }

    [Fact]
    public void Animating_the_elements_punches_the_list_without_a_named_target_and_settles_back()
    {
        var list = OrderList([Product("Burger")]);

        list.AnimateElements();
        _host.Step(0.1f);
        Assert.NotEqual(Vector3.One, list.Transform.LocalScale);

        // The second punch starts while the first still has the list displaced. After 90 frames,
        // 1.5 s, the scale must be exactly one, so overlapping punches leave no lasting offset.
        list.AnimateElements();
        _host.StepFrames(90, 1 / 60f);
        Assert.Equal(Vector3.One, list.Transform.LocalScale);
    }
}
