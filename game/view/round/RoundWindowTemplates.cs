using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Settings;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the round window in code on the 1080x1920 reference canvas, from top to bottom: the top
/// bar (coins, round title, objectives), the restaurant with the customer line and the counter
/// customer's speech bubble (order icons, plate, patience bar), the counter strip with the serve
/// tray, the board grid with its boxes, and the bottom bar with the delivery box and the trash
/// can; the part views over all of it.
/// </summary>
/// <remarks>
/// The order icons and plates map every part archetype and product of the settings that the
/// game's container holds when the window is made, so the template is built after the start-up.
/// The board, the line and the bubble's containers bind themselves by their static identities.
/// The window's own order containers (<see cref="CoreGameWindowPresenter.CustomerOrderViewContainer"/>,
/// <see cref="CoreGameWindowPresenter.CustomerOrderPartContainer"/>) are left unset: the bubble's
/// containers follow the counter customer themselves, and a second pair fed by the window would
/// draw every order twice.
/// The restaurant's wall is the backdrop of the round's world (<see cref="BackdropFolder"/>, one
/// picture per world of the settings); a world without one shows the first world's, and with none
/// at all the wall is the plain wall colour.
/// </remarks>
public static class RoundWindowTemplates
{
    /// <summary>The folder of the worlds' restaurant backdrops, relative to the content root: "{world id}.png", made by scripts/make-ui-sprites.sh.</summary>
    public const string BackdropFolder = "ui/backdrops";

    /// <summary>Seconds of the window's fade in and out.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The centre of the board, in canvas units from the screen's centre.</summary>
    public static readonly Vector2 BoardOffset = new(0, -330);

    /// <summary>The spots of the customers at the counter, from the customer area's centre: the main one first.</summary>
    public static readonly IReadOnlyList<Vector2> CounterSpots = [new(70, 0), new(-170, 0)];

    /// <summary>The round window of a host: its pictures, when the host has them, and the game's art.</summary>
    public static Template<CoreGameWindowPresenter> Window(GameArt art, GameHost? host) => new(CoreGameWindowPresenter.TemplateName, window =>
    {
        var sprites = host?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        window.Transform.StretchToParent();
        window.AddComponent(new CanvasGroup { Alpha = 1f });

        var backdrops = Backdrops(host);
        // A backdrop is drawn in its own colours; the plain wall only without one.
        var background = window.AddComponent(new Image { Color = backdrops.Count > 0 ? Color.White : GamePalette.Wall, RaycastTarget = true });
        Floor(window);
        var content = GameWidgets.Stretched(window, CanvasFadeBehaviour.Content);
        // In a window wider or taller than the canvas, figures walking in from outside it stay out of the bars around it.
        content.AddComponent<RectMask>();

        var (coinLabel, coins, coinIcon, title, objectives) = TopBar(content, art, sprites);
        var ids = ShippedIds();
        var (bubble, speechBubble, line, patience) = Restaurant(content, art);
        var orders = Orders(bubble, art, host, ids.Parts, ids.Products);
        CounterStrip(content, art, ids.Processes);
        var (cells, _) = BoardTemplates.Board(content, art, BoardOffset);
        var trashcan = BottomBar(content, art);
        // After the board, so the parts, a dragged one too, are drawn above everything else of the round.
        var parts = PartViewTemplates.PartContainer(content, PartViewTemplates.PartMapping(art, ids.Parts), cells);
        parts.SceneObject.SetActive(true);
        Effects(window, content, art, sprites, new EffectAnchors(line.CustomersCounterContainer, orders, speechBubble, patience.Transform, coinIcon, trashcan.Transform));

        var animator = window.AddComponent(ScreenFades.FadeOutIn(CoreGameWindowPresenter.TemplateName, CoreGameWindowPresenter.ExitTrigger, CoreGameWindowPresenter.ExitState, FadeSeconds, 0.97f));
        window.AddComponent(new CoreGameWindowPresenter
        {
            Animator = animator,
            backgroundImage = background,
            CurrencyLabelObject = coinLabel,
            CurrencyText = coins,
            RoundText = title,
            ObjectivesContainer = objectives,
            RestaurantImages = backdrops,
            StaticIdentifier = TypeReference.Of<CoreGameWindowPresenter>(),
        });
    });

