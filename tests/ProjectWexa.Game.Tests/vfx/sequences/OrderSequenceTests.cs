/*
 * Tests the served-order, failed-order and coin sequences against exact positions at chosen times.
 * The tests build a SequenceStage from a template, fill the sequence's dependency record, play it
 * and advance the clock between checks. Smoke, ProductView, Mapping and CompletedOrder supply the
 * served-order tests with their templates and records. Set-up failures are tried both by calling
 * Play directly, where the exception reaches the caller, and through a handle's PlaySafely, where
 * it is logged.
 */
using System.Numerics;
using Kelvrane.Engine;
using Platform.Particles;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;
using ProductInfo = ProjectWexa.Engine.VFX.VFXOrderCompleteSequence.ProductAnimationParams.ProductAnimInfo;

namespace ProjectWexa.Game.Tests.VFX.Sequences;

public sealed class OrderSequenceTests
{
    /// <summary>
    /// A single burst of five particles at time 0 that live 0.3 seconds, so the smoke is short
    /// enough to be over when the sequence ends.
    /// </summary>
    private static readonly Template<ParticleSystem> Smoke = new("Smoke", root =>
    {
        var system = root.AddComponent(new ParticleSystem { StartLifetime = new ParticleRange(0.3f) });
        system.Bursts.Add(new ParticleBurst(0, 5));
    });

    /// <summary>A product picture whose child carries a presenter, as the game's product views do.</summary>
    private static Template ProductView(string id) => new("Product." + id, root =>
    {
        root.Transform.SizeDelta = new Vector2(100, 100);
        new SceneObject("Badge", root).AddComponent<SubPresenter>();
    });

    /// <summary>
    /// Repeating an id yields two entries for one product, which the test of ambiguous mappings
    /// relies on.
    /// </summary>
    private static ViewMapping Mapping(params string[] ids) =>
        new() { Mappings = ids.Select(id => new ViewMappingEntry { ModelId = id, Template = ProductView(id) }).ToArray() };

    /// <summary>
    /// Fills the nested records that the sequence keeps for its stages. The parts start at
    /// different places and share one target, which is also the smoke's position, so they vanish
    /// where the smoke appears. Product pictures go under layer; the end animation gets customers
    /// as its parent.
    /// </summary>
    private static VFXOrderCompleteSequenceParams CompletedOrder(VFXOrderCompleteSequence sequence, RectTransform layer, RectTransform customers, params ProductInfo[] products)
    {
        var deps = sequence.CreateDependencies();
        var parts = deps.Get<VFXOrderCompleteSequence.PartAnimationParams>();
        parts.PartTransforms.Add(SequenceStage.Object("Bun", new Vector2(200, 900)));
        parts.PartTransforms.Add(SequenceStage.Object("Patty", new Vector2(320, 900)));
        parts.TargetPoint = new Vector3(540, 1000, 0);
        var smoke = deps.Get<VFXOrderCompleteSequence.SmokeEmitterParams>();
        smoke.ParentTransform = layer;
        smoke.Position = new Vector3(540, 1000, 0);
        var product = deps.Get<VFXOrderCompleteSequence.ProductAnimationParams>();
        product.ParentTransform = layer;
        product.ProductInfos.AddRange(products);
        deps.Get<VFXOrderCompleteSequence.ProductEndAnimationParams>().ParentTransform = customers;
        return deps;
    }

