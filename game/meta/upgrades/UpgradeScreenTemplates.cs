using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The templates of the upgrade screens, built in code on the 1080x1920 reference canvas: the
/// additive wrapper with one upgrade screen per world, each screen a card over a dimmed screen
/// with the world's name, its upgrade cards and a continue button, and the cards themselves: the
/// kitchen tools from the sprite catalog, the board drawn as a small grid of cells.
/// </summary>
public static class UpgradeScreenTemplates
{
    /// <summary>The wrapper's template name, its presenter's name without "Presenter".</summary>
    public const string WrapperName = "UpgradeScreenWrapper";

    /// <summary>The base of the upgrade screens' template names: "UpgradeScreen.Grillmoor" and so on.</summary>
    public const string ScreenName = "UpgradeScreen";

    /// <summary>The base of the cards' object names.</summary>
    public const string CardBaseName = "Upgrade";

    /// <summary>The screen's title key.</summary>
    public const string TitleKey = "UPGRADE_SCREEN_TITLE";

    /// <summary>The continue button's key.</summary>
    public const string ContinueKey = "UPGRADE_SCREEN_CONTINUE_TITLE";

    /// <summary>Seconds of the screen's fade in and out.</summary>
    public const float FadeSeconds = 0.3f;

    private static readonly Vector2 CardSize = new(860, 270);

    /// <summary>The template name of the upgrade screen of <paramref name="worldId"/>.</summary>
    public static string ScreenTemplateName(string worldId) => ScreenName + "." + worldId;

    /// <summary>The wrapper, with the upgrade screens made from <paramref name="screens"/>, one per world.</summary>
    public static Template<UpgradeScreenWrapperPresenter> Wrapper(IReadOnlyList<Template<UpgradeScreenPresenter>> screens) => new(WrapperName, wrapper =>
    {
        wrapper.Transform.StretchToParent();
        // The dimming is the wrapper's: it is made with the screens at the start, under the
        // player header, so the header stays bright above it while the world's screen shows.
        wrapper.AddComponent(new Image { Color = Color.Black.WithAlpha(0.55f), RaycastTarget = true });
        var rows = new ViewMappingEntry[screens.Count];
        for (var i = 0; i < screens.Count; i++) rows[i] = new ViewMappingEntry { ModelId = WorldOf(screens[i]), Template = screens[i] };
        wrapper.AddComponent(new UpgradeScreenWrapperPresenter
        {
            UpgradeScreenTemplates = new ViewMapping { Mappings = rows },
            StaticIdentifier = TypeReference.Of<UpgradeScreenWrapperPresenter>(),
        });
    });

    /// <summary>The upgrade screens of <paramref name="worldIds"/>, in order.</summary>
    public static IReadOnlyList<Template<UpgradeScreenPresenter>> Screens(GameArt art, SpriteCatalog? sprites, IEnumerable<string> worldIds) =>
        worldIds.Select(world => Screen(art, sprites, world)).ToList();

