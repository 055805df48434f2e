/*
 * Checks how the serve panel picks a process view for a seated customer's first product, and how
 * that view animates its appearance and its fill. Each test steps game time on its own PartsStage,
 * disposed afterwards, and reads the views from the panel.
 */
using System.Numerics;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.View.Parts;

namespace ProjectWexa.Game.Tests.View.Serving;

/// <summary>The serve panel's process views: shown for a new customer's first product, and filled by the effects.</summary>
[Collection(GameStatics.Name)]
public sealed class ProcessViewTests : IDisposable
{
    /// <summary>
    /// Gives the first product the process "Bake", which the panel then has a view for; "Fry" has
    /// none.
    /// </summary>
    private readonly PartsStage _stage = new(shape: settings => settings.Products.Products[0].Processes = ["Bake"]);

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looked up anew on each use; Single throws unless the panel has exactly one process view.
    /// </summary>
    private ProductPostProcessPresenter Bake => _stage.ServePanel.ProcessObjects.Single().GameObject!.GetComponent<ProductPostProcessPresenter>()!;

    [Fact]
    public void Process_views_are_hidden_until_a_customer_whose_first_product_has_a_process_steps_up_and_then_bounce_in_and_stay()
    {
        Assert.False(Bake.SceneObject.ActiveSelf);
        Assert.Null(_stage.ServePanel.ProcessPresenter);

        _stage.Seat(20f, true, "Burger");
        Assert.True(Bake.SceneObject.ActiveSelf);
        Assert.Same(Bake, _stage.ServePanel.ProcessPresenter);
        Assert.Equal(Vector3.Zero, Bake.Transform.LocalScale);
        _stage.Seconds(CoreGamePartPanelPresenter.ProcessShowSeconds);
        Assert.Equal(Vector3.One, Bake.Transform.LocalScale);
        Assert.False(Bake.FillGraphicsParent!.ActiveSelf);

        // A product without a process leaves the shown view as it was.
        _stage.Seat(20f, true, "Salad");
        Assert.True(Bake.SceneObject.ActiveSelf);
        Assert.Same(Bake, _stage.ServePanel.ProcessPresenter);

        // Switching the panel off and on hides a view that was fully shown.
        _stage.ServePanel.SceneObject.SetActive(false);
        _stage.ServePanel.SceneObject.SetActive(true);
        Assert.False(Bake.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_process_without_a_view_shows_nothing()
    {
        _stage.ServePanel.ShowProcess("Fry");

        Assert.Null(_stage.ServePanel.ProcessPresenter);
        Assert.False(Bake.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Animating_the_fill_over_two_seconds_shows_the_fill_graphics_and_raises_zero_then_rising_ratios_ending_at_one()
    {
        _stage.ServePanel.ShowProcess("Bake");
        var ratios = new List<float>();
        Bake.OnFillChangedEvent.AddListener(ratios.Add);

        var tween = Bake.AnimateFill(2f);
        Assert.True(Bake.FillGraphicsParent!.ActiveSelf);
        // Half of the two seconds should fill about 0.5, with 0.05 allowed either way. Another 1.1
        // brings the total to 2.1, just past the end.
        _stage.Seconds(1f);
        Assert.InRange(Bake.FillImage!.FillAmount, 0.45f, 0.55f);
        _stage.Seconds(1.1f);

        Assert.True(tween.IsComplete);
        Assert.Equal(0f, ratios[0]);
        Assert.Equal(1f, ratios[^1]);
        // More than 100 values rule out a few coarse jumps. The sorted copy must equal the list,
        // so a ratio may repeat but not fall.
        Assert.True(ratios.Count > 100);
        Assert.Equal(ratios.OrderBy(r => r), ratios);
        Assert.Equal(1f, Bake.FillImage.FillAmount);
    }
}