    private static (SceneObject Label, Text Coins, RectTransform CoinIcon, Text Title, ObjectivesContainer Objectives) TopBar(SceneObject content, GameArt art, SpriteCatalog? sprites)
    {
        var bar = GameWidgets.Centered(content, "TopBar", new Vector2(1040, 150), new Vector2(0, 870));

        var label = GameWidgets.Centered(bar, "CurrencyLabel", new Vector2(280, 110), new Vector2(-370, 0));
        // The shadow is the label's own, so it goes with the label on days that hide the coins.
        var face = GameWidgets.Stretched(label, "Face");
        GameWidgets.Shadow(face, art, drop: 6f, opacity: 0.25f);
        GameWidgets.Rounded(face, art, GamePalette.Cell, 55f);
        var icon = GameWidgets.Centered(label, "CoinIcon", new Vector2(80, 80), new Vector2(-85, 0));
        if (sprites?.Find(SpriteCatalog.Ui, "Coin") is { } coin)
            icon.AddComponent(new Image { Sprite = coin, PreserveAspect = true, RaycastTarget = false });
        else
            GameWidgets.Rounded(icon, art, GamePalette.Coin, 40f);
        var countOwner = GameWidgets.Centered(label, "Count", new Vector2(170, 90), new Vector2(40, 0));
        var count = GameWidgets.Label(countOwner, art, "0", 56, GamePalette.Text, bold: true);

        var titleOwner = GameWidgets.Centered(bar, "RoundTitle", new Vector2(380, 110), new Vector2(-20, 0));
        var title = GameWidgets.Label(titleOwner, art, string.Empty, 60, GamePalette.Text, bold: true);

        var objectivesOwner = GameWidgets.Centered(bar, "Objectives", new Vector2(300, 110), new Vector2(360, 0));
        var objectives = ObjectiveTemplates.AddRoundObjectives(objectivesOwner, art, sprites);
        // Without the coins, the goal takes their corner.
        bar.AddComponent(new HiddenSlotStandIn { Slot = label, StandIn = objectivesOwner.Transform, StandInHome = objectivesOwner.Transform.AnchoredPosition });
        return (label, count, icon.Transform, title, objectives);
    }

    /// <summary>
    /// The restaurant: the customer line over the floor and the order area of the counter customer,
    /// whose speech bubble the round's effects show while a customer orders and hide as it leaves.
    /// The patience bar, the order icons and the plate lie over the bubble, outside it: a served
    /// order's icons still fly into the smoke once the bubble has gone; the bar is seen only with
    /// the bubble, and the first tutorial hides and shows it by itself.
    /// </summary>
    private static (SceneObject Area, SceneObject SpeechBubble, CustomerLinePresenter Line, ProgressBarPresenter Patience) Restaurant(SceneObject content, GameArt art)
    {
        var area = GameWidgets.Centered(content, "CustomerArea", new Vector2(560, 480), new Vector2(-150, 470));
        // The main spot by the bubble, the second one towards the entry side.
        var line = CustomerTemplates.Line(area, art, CounterSpots);

        var bubble = GameWidgets.Centered(content, "OrderArea", new Vector2(440, 420), new Vector2(300, 560));
        var speech = GameWidgets.Stretched(bubble, "SpeechBubble");
        var card = GameWidgets.Stretched(speech, "Card");
        GameWidgets.Shadow(card, art, drop: 10f, opacity: 0.3f);
        GameWidgets.Rounded(card, art, GamePalette.Cell, 48f);
        // The bar is seen with the bubble, but stays active: the first tutorial finds and switches it itself.
        var holder = GameWidgets.Stretched(bubble, "Patience");
        holder.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        holder.AddComponent(new ShownWith { Leader = speech });
        var patience = CustomerTemplates.PatienceBar(holder, art, new Vector2(360, 40), new Vector2(0, 165));
        // Up only while a customer orders at the counter.
        speech.SetActive(false);
        return (bubble, speech, line, patience);
    }