    /// <summary>The upgrade screen of <paramref name="worldId"/>: its cards are the player's upgrades of that world.</summary>
    public static Template<UpgradeScreenPresenter> Screen(GameArt art, SpriteCatalog? sprites, string worldId) => new(ScreenTemplateName(worldId), screen =>
    {
        screen.Transform.StretchToParent();
        screen.AddComponent(new CanvasGroup { Alpha = 0f });
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);

        var panel = GameWidgets.Centered(content, "Panel", new Vector2(940, 1340), new Vector2(0, -60));
        GameWidgets.Shadow(panel, art, drop: 20f, opacity: 0.45f);
        GameWidgets.Rounded(panel, art, GamePalette.Wall, 64f, raycast: true);

        var world = GameWidgets.Centered(panel, "World", new Vector2(860, 70), new Vector2(0, 590));
        var worldName = GameWidgets.Label(world, art, "", 44, GamePalette.SoftText, bold: true);
        worldName.SceneObject.AddComponent(new TextLocalization { LocalizationId = RewardIdParser.WORLD_KEY + worldId.ToUpperInvariant() });
        var title = GameWidgets.Centered(panel, "Title", new Vector2(860, 110), new Vector2(0, 515));
        var titleText = GameWidgets.Label(title, art, "", 76, GamePalette.Text, bold: true);
        titleText.SceneObject.AddComponent(new TextLocalization { LocalizationId = TitleKey });

        var list = GameWidgets.Centered(panel, "Upgrades", new Vector2(CardSize.X, 900), new Vector2(0, -20));
        list.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 28,
            ChildAlignment = TextAnchor.UpperCenter,
            ChildControlWidth = false,
            ChildControlHeight = false,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = false,
        });
        var cards = list.AddComponent(new UpgradeablesViewCollection
        {
            AdditionalData = new ViewContainerTemplateLocator { BaseName = CardBaseName, ViewMapping = Cards(art, sprites) },
            StaticIdentifier = TypeReference.Of<UpgradeablesViewCollection>(),
        });

        var start = GameWidgets.Button(panel, art, "StartButton", "", new Vector2(560, 150), new Vector2(0, -560), GamePalette.Primary, GamePalette.PrimaryEdge);
        start.SceneObject.Find("Face/Text")!.AddComponent(new TextLocalization { LocalizationId = ContinueKey });

        var animator = screen.AddComponent(ScreenFades.FadeOutThen(ScreenName, "ExitTrigger", UpgradeScreenPresenter.ExitState, FadeSeconds, 0.94f, "Show"));
        screen.AddComponent(new UpgradeScreenPresenter
        {
            StartButton = start,
            Animator = animator,
            WorldContextId = worldId,
            UpgradeablesViewCollection = cards,
            StaticIdentifier = TypeReference.Of<UpgradeScreenPresenter>(),
        });
    });

    /// <summary>The card templates by upgrade id; the board's card comes first, so an unknown upgrade shows as it.</summary>
    public static ViewMapping Cards(GameArt art, SpriteCatalog? sprites) => new()
    {
        Mappings =
        [
            new ViewMappingEntry { ModelId = Upgradeables.CELL_UPGRADEABLE, Template = Card(art, Upgradeables.CELL_UPGRADEABLE, null) },
            new ViewMappingEntry { ModelId = Upgradeables.KNIFE_UPGRADEABLE, Template = Card(art, Upgradeables.KNIFE_UPGRADEABLE, sprites?.Find(SpriteCatalog.Parts, "Knife")) },
            new ViewMappingEntry { ModelId = Upgradeables.FRYINGPAN_UPGRADEABLE, Template = Card(art, Upgradeables.FRYINGPAN_UPGRADEABLE, sprites?.Find(SpriteCatalog.Parts, "FryingPan")) },
        ],
    };

    /// <summary>
    /// One card: the picture on a tray with the level in a badge, the title, and the price on a
    /// pill. The whole card is the button. Without a picture (the board's card) a grid of cells is drawn.
    /// </summary>
    private static Template<UpgradeablePresenter> Card(GameArt art, string upgradeId, Sprite? picture) => new(CardBaseName + upgradeId, card =>
    {
        var rect = card.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = CardSize;
        var face = GameWidgets.Stretched(card, "Face");
        GameWidgets.Rounded(face, art, GamePalette.Cell, 44f);

        var tray = GameWidgets.Centered(card, "Picture", new Vector2(210, 210), new Vector2(-300, 0));
        var trayImage = GameWidgets.Rounded(tray, art, GamePalette.Floor, 36f);
        Image itemImage;
        if (picture is not null)
        {
            var item = GameWidgets.Stretched(tray, "Item", 24f);
            itemImage = item.AddComponent(new Image { Sprite = picture, RaycastTarget = false, PreserveAspect = true });
        }
        else
        {
            itemImage = trayImage;
            Grid(tray, art);
        }

        var badge = GameWidgets.Centered(tray, "Level", new Vector2(84, 84), new Vector2(88, 88));
        badge.AddComponent(new Image { Sprite = art.Circle, Color = GamePalette.Secondary, RaycastTarget = false });
        var level = GameWidgets.Label(badge, art, "", 44, Color.White, bold: true);

        var titleOwner = GameWidgets.Centered(card, "Title", new Vector2(520, 90), new Vector2(110, 55));
        var title = GameWidgets.Label(titleOwner, art, "", 50, GamePalette.Text, bold: true, alignment: TextAnchor.MiddleLeft);

        var pill = GameWidgets.Centered(card, "Cost", new Vector2(320, 96), new Vector2(210, -60));
        GameWidgets.Rounded(pill, art, GamePalette.Primary, 48f);
        var cost = GameWidgets.Label(pill, art, "", 46, Color.White, bold: true);
        cost.RichText = true;

        // The raycast target over the whole card, last so it takes the taps; clear, so its tint shows nothing.
        var hit = GameWidgets.Stretched(card, "Hit");
        var target = hit.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        var button = card.AddComponent(new Button { TargetGraphic = target, DisabledColor = Color.White });
        card.AddComponent(new ButtonTweener { Target = face.Transform, PressedScaleFactor = 0.97f });

        card.AddComponent(new UpgradeablePresenter
        {
            UpgradeItemImage = itemImage,
            UpgradeButton = button,
            UpgradeTitleText = title,
            UpgradeCostText = cost,
            CurrentLevelText = level,
        });
    });

    /// <summary>The board's picture: three rows of three cells on the tray.</summary>
    private static void Grid(SceneObject tray, GameArt art)
    {
        const float cell = 46f;
        const float step = 56f;
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
            {
                var tile = GameWidgets.Centered(tray, $"Cell{row}{column}", new Vector2(cell, cell), new Vector2((column - 1) * step, (1 - row) * step));
                GameWidgets.Rounded(tile, art, GamePalette.Cell, 12f);
            }
    }

    private static string WorldOf(Template<UpgradeScreenPresenter> screen) => screen.Name[(ScreenName.Length + 1)..];
}