    [Fact]
    public void A_served_order_s_parts_vanish_into_the_smoke_and_each_product_rises_straight_to_its_own_height()
    {
        // The two products have end positions whose X differs from their start, to show which
        // coordinates the rise uses.
        using var stage = new SequenceStage(RoundEffectTemplates.OrderComplete(Mapping("Burger", "Salad"), Smoke));
        var sequence = stage.Player.GetSequence<VFXOrderCompleteSequence>();
        var layer = SequenceStage.Object("VfxLayer", Vector2.Zero);
        var customers = SequenceStage.Object("Customers", Vector2.Zero);
        var deps = CompletedOrder(sequence, layer, customers,
            new ProductInfo { Identifier = "Burger", WorldPosition = new Vector3(540, 1000, 0), EndPosition = new Vector3(900, 1400, 0) },
            new ProductInfo { Identifier = "Salad", WorldPosition = new Vector3(700, 1000, 0), EndPosition = new Vector3(100, 1600, 0) });
        var parts = deps.Get<VFXOrderCompleteSequence.PartAnimationParams>().PartTransforms;

        var play = stage.Play(sequence, deps);
        // Both pictures exist as soon as the play starts, in the order of the product infos, but
        // stay hidden until the smoke covers their appearance.
        var products = layer.SceneObject.Children.Select(c => c.Transform).ToList();
        Assert.Equal(["Product.Burger(Clone)", "Product.Salad(Clone)"], products.Select(p => p.SceneObject.Name));
        Assert.All(products, p => Assert.False(p.SceneObject.ActiveSelf));
        // The presenter on the picture's child must be switched off, so that a copied product view
        // serves only as a picture. The lookup includes inactive objects because the pictures are
        // still hidden.
        Assert.All(products, p => Assert.False(p.SceneObject.GetComponentInChildren<SubPresenter>(includeInactive: true)!.Enabled));
        Assert.Equal(new Vector3(700, 1000, 0), products[1].Position);

        stage.Advance(0.35); // the parts have gathered at the smoke point and are hidden
        Assert.All(parts, p => Assert.Equal(new Vector3(540, 1000, 0), p.Position));
        Assert.All(parts, p => Assert.False(p.SceneObject.ActiveSelf));
        stage.Advance(0.15); // smoke and rise are under way
        // The smoke's scale punch can only be aimed once the particle system has been
        // instantiated, so its target is compared with the emitter's live system.
        Assert.Same(sequence.SmokeEmitter.ParticleSystem!.Transform, sequence.SmokePunchScale.Transform);
        Assert.Same(products[0], sequence.ProductPunchScale.Transform);
        Assert.All(products, p => Assert.True(p.SceneObject.ActiveSelf));
        stage.Advance(0.45); // the rise has ended

        // Only Y comes from EndPosition: Burger goes from (540, 1000) to (540, 1400) although its
        // end X is 900, and Salad keeps 700 although its end X is 100.
        Assert.Equal(new Vector3(540, 1400, 0), products[0].Position);
        Assert.Equal(new Vector3(700, 1600, 0), products[1].Position);
        stage.Advance(0.5);
        Assert.True(play.IsCompletedSuccessfully);
        // By 1.45 seconds the pictures and the smoke are gone from both parents, so repeated
        // orders leave nothing behind in the scene.
        Assert.Empty(layer.SceneObject.Children);
        Assert.Empty(customers.SceneObject.Children);
        // Clean-up must not empty the list that the caller passed in.
        Assert.Equal(2, parts.Count); // the caller's list is its own
    }

    [Fact]
    public void Only_effect_tracks_named_for_a_component_are_bound_the_others_keep_their_bindings()
    {
        // Stands in for a binding made beforehand, which must survive because no component answers
        // to its track's name.
        var keep = new RecordingComponent();
        var template = new Template<VFXOrderCompleteSequence>("Partial", root =>
        {
            var timeline = new TimelineAsset("Partial");
            timeline.CreateTrack<PlayableTrack>("Length").CreateClip(new VFXSequenceLengthClip(), 0, 0.5);
            // The track's own name is A, while BindingName says Parts; the checks below show that
            // BindingName decides which component is bound.
            timeline.AddTrack(new VFXPlayableTrack { Name = "A", BindingName = "Parts" }).CreateClip(new VFXPlayableAsset(), 0, 0.2);
            timeline.AddTrack(new VFXPlayableTrack { Name = "B", BindingName = "Smoke" }).CreateClip(new VFXPlayableAsset(), 0, 0.2);
            timeline.AddTrack(new VFXPlayableTrack { Name = "C", BindingName = "Sparkles" }).CreateClip(new VFXPlayableAsset(), 0, 0.2);
            // Named like a component but not an effect track, so the value bound to it must be
            // left alone.
            timeline.CreateTrack<PlayableTrack>("Product");
            var director = root.AddComponent<PlayableDirector>();
            director.PlayableAsset = timeline;
            // Output numbers follow the order in which the tracks were added: 0 Length, 1 Parts, 2
            // Smoke, 3 Sparkles, 4 Product.
            director.SetGenericBinding(timeline.GetOutputTrack(3), keep);
            director.SetGenericBinding(timeline.GetOutputTrack(4), "plain");
            root.AddComponent(new VFXOrderCompleteSequence { ProductIdTemplateMappings = Mapping("Burger"), SmokeEmitter = new VFXParticlePlayer { ParticleSystemTemplate = Smoke } });
        });
        using var stage = new SequenceStage(template);
        var sequence = stage.Player.GetSequence<VFXOrderCompleteSequence>();
        var layer = SequenceStage.Object("VfxLayer", Vector2.Zero);
        var deps = CompletedOrder(sequence, layer, layer, new ProductInfo { Identifier = "Burger" });

        var play = stage.Play(sequence, deps);
        stage.Advance(0.5);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Same(sequence.PartAnimation, SequenceStage.Binding(sequence, 1));
        Assert.Same(sequence.SmokeEmitter, SequenceStage.Binding(sequence, 2));
        Assert.Same(keep, SequenceStage.Binding(sequence, 3));
        Assert.Equal("plain", SequenceStage.Binding(sequence, 4));
        Assert.Null(SequenceStage.Binding(sequence, 0));
    }

