/*
 * Runs the process animation component on a headless host and reads positions and scales at chosen
 * moments of each motion. The constructor maps one model id, Burger, to an 80 by 80 view, because
 * the product flight builds its view from that mapping. Each test starts a motion, steps game time
 * with Advance and then checks the transforms, so nothing waits on real time. The host is a field
 * initializer and so exists before the constructor body creates scene objects; xUnit builds a new
 * instance per test, and Dispose ends that test's host.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.VFX.Sequences;

public sealed class ProcessAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CoreGameProcessStartAnimation _animation;

    public ProcessAnimationTests()
    {
        _animation = new SceneObject("ProcessAnimation").AddComponent<CoreGameProcessStartAnimation>();
        _animation.ProductTemplateViewMappings = new ViewMapping
        {
            Mappings = [new ViewMappingEntry { ModelId = "Burger", Template = new Template("BurgerView", r => r.Transform.SizeDelta = new Vector2(80, 80)) }],
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounds to whole 50 ms frames, so 0.25 s becomes 5 frames. A plain cast could lose one: 0.15
    /// / 0.05 comes out just under 3 in doubles and would be cut to 2.
    /// </summary>
    private void Advance(double seconds) => _host.StepFrames((int)Math.Round(seconds / 0.05), 0.05f);

    [Fact]
    public void The_finished_product_grows_flies_midway_holds_flies_on_shrinking_and_is_gone_after_two_seconds()
    {
        var flight = _animation.AnimateProductFromProcessIcon("Burger", new Vector3(100, 100, 0), new Vector3(500, 600, 0), new Vector3(900, 1500, 0));
        var product = Assert.Single(_animation.SceneObject.Children).Transform;

        Assert.Equal(2f, flight.Duration());
        // The four steps of 0.5 s below follow the 2 s flight: growing to scale 1 at the start,
        // flying to the middle at scale 2, holding there, then flying to the end.
        Assert.Equal(Vector3.Zero, product.LocalScale);
        Advance(0.5);
        Assert.Equal((new Vector3(100, 100, 0), Vector3.One), (product.Position, product.LocalScale));
        Advance(0.5);
        Assert.Equal((new Vector3(500, 600, 0), new Vector3(2)), (product.Position, product.LocalScale));
        Advance(0.5);
        Assert.Equal(new Vector3(500, 600, 0), product.Position);
        Advance(0.5);

        Assert.True(flight.IsComplete);
        Assert.Equal(new Vector3(900, 1500, 0), product.Position);
        Assert.Empty(_animation.SceneObject.Children);
    }

    [Fact]
    public void A_product_without_a_view_template_is_refused()
    {
        Assert.Throws<NullReferenceException>(() => _animation.AnimateProductFromProcessIcon("Pizza", Vector3.Zero, Vector3.Zero, Vector3.Zero));
        // The refusal must leave no half-built product behind under the component.
        Assert.Empty(_animation.SceneObject.Children);
    }

    [Fact]
    public void All_parts_fly_into_the_process_icon_at_once_shrinking_away()
    {
        var icon = new SceneObject("ProcessIcon").Transform;
        icon.SizeDelta = new Vector2(120, 120);
        icon.Position = new Vector3(700, 800, 0);
        var parts = new[] { new Vector2(100, 100), new Vector2(300, 100), new Vector2(500, 100) }
            .Select(at => SequenceStage.Object("Part", at)).ToList();

        var flight = _animation.SequencePartsToProcessIcon(parts, icon);
        Assert.Equal(0.25f, flight.Duration());
        Advance(0.1);
        // Parts start at Y 100 and the icon is at 800, so 101 to 799 means under way. A part still
        // waiting for a staggered start would read 100 and fail.
        Assert.All(parts, p => Assert.InRange(p.Position.Y, 101, 799));
        Advance(0.15);

        Assert.True(flight.IsComplete);
        Assert.All(parts, p => Assert.Equal((new Vector3(700, 800, 0), Vector3.Zero), (p.Position, p.LocalScale)));
    }

    [Fact]
    public void A_move_to_a_position_leaves_the_depth_alone()
    {
        var t = new SceneObject("Moved").Transform;
        t.Position = new Vector3(10, 20, 5);

        var move = _animation.TweenToPos(t, new Vector3(300, 400, 50), 0.5f);
        Advance(0.5);

        Assert.True(move.IsComplete);
        // X and Y reach the target while Z keeps its own 5, not the target's 50.
        Assert.Equal(new Vector3(300, 400, 5), t.Position);
    }
}
