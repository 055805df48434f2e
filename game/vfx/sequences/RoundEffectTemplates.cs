using System.Numerics;
using Platform.Hosting;
using Platform.Particles;
using Platform.Scene;
using Platform.Timeline;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// The effect sequences of a round as templates built in code: each template's root carries the
/// sequence, its timeline director and the editor values of its components; the effect
/// configuration lists them by <see cref="Template.Name"/> (the sequence's type name).
/// </summary>
/// <remarks>
/// Track 0 of every timeline is a plain track whose one clip spans the whole effect; the effect
/// tracks follow it in the order the sequence binds them. The pictures come from the game's
/// sprite catalog; without one (a bare test folder) plain squares stand in.
/// </remarks>
public static class RoundEffectTemplates
{
    /// <summary>The size of a product picture in the effects, in canvas units.</summary>
    public static readonly Vector2 ProductSize = new(170, 170);

    /// <summary>The size of a flying coin, in canvas units.</summary>
    public static readonly Vector2 CoinSize = new(72, 72);

    /// <summary>Every round effect, in the order the effect configuration lists them.</summary>
    public static IReadOnlyList<Template> All(SpriteCatalog? sprites, Sprite? smokePuff = null)
    {
        var products = ProductViews(sprites);
        return
        [
            OpenPartBox(),
            TutorialOpenBox(),
            OrderComplete(products, Smoke(smokePuff)),
            OrderFailed(),
            CoinMovement(Coin(sprites)),
        ];
    }