    /// <summary>
    /// The rows cover an empty order, a product with no matching entry and a product with two. All
    /// must fail during set-up.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "Burger" })] // nothing to show
    [InlineData(new[] { "Pizza" }, new[] { "Burger" })] // a product without a view template
    [InlineData(new[] { "Burger" }, new[] { "Burger", "Burger" })] // a product with two
    public void A_product_without_exactly_one_view_fails_the_set_up_and_leaves_no_picture(string[] products, string[] mapped)
    {
        using var stage = new SequenceStage(RoundEffectTemplates.OrderComplete(Mapping(mapped), Smoke));
        var sequence = stage.Player.GetSequence<VFXOrderCompleteSequence>();
        var layer = SequenceStage.Object("VfxLayer", Vector2.Zero);
        var deps = CompletedOrder(sequence, layer, layer, products.Select(id => new ProductInfo { Identifier = id }).ToArray());

        // Play is called directly, so the exception comes straight back to the test. Assert.Throws
        // accepts only this exact exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.Play(deps));

        Assert.Empty(layer.SceneObject.Children);
    }

    [Fact]
    public void An_unserved_order_s_parts_fly_over_the_round_window_into_the_trash_can()
    {
        using var stage = new SequenceStage(RoundEffectTemplates.OrderFailed());
        var sequence = stage.Player.GetSequence<VFXOrderFailedSequence>();
        // The window, the order and the trash can stand at different places, so a reparenting that
        // kept local positions would shift the parts visibly.
        var window = SequenceStage.Object(VFXOrderFailedSequence.RoundWindowName, new Vector2(540, 960));
        var order = SequenceStage.Object("Order", new Vector2(100, 100));
        var deps = sequence.CreateDependencies();
        deps.Parts.Add(SequenceStage.Object("Bun", new Vector2(400, 1300), order.SceneObject));
        deps.Parts.Add(SequenceStage.Object("Lettuce", new Vector2(500, 1300), order.SceneObject));
        deps.PartsEndTarget = SequenceStage.Object("TrashCan", new Vector2(150, 300));

        var play = stage.Play(sequence, deps);
        // The parts leave their order for the window as soon as the play starts, and their world
        // positions must be the same as before the move.
        Assert.All(deps.Parts, p => Assert.Same(window.SceneObject, p.SceneObject.Parent));
        Assert.Equal([new Vector3(400, 1300, 0), new Vector3(500, 1300, 0)], deps.Parts.Select(p => p.Position));
        Assert.Same(sequence.PartsAnimator, SequenceStage.Binding(sequence, 1));
        stage.Advance(0.5);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.All(deps.Parts, p => Assert.Equal(new Vector3(150, 300, 0), p.Position));
        // The teardown killed the animator, which clears its targets; the caller still has its parts to put away.
        Assert.Empty(sequence.PartsAnimator.GetTargets());
        Assert.Equal(2, deps.Parts.Count);
    }

