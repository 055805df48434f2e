using System.Numerics;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// What the round window shows in the shipped game, started from the real composition root and
/// entered from the splash: each world's own backdrop, the top bar on a day with a coin goal, and
/// an order of three parts inside its speech bubble.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class RoundWindowLookTests
{
    /// <summary>A session whose player has won the first <paramref name="grillmoor"/> rounds of Grillmoor (and, with <paramref name="zodoRode"/>, opened ZodoRode), entered into the round of <paramref name="world"/>.</summary>
    private static (ScreenSession Screen, CoreGameWindowPresenter Window) Enter(string world, int grillmoor, int zodoRode = -1)
    {
        var screen = new ScreenSession(7);
        screen.Start();
        var progression = screen.Application.PlayerModel!.ProgressionData ??= new PlayerProgressionData();
        progression.WorldLevels["Grillmoor"] = [.. Enumerable.Range(0, grillmoor)];
        if (zodoRode >= 0) progression.WorldLevels["ZodoRode"] = [.. Enumerable.Range(0, zodoRode)];
        return (screen, screen.EnterRound(world));
    }

    /// <summary>The rect of <paramref name="transform"/> in scene space.</summary>
    private static Rect SceneRect(RectTransform transform)
    {
        var a = transform.TransformPoint(transform.Rect.Min);
        var b = transform.TransformPoint(transform.Rect.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    [Fact]
    public void Each_world_plays_in_front_of_its_own_backdrop()
    {
        var shown = new Dictionary<string, Sprite?>();
        foreach (var world in new[] { "Grillmoor", "ZodoRode" })
        {
            var (screen, window) = Enter(world, grillmoor: 7, zodoRode: 1);
            using (screen)
            {
                Assert.Equal(world, screen.Round.RoundInfoPayload!.WorldId);
                var background = window.backgroundImage!;
                Assert.True(background.SceneObject.ActiveInHierarchy && background.Enabled);
                // Drawn in its own colours, not tinted by the wall colour.
                Assert.Equal(Color.White, background.Color);
                shown[world] = background.Sprite;
                Assert.Same(window.GetBackgroundForWorld(world), background.Sprite);
                Assert.Empty(screen.Problems);
            }
        }

        Assert.NotNull(shown["Grillmoor"]);
        Assert.NotNull(shown["ZodoRode"]);
        Assert.Equal("Grillmoor", shown["Grillmoor"]!.Name);
        Assert.Equal("ZodoRode", shown["ZodoRode"]!.Name);
        Assert.NotEqual(shown["Grillmoor"]!.Texture, shown["ZodoRode"]!.Texture);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void On_a_coin_goal_day_the_goal_takes_the_coin_labels_corner_and_nothing_of_the_hidden_label_is_left(int finished, bool coinGoal)
    {
        var (screen, window) = Enter("Grillmoor", finished);
        using var _ = screen;
        screen.Seconds(0.5f);
        var label = window.CurrencyLabelObject!;
        var objectives = window.ObjectivesContainer!;
        var corner = SceneRect(label.Transform);
        var pill = SceneRect(objectives.Transform);

        Assert.Equal(!coinGoal, label.ActiveSelf);
        if (coinGoal)
        {
            var goal = Assert.IsType<CoreCollectCoinsObjectivePresenter>(Assert.Single(objectives.Mediator.DynamicPresenters));
            Assert.StartsWith("0 / 42 ", goal.ScoreText!.Value, StringComparison.Ordinal);
            Assert.True(Vector2.Distance(corner.Center, pill.Center) < 1f, $"the goal stands at {pill.Center}, the corner is at {corner.Center}");
            // Nothing else is drawn in the corner: no shadow of the hidden label.
            var strays = label.Parent!.GetComponentsInChildren<Image>()
                .Where(i => i.Enabled && i.SceneObject.ActiveInHierarchy && !i.SceneObject.IsChildOf(objectives.SceneObject) && Overlap(SceneRect(i.Transform), corner))
                .Select(i => i.SceneObject.Name).ToList();
            Assert.Empty(strays);
        }
        else
        {
            Assert.False(Overlap(corner, pill), "the goal covers the coin label");
            Assert.IsType<CoreServeCustomersObjectivePresenter>(Assert.Single(objectives.Mediator.DynamicPresenters));
        }
    }

    [Fact]
    public void An_order_of_three_parts_keeps_its_icons_badges_and_check_marks_inside_the_bubble()
    {
        // Day 3 of Grillmoor: a burger, then a vegetable burger of three parts.
        var (screen, window) = Enter("Grillmoor", 2);
        using var _ = screen;
        var serve = screen.Container.Resolve<AddToOrderCommand>();
        var parts = screen.Container.Resolve<PartSettingsAggregate>();
        void Serve(CustomerModel customer, int count)
        {
            foreach (var archetype in customer.RemainingParts.GetValues().Select(p => p.ArchetypeId).Take(count).ToList())
            {
                var part = PartModel.Factory.Dynamic(archetype, parts.GetSettings(archetype)!);
                PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(screen.Round.Cells)!);
                screen.Round.Parts.Add(part);
                Assert.True(serve.Execute(part));
            }
        }

        CustomerModel? three = null;
        screen.RunUntil(() =>
        {
            foreach (var customer in screen.Line.Customers.GetValues().Where(c => c.IsOrdering).ToList())
            {
                if (customer.RequiredParts.Count() == 3) three = customer;
                else if (customer.RemainingParts.Count() > 0) Serve(customer, int.MaxValue);
            }
            return three is not null;
        }, 60 * 120);
        // The first part served shows its check mark.
        Serve(three!, 1);
        screen.Seconds(1.5f);

        var bubble = SceneRect(SceneObject.FindObject("OrderArea")!.Transform);
        var icons = window.SceneObject.GetComponentsInChildren<CustomerOrderPartPresenter>().Where(i => !i.IsDestroyed).ToList();
        Assert.Equal(3, icons.Count);
        Assert.True(icons[0].CompletedGameobject!.ActiveSelf);
        foreach (var icon in icons)
            foreach (var piece in icon.SceneObject.GetComponentsInChildren<Image>().Where(i => i.SceneObject.ActiveInHierarchy))
                Assert.True(Inside(SceneRect(piece.Transform), bubble), $"{piece.SceneObject.Name} of {icon.SceneObject.Name} at {SceneRect(piece.Transform)} runs out of the bubble {bubble}");

        // The empty plate under the order reads as a plate: a coloured rim around a white well, not a white blot on the white bubble.
        var plate = window.SceneObject.GetComponentsInChildren<ProductContainer>().Single(p => !p.IsDestroyed && p.SceneObject.ActiveInHierarchy);
        var dish = plate.SceneObject.Children.Single(c => c.Name == "Dish");
        var well = dish.Children.Single(c => c.Name == "Well");
        Assert.NotEqual(Color.White, dish.GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, well.GetComponent<Image>()!.Color);
        Assert.True(Inside(SceneRect(well.Transform), SceneRect(dish.Transform)) && SceneRect(well.Transform).Width < SceneRect(dish.Transform).Width - 10f, $"well {SceneRect(well.Transform)} in dish {SceneRect(dish.Transform)}");
    }
}