    /// <summary>The bubble's order icons and plate of the counter customer; returns the parent of the order views.</summary>
    private static SceneObject Orders(SceneObject bubble, GameArt art, GameHost? host, IReadOnlyList<string> parts, IReadOnlyList<string> products)
    {
        var pictures = new OrderPictures(host, art);
        var orders = GameWidgets.Centered(bubble, "Orders", new Vector2(410, 150), new Vector2(0, 55));
        orders.SetActive(false);
        orders.AddComponent(new CustomerOrderContainer
        {
            StaticIdentifier = TypeReference.Of<CustomerOrderContainer>(),
            OrderEndedTransitionDuration = 0.4f,
            AdditionalData = new ContainerInstantiator
            {
                // The icons keep clear of the bubble's rounded edge.
                PrefabPrototype = OrderViewTemplates.OrderView(OrderViewTemplates.IconMapping(art, pictures, parts), width: 400f),
                ElementBaseName = "Order",
            },
        });
        var plates = GameWidgets.Centered(bubble, "Plates", new Vector2(410, 170), new Vector2(0, -110));
        plates.SetActive(false);
        plates.AddComponent(new CustomerPlateContainer
        {
            StaticIdentifier = TypeReference.Of<CustomerPlateContainer>(),
            OrderEndedTransitionDuration = 0.4f,
            AdditionalData = new ContainerInstantiator
            {
                PrefabPrototype = OrderViewTemplates.Plate(art, OrderViewTemplates.ProductMapping(pictures, products)),
                ElementBaseName = "Plate",
            },
        });
        orders.SetActive(true);
        plates.SetActive(true);
        return orders;
    }

    /// <summary>The counter: a strip with the serve tray and its process views.</summary>
    private static void CounterStrip(SceneObject content, GameArt art, IReadOnlyList<string> processes)
    {
        var strip = GameWidgets.Centered(content, "Counter", new Vector2(1080, 110), new Vector2(0, 185));
        strip.AddComponent(new Image { Color = GamePalette.Tray, RaycastTarget = false });
        var edge = GameWidgets.Centered(strip, "Edge", new Vector2(1080, 14), new Vector2(0, 48));
        edge.AddComponent(new Image { Color = GamePalette.Cell, RaycastTarget = false });
        PartViewTemplates.ServePanel(GameWidgets.Centered(strip, "Panel", new Vector2(480, 100), new Vector2(0, -4)), art, processes);
    }

    private static TrashcanPresenter BottomBar(SceneObject content, GameArt art)
    {
        var bar = GameWidgets.Centered(content, "BottomBar", new Vector2(1080, 170), new Vector2(0, -875));
        BoardTemplates.DeliveryBox(bar, art, new Vector2(320, 160), Vector2.Zero);
        return PartViewTemplates.Trashcan(GameWidgets.Centered(bar, "Trashcan", new Vector2(150, 150), new Vector2(400, 0)), art);
    }

    /// <summary>The views of the window that the round's effects start from and fly to.</summary>
    private sealed record EffectAnchors(CustomerContainer? Customers, SceneObject Orders, SceneObject SpeechBubble, RectTransform Patience, RectTransform CoinIcon, RectTransform Trashcan);

