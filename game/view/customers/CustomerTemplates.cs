using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Application.Customers;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the customers' part of the round window in code: one customer template per archetype,
/// the customer line over a customer area, and the patience bar.
/// </summary>
public static class CustomerTemplates
{
    /// <summary>The base of the customer views' object names.</summary>
    public const string ElementBaseName = "Customer";

    /// <summary>Canvas units of a customer figure's height.</summary>
    public const float FigureHeight = 400f;

    /// <summary>Seconds of a walk in and of a walk out.</summary>
    public const float WalkSeconds = 0.8f;

    private static readonly Color Sparkle = GamePalette.Coin;

    /// <summary>The mood colours of the patience bar: red when it is empty, yellow halfway, green when full.</summary>
    public static ColorGradient PatienceGradient() =>
        new((0f, Hex("#E5533D")), (0.5f, Hex("#F5C242")), (1f, Hex("#4CC35E")));

    /// <summary>The templates of every shipped customer archetype, keyed by the archetype's marker type.</summary>
    public static ContainerMultiInstantiator Instantiator(GameArt art) => new()
    {
        ElementBaseName = ElementBaseName,
        PrefabPrototypes = new PrefabMapping(
            Entry<BeanieArabMan>(art),
            Entry<BlondWhiteWoman>(art),
            Entry<CappedWhiteBoy>(art),
            Entry<HoodedBlackWoman>(art),
            Entry<HuskyMetalWhiteMan>(art)),
    };

    /// <summary>The view of a customer of <paramref name="archetype"/>: a figure that walks, with its faces and its burst of stars.</summary>
    public static Template<CustomerPresenter> Customer(string archetype, GameArt art) => new(archetype, root =>
    {
        var walker = GameWidgets.Centered(root, "Walker", new Vector2(300, FigureHeight), Vector2.Zero);
        var figure = GameWidgets.Stretched(walker, "Figure");
        var stride = GameWidgets.Stretched(figure, "Stride");
        var animator = stride.AddComponent(Stride());
        var look = CustomerPictures.LookOf(archetype);
        var pictures = CustomerPictures.Pictures(archetype);
        var head = pictures is null ? CustomerFigure.Build(stride, art, look, FigureHeight) : Picture(stride, pictures[1]);
        var sparkles = GameWidgets.Centered(walker, "Sparkles", new Vector2(40, 40), new Vector2(0, 60));
        for (var i = 0; i < 6; i++)
        {
            var piece = GameWidgets.Centered(sparkles, "Star", new Vector2(36, 36), Vector2.Zero);
            GameWidgets.Rounded(piece, art, Sparkle, 12f);
        }
        var particles = sparkles.AddComponent(new CustomerFulfilmentParticles());
        sparkles.SetActive(false);
        var faces = pictures ?? CustomerPictures.Faces(archetype, art);
        head.Sprite = faces[1] ?? head.Sprite;
        // A drawn head's colour is its skin, and the queue shades that skin; a picture is shaded as a whole.
        var queueShade = pictures is null
            ? new Color(look.Skin.R * 0.8f, look.Skin.G * 0.8f, look.Skin.B * 0.85f, look.Skin.A)
            : new Color(0.8f, 0.8f, 0.85f);
        root.AddComponent(new CustomerPresenter
        {
            CustomerAnimator = animator,
            CustomerSprite = head,
            CustomerJoyfulSprite = faces[0],
            CustomerHappySprite = faces[1],
            CustomerNeutralSprite = faces[2],
            CustomerAngrySprite = faces[3],
            QueueColorOverride = queueShade,
            QueueLookTarget = figure.Transform,
            // A queued figure stands back towards the entry side, higher and smaller, as if further away.
            QueueOffset = new Vector2(-55f, 70f),
            QueueScale = 0.7f,
            OnEnterCounterTween = new LerpTransformAToB { Duration = WalkSeconds, TargetTransform = walker.Transform, Easing = Ease.OutCubic },
            OnLeaveTween = new LerpTransformAToB { Duration = WalkSeconds, TargetTransform = walker.Transform, Easing = Ease.InCubic },
            OrderFulfilledParticleEffect = particles,
        });
    });