    /// <summary>
    /// Registers every round effect in the host's asset registry under its name, so the effect
    /// configuration file can list it; the pictures come from the host's sprite catalog, which is
    /// loaded first when it is not yet. Returns the templates.
    /// </summary>
    public static IReadOnlyList<Template> Register(GameHost host, Sprite? smokePuff = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sprites = host.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName) ?? SpriteCatalog.Load(host);
        var templates = All(sprites, smokePuff);
        foreach (var template in templates) host.Assets.Register(template.Name, template);
        return templates;
    }

    /// <summary>The box pops, then the part pops out of it, 0.55 s in all.</summary>
    public static Template<VFXOpenPartBoxSequence> OpenPartBox()
    {
        var box = new VFXPunchScaleComponent { EndScale = new Vector3(1.25f, 0.85f, 1f), ScaleEasing = Ease.OutQuad };
        var part = new VFXPunchScaleComponent { EndScale = new Vector3(1.35f, 1.35f, 1f), ScaleEasing = Ease.OutQuad };
        return new(nameof(VFXOpenPartBoxSequence), root =>
        {
            var timeline = Timeline(nameof(VFXOpenPartBoxSequence), 0.55, ("Box", 0, 0.25), ("Part", 0.15, 0.4));
            root.AddComponent<PlayableDirector>().PlayableAsset = timeline;
            root.AddComponent(new VFXOpenPartBoxSequence { BoxPunchScale = box, PartPunchScale = part });
        });
    }

    /// <summary>The hand reaches down onto the box, presses, draws back; the box and the part pop, 0.95 s in all.</summary>
    public static Template<VFXTutorialOpenBoxSequence> TutorialOpenBox()
    {
        var box = new VFXPunchScaleComponent { EndScale = new Vector3(1.25f, 0.85f, 1f), ScaleEasing = Ease.OutQuad };
        var part = new VFXPunchScaleComponent { EndScale = new Vector3(1.35f, 1.35f, 1f), ScaleEasing = Ease.OutQuad };
        var press = new Vector3(-30, -60, 0);
        var extend = new VFXMoveByOffset { offset = press, ease = Ease.OutSine };
        var finger = new VFXTutorialHandFingerDown();
        var retract = new VFXMoveByOffset { offset = press, isReverse = true, ease = Ease.InSine };
        return new(nameof(VFXTutorialOpenBoxSequence), root =>
        {
            var timeline = Timeline(nameof(VFXTutorialOpenBoxSequence), 0.95,
                ("Box", 0.35, 0.25), ("Part", 0.5, 0.4), ("HandExtend", 0, 0.25), ("FingerDown", 0.25, 0.15), ("HandRetract", 0.4, 0.25));
            root.AddComponent<PlayableDirector>().PlayableAsset = timeline;
            root.AddComponent(new VFXTutorialOpenBoxSequence
            {
                BoxPunchScale = box, PartPunchScale = part, HandExtend = extend, FingerDown = finger, HandRetract = retract,
            });
        });
    }

    /// <summary>
    /// The parts gather and vanish into a puff of smoke (0.35 s), the smoke puffs and swells, the
    /// products rise out of it to the customer's height and pop, and the first goes to the
    /// customer, shrinking away; 1.35 s in all.
    /// </summary>
    public static Template<VFXOrderCompleteSequence> OrderComplete(ViewMapping products, Template<ParticleSystem> smoke)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(smoke);
        var parts = new VfxEasedMovementComponent
        {
            HorizontalEasing = Ease.OutQuad, VerticalEasing = Ease.OutQuad, UseScaling = true, EndScale = new Vector3(0.2f), HideTranformsOnComplete = true,
        };
        var smokeEmitter = new VFXParticlePlayer { ParticleSystemTemplate = smoke };
        var smokePunch = new VFXPunchScaleComponent { EndScale = new Vector3(1.4f, 1.4f, 1f), PostPlaybackState = VFXPostPlaybackState.Revert };
        var rise = new VfxEasedMovementComponent { HorizontalEasing = Ease.Linear, VerticalEasing = Ease.OutBack, UseScaling = false };
        var productPunch = new VFXPunchScaleComponent { EndScale = new Vector3(1.3f, 1.3f, 1f), ScaleEasing = Ease.OutQuad };
        var end = new VfxEasedMovementComponent
        {
            HorizontalEasing = Ease.InQuad, VerticalEasing = Ease.InQuad, UseScaling = true, EndScale = Vector3.Zero, DestroyTransformsOnComplete = true,
        };
        return new(nameof(VFXOrderCompleteSequence), root =>
        {
            var timeline = new TimelineAsset(nameof(VFXOrderCompleteSequence));
            timeline.CreateTrack<PlayableTrack>("Length").CreateClip(new VFXSequenceLengthClip(), 0, 1.35);
            EffectTrack(timeline, VFXOrderCompleteSequence.PartsBinding, 0, 0.35);
            EffectTrack(timeline, VFXOrderCompleteSequence.SmokeBinding, 0.3, 0.8);
            EffectTrack(timeline, VFXOrderCompleteSequence.SmokeScaleBinding, 0.3, 0.4);
            EffectTrack(timeline, VFXOrderCompleteSequence.ProductBinding, 0.45, 0.5);
            EffectTrack(timeline, VFXOrderCompleteSequence.ProductScaleBinding, 0.45, 0.35);
            EffectTrack(timeline, VFXOrderCompleteSequence.ProductEndBinding, 0.95, 0.4);
            root.AddComponent<PlayableDirector>().PlayableAsset = timeline;
            root.AddComponent(new VFXOrderCompleteSequence
            {
                PartAnimation = parts, SmokeEmitter = smokeEmitter, SmokePunchScale = smokePunch,
                ProductAnimation = rise, ProductPunchScale = productPunch, ProductEndAnimation = end,
                ProductIdTemplateMappings = products,
            });
        });
    }

    /// <summary>The parts fly into the trash can, shrinking, 0.5 s.</summary>
    public static Template<VFXOrderFailedSequence> OrderFailed()
    {
        var parts = new VfxEasedMovementComponent { HorizontalEasing = Ease.InQuad, VerticalEasing = Ease.OutQuad, UseScaling = true, EndScale = new Vector3(0.3f) };
        return new(nameof(VFXOrderFailedSequence), root =>
        {
            var timeline = Timeline(nameof(VFXOrderFailedSequence), 0.5, ("Parts", 0, 0.5));
            root.AddComponent<PlayableDirector>().PlayableAsset = timeline;
            root.AddComponent(new VFXOrderFailedSequence { PartsAnimator = parts });
        });
    }

    /// <summary>The coin bursts out around the pivot (0.3 s), then flies to the counter, shrinking a little (0.55 s).</summary>
    public static Template<VFXGenericCoinMovementSequence> CoinMovement(Template coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        var disperse = new VFXDisperseObjects { InjectInstances = true, DisperseAmount = new Vector3(160, 120, 0), Easing = Ease.OutQuad, StartScale = Vector3.One };
        var landing = new VfxEasedMovementComponent { HorizontalEasing = Ease.InQuad, VerticalEasing = Ease.InSine, UseScaling = true, EndScale = new Vector3(0.7f) };
        return new(nameof(VFXGenericCoinMovementSequence), root =>
        {
            var timeline = Timeline(nameof(VFXGenericCoinMovementSequence), 0.85, ("Disperse", 0, 0.3), ("Land", 0.3, 0.55));
            root.AddComponent<PlayableDirector>().PlayableAsset = timeline;
            root.AddComponent(new VFXGenericCoinMovementSequence { CoinDisperseAnimation = disperse, CoinEndAnimation = landing, CoinTemplate = coin });
        });
    }

    /// <summary>One picture template per product that has a picture, keyed by the product's archetype id.</summary>
    public static ViewMapping ProductViews(SpriteCatalog? sprites)
    {
        var entries = new List<ViewMappingEntry>();
        if (sprites is not null)
            foreach (var id in sprites.Ids(SpriteCatalog.Products))
                entries.Add(new ViewMappingEntry { ModelId = id, Template = Picture("EffectProduct." + id, sprites.Find(SpriteCatalog.Products, id), ProductSize) });
        return new ViewMapping { Mappings = entries.ToArray() };
    }

    /// <summary>One flying coin: the coin picture.</summary>
    public static Template Coin(SpriteCatalog? sprites) => Picture("EffectCoin", sprites?.Find(SpriteCatalog.Ui, "Coin"), CoinSize, GamePalette.Coin);

    /// <summary>A soft puff: one burst of pale particles drifting outwards and fading.</summary>
    public static Template<ParticleSystem> Smoke(Sprite? puff) => new("EffectSmoke", root =>
    {
        root.Transform.SizeDelta = new Vector2(200, 200);
        var system = root.AddComponent(new ParticleSystem
        {
            Sprite = puff,
            MaxParticles = 24,
            StartLifetime = new ParticleRange(0.45f, 0.75f),
            StartSpeed = new ParticleRange(90f, 220f),
            StartSize = new ParticleRange(60f, 110f),
            ShapeRadius = 30f,
            StartColor = new Color(1f, 1f, 1f, 0.9f),
            SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.4f),
            ColorOverLifetime = ParticleGradient.Linear(new Color(1f, 1f, 1f, 1f), new Color(0.85f, 0.85f, 0.85f, 0f)),
        });
        system.Bursts.Add(new ParticleBurst(0f, 18));
    });

    private static Template Picture(string name, Sprite? sprite, Vector2 size, Color? plain = null) => new(name, root =>
    {
        root.Transform.SizeDelta = size;
        root.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false, Color = sprite is null ? plain ?? Color.White : Color.White });
    });

    private static TimelineAsset Timeline(string name, double length, params (string Track, double Start, double Length)[] clips)
    {
        var timeline = new TimelineAsset(name);
        timeline.CreateTrack<PlayableTrack>("Length").CreateClip(new VFXSequenceLengthClip(), 0, length);
        foreach (var (track, start, clipLength) in clips) EffectTrack(timeline, track, start, clipLength);
        return timeline;
    }

    private static void EffectTrack(TimelineAsset timeline, string name, double start, double length) =>
        timeline.AddTrack(new VFXPlayableTrack { Name = name, BindingName = name }).CreateClip(new VFXPlayableAsset(), start, length);
}