    /// <summary>
    /// The round's effects over the window: a layer above the board for the smoke, the products
    /// and the process flights, and the effects controller, whose coins and praise texts go on top
    /// of the window and whose coins land on the coin counter.
    /// </summary>
    private static CoreGameVFXController Effects(SceneObject window, SceneObject content, GameArt art, SpriteCatalog? sprites, EffectAnchors anchors)
    {
        var layer = GameWidgets.Stretched(content, "EffectsLayer");
        var process = layer.AddComponent(new CoreGameProcessStartAnimation { ProductTemplateViewMappings = RoundEffectTemplates.ProductViews(sprites) });
        var anchor = GameWidgets.Centered(content, "PraiseAnchor", new Vector2(10, 10), new Vector2(-150, 600));
        var owner = new SceneObject("CoreGameVFX", content, active: false);
        owner.Transform.StretchToParent();
        var controller = owner.AddComponent(new CoreGameVFXController
        {
            StaticIdentifier = TypeReference.Of<CoreGameVFXController>(),
            CoreGameWindow = window,
            CustomerViewContainer = anchors.Customers,
            // One order view per customer stands in for a single icon container (see OrderViews).
            OrderViews = anchors.Orders,
            SpeechBubbleRoot = anchors.SpeechBubble,
            ProgressBar = anchors.Patience,
            CurrencyIcon = anchors.CoinIcon,
            TrashCan = anchors.Trashcan,
            vfxLayerTransform = layer.Transform,
            ProcessStartAnimation = process,
            FloatingGreatTextTemplate = Praise("Great!", art, GamePalette.Primary),
            FloatingNiceTextTemplate = Praise("Nice!", art, GamePalette.Secondary),
            FloatingTextAnchor = anchor.Transform,
            PostProcessReadyFlashEffect = new VFXParticlePlayer { ParticleSystemTemplate = RoundEffectTemplates.Smoke(art.Circle) },
        });
        owner.SetActive(true);
        return controller;
    }

    /// <summary>A floating praise: a bold white word on a rounded pill of <paramref name="color"/>, faded by its canvas group.</summary>
    private static Template Praise(string word, GameArt art, Color color) => new("Praise" + word.TrimEnd('!'), root =>
    {
        root.Transform.SizeDelta = new Vector2(300, 110);
        root.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var pill = GameWidgets.Centered(root, "Pill", root.Transform.SizeDelta, Vector2.Zero);
        GameWidgets.Shadow(pill, art, drop: 8f, opacity: 0.3f);
        GameWidgets.Rounded(pill, art, color, 55f);
        GameWidgets.Label(pill, art, word, 64, Color.White, bold: true);
    });

    /// <summary>The floor under the restaurant, below the counter.</summary>
    private static void Floor(SceneObject window)
    {
        KitchenFloor.Build(window, 1100, trim: false);
    }

    /// <summary>The backdrops of the worlds of the settings in the game's container that have one, in the settings' order.</summary>
    private static List<RestaurantBackgroundEntry> Backdrops(GameHost? host)
    {
        var entries = new List<RestaurantBackgroundEntry>();
        if (host is null || GameBootsrapper.DependencyService is not { } container) return entries;
        foreach (var world in container.Resolve<ISettingsService>().Get<WorldSettings>()?.Worlds ?? [])
        {
            var file = BackdropFolder + "/" + world.Id + ".png";
            if (File.Exists(host.Assets.ContentPath(file)))
                entries.Add(new RestaurantBackgroundEntry { Id = world.Id, BackgroundSprite = Sprite.Load(host, file) });
        }
        return entries;
    }

    /// <summary>The part archetypes, products and post-processes of the settings in the game's container; none without one.</summary>
    private static (IReadOnlyList<string> Parts, IReadOnlyList<string> Products, IReadOnlyList<string> Processes) ShippedIds()
    {
        if (GameBootsrapper.DependencyService is not { } container) return ([], [], []);
        var parts = container.Resolve<PartSettingsAggregate>().GetAllPartSettings().Select(p => p.ArchetypeId).Distinct().ToList();
        var products = container.Resolve<ISettingsService>().Get<ProductArchetypeSettings>(Identifier.GetIdentifier<ProductModel>()).Products;
        var processes = products.SelectMany(p => p.Processes ?? []).Distinct().ToList();
        return (parts, products.Select(p => p.Id).ToList(), processes);
    }
}