    /// <summary>The customer's rendered picture as the whole figure, standing on the figure's foot line.</summary>
    private static Image Picture(SceneObject stride, Sprite picture)
    {
        var o = GameWidgets.Centered(stride, "Picture", new Vector2(FigureHeight, FigureHeight), Vector2.Zero);
        return o.AddComponent(new Image { Sprite = picture, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// Puts the customer line on <paramref name="area"/>: a customer container stretched over it
    /// (customers walk in from the left, newer ones drawn behind) and the line view holding it.
    /// <paramref name="counterSpots"/> are the spots at the counter, offsets from the area's centre
    /// (the centre alone when none are given).
    /// </summary>
    public static CustomerLinePresenter Line(SceneObject area, GameArt art, IReadOnlyList<Vector2>? counterSpots = null)
    {
        var holder = GameWidgets.Stretched(area, "Customers");
        var container = holder.AddComponent(new CustomerContainer
        {
            StaticIdentifier = TypeReference.Of<CustomerContainer>(),
            AdditionalData = Instantiator(art),
            CustomerAreaRectTransform = area.Transform,
            customerProcessingDirection = CustomerContainer.CustomerProcessingDirection.LeftToRight,
            ReverseHierarchyOrder = true,
            CounterSpots = counterSpots is { Count: > 0 } ? [.. counterSpots] : [Vector2.Zero],
        });
        return area.AddComponent(new CustomerLinePresenter
        {
            StaticIdentifier = TypeReference.Of<CustomerLinePresenter>(),
            CustomersCounterContainer = container,
        });
    }

    /// <summary>The patience bar, <paramref name="size"/> big, centred at <paramref name="offset"/> in <paramref name="parent"/>.</summary>
    public static ProgressBarPresenter PatienceBar(SceneObject parent, GameArt art, Vector2 size, Vector2 offset)
    {
        var owner = GameWidgets.Centered(parent, "ProgressBar", size, offset);
        GameWidgets.Shadow(owner, art, drop: 6f, opacity: 0.25f);
        var slider = GameWidgets.Bar(owner, art, GamePalette.Tray, Color.White, inset: 8f);
        var fill = slider.FillRect!.SceneObject.GetComponent<Image>();
        return owner.AddComponent(new ProgressBarPresenter
        {
            StaticIdentifier = TypeReference.Of<ProgressBarPresenter>(),
            ProgressBarSlider = slider,
            ProgressBarImage = fill,
            Gradient = PatienceGradient(),
        });
    }

    /// <summary>
    /// The figure's animator: "Standing" until a walk trigger ("MoveToCounter", "LeaveCounter"),
    /// then "Walking", a stride as long as a walk, back to standing at its end; "MoveToQueue" is
    /// taken while standing.
    /// </summary>
    private static Animator Stride()
    {
        var names = new CustomerPresenter.AnimatorParams();
        var controller = new AnimatorController("CustomerStride");
        controller.AddParameter(names.MoveToCounterTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(names.LeaveCounterTrigger, AnimatorControllerParameterType.Trigger);
        controller.AddParameter(names.MoveToQueueTrigger, AnimatorControllerParameterType.Trigger);
        var machine = controller.BaseStateMachine;
        var standing = machine.AddState("Standing", 1f, loop: true);
        var walking = machine.AddState("Walking", WalkSeconds);
        walking.AddBehaviour(new CustomerStrideBehaviour());
        machine.DefaultState = standing;
        foreach (var trigger in new[] { names.MoveToCounterTrigger, names.LeaveCounterTrigger })
        {
            standing.AddTransition(walking).When(trigger);
            var again = walking.AddTransition(walking).When(trigger);
            again.CanTransitionToSelf = true;
        }
        walking.AddTransition(standing).HasExitTime = true;
        standing.AddTransition(standing).When(names.MoveToQueueTrigger).CanTransitionToSelf = true;
        return new Animator { Controller = controller, LogWarnings = false };
    }

    private static PrefabFactory Entry<TArchetype>(GameArt art) =>
        new(TypeReference.Of<TArchetype>(), Customer(typeof(TArchetype).Name, art));

    private static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"Not a colour: {text}", nameof(text));
}
