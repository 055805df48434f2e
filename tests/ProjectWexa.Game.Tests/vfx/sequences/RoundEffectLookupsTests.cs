/*
 * Checks two lookups that round effects rely on: whether a customer's order contains a product
 * with a process, and which view under a parent carries a given id. The first is pure model code
 * and needs no host; the second builds a small line of views on a headless host and searches it by
 * identifier.
 */
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX.Sequences;

public sealed class RoundEffectLookupsTests
{
    private static readonly HashSet<string> WithProcess = ["BakedBurger"];

    /// <summary>
    /// The index goes into each identifier, giving Salad.0 and BakedBurger.1, so repeated products
    /// would still have distinct ids while the settings id stays the bare name that the predicate
    /// tests.
    /// </summary>
    private static CustomerModel Customer(params string[] products) =>
        new(new Identifier("Customer.1"), new CustomerSettings(),
            products.Select((id, i) => new ProductModel(new Identifier($"{id}.{i}"), new ProductSettings { Id = id })).ToList(),
            []);

    [Theory]
    [InlineData(new[] { "BakedBurger" }, true)]
    [InlineData(new[] { "Salad", "BakedBurger" }, true)] // a process further down the order counts too
    [InlineData(new[] { "BakedBurger", "Salad" }, true)]
    [InlineData(new[] { "Salad", "Burger" }, false)]
    [InlineData(new string[0], false)]
    public void An_order_has_a_process_when_any_of_its_products_has_one(string[] products, bool expected) =>
        Assert.Equal(expected, RoundEffectLookups.HasProcess(Customer(products), WithProcess.Contains));

    [Fact]
    public void The_leaving_customer_s_view_is_found_by_its_id_wherever_it_stands_in_the_line()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Customers");
        var views = new[] { "Customer.a", "Customer.b", "Customer.c" }.Select(id =>
        {
            // Customer.c is created inactive, so finding it below proves that the search includes
            // switched-off views.
            var view = new SceneObject(id, line, active: id != "Customer.c").AddComponent<SubPresenter>();
            view.ChangeId(new Identifier(id));
            return view;
        }).ToList();

        Assert.Same(views[1], RoundEffectLookups.FindView<SubPresenter>(line, new Identifier("Customer.b")));
        Assert.Same(views[2], RoundEffectLookups.FindView<SubPresenter>(line, new Identifier("Customer.c")));
        Assert.Null(RoundEffectLookups.FindView<SubPresenter>(line, new Identifier("Customer.gone")));
        Assert.Null(RoundEffectLookups.FindView<SubPresenter>(line, default));
        SceneObject.Destroy(views[1].SceneObject);
        // No frame is stepped after Destroy, so the lookup must stop returning the view at once.
        Assert.Null(RoundEffectLookups.FindView<SubPresenter>(line, new Identifier("Customer.b")));
    }
}