    [Fact]
    public void A_failed_set_up_played_safely_is_logged_and_frees_the_sequence_for_the_next_effect()
    {
        using var stage = new SequenceStage(RoundEffectTemplates.OrderFailed());
        using var log = Log.Capture();
        var sequence = stage.Player.GetSequence<VFXOrderFailedSequence>();
        var deps = sequence.CreateDependencies();
        deps.Parts.Add(SequenceStage.Object("Bun", new Vector2(400, 1300)));
        deps.PartsEndTarget = SequenceStage.Object("TrashCan", new Vector2(150, 300));
        // Wraps the same sequence and record for both attempts, so the second play shows that
        // neither was spoilt by the failure.
        var handle = new VFXHandle<VFXOrderFailedSequence, VFXOrderFailedSequenceParams>(stage.Player, sequence, deps);

        // Shows that the failure comes from the set-up itself, before PlaySafely is used to
        // contain it.
        Assert.Throws<NullReferenceException>(() => sequence.Play(deps)); // no round window: the set-up itself fails
        var play = stage.Host.Start(() => handle.PlaySafely(CancellationToken.None));

        // Complete without a single frame being stepped, because the set-up fails before anything
        // is waited for.
        Assert.True(play.IsCompletedSuccessfully);
        // A sequence that stayed marked as playing could not be handed out for the next effect;
        // the GetSequence call below checks that this very instance is available again.
        Assert.False(sequence.IsPlaying);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Safely captured task exception: \n", error.Message, StringComparison.Ordinal);
        // The log has to name the object that was not found, or the error would be hard to trace.
        Assert.Contains(VFXOrderFailedSequence.RoundWindowName, error.Message, StringComparison.Ordinal);

        // Supplies the missing window, so the same handle can now play to the end.
        SequenceStage.Object(VFXOrderFailedSequence.RoundWindowName, Vector2.Zero);
        Assert.Same(sequence, stage.Player.GetSequence<VFXOrderFailedSequence>());
        var again = stage.Host.Start(() => handle.PlaySafely(CancellationToken.None));
        stage.Advance(0.5);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(150, 300, 0), deps.Parts[0].Position);
    }

    [Fact]
    public void A_coin_scatters_around_the_pivot_then_lands_on_the_counter()
    {
        using var stage = new SequenceStage(RoundEffectTemplates.CoinMovement(RoundEffectTemplates.Coin(null)));
        var sequence = stage.Player.GetSequence<VFXGenericCoinMovementSequence>();
        // The test makes the coin itself; the sequence only moves the transform it is given, and
        // both stages are handed the same one.
        var coin = sequence.CoinTemplate!.Instantiate().Transform;
        coin.Position = new Vector3(540, 400, 0);
        var deps = sequence.CreateDependencies();
        var disperse = deps.Get<VFXGenericCoinMovementSequence.CoinDisperseParams>();
        disperse.AnimatedTransform = coin;
        disperse.WorldSpacePivot = new Vector3(540, 960, 0);
        var end = deps.Get<VFXGenericCoinMovementSequence.CoinEndAnimParams>();
        end.AnimatedTransform = coin;
        end.EndPosition = new Vector3(120, 1800, 0);

        var play = stage.Play(sequence, deps);
        Assert.Equal([coin], sequence.CoinDisperseAnimation.Objects);
        Assert.Same(sequence.CoinEndAnimation, SequenceStage.Binding(sequence, 2));
        stage.Advance(0.3);
        // The scatter is random, so only its bounds are checked: X from 380 to 700 and Y from 840
        // to 1080 around the pivot. The coin started at Y 400, outside that range, so it must have
        // moved.
        Assert.InRange(coin.Position.X, 540 - 160, 540 + 160);
        Assert.InRange(coin.Position.Y, 960 - 120, 960 + 120);
        // At 0.85 seconds the play is over and the coin must lie exactly on the end position,
        // wherever it had scattered to.
        stage.Advance(0.55);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(120, 1800, 0), coin.Position);
    }
}
