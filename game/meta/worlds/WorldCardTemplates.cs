using System.Numerics;
using Kelvrane.Engine;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the world cards in code on the 1080x1920 reference canvas: one template per world,
/// each a page-sized root holding a rounded card with the world's name, the day to play, and its
/// three looks over the world's picture: open (objectives, Play and Upgrades), locked (the
/// picture greyed under a lock) and completed (a trophy).
/// </summary>
/// <remarks>
/// The card's root is sized by the page view it lies in; the card keeps its own size at the
/// page's centre. A world without a picture in the catalog shows a plain disc. The upgrade
/// screen type is left unset.
/// </remarks>
public static class WorldCardTemplates
{
    /// <summary>The size of the card inside its page.</summary>
    public static readonly Vector2 CardSize = new(880, 1320);

    /// <summary>The base of the cards' object names.</summary>
    public const string ElementBaseName = "WorldCard";

    /// <summary>The template locator of the cards: a card per world id, the first one for any other id.</summary>
    public static ViewContainerTemplateLocator Locator(GameArt art, SpriteCatalog? sprites, IReadOnlyList<string> worldIds) => new()
    {
        BaseName = ElementBaseName,
        ViewMapping = new ViewMapping
        {
            Mappings = worldIds.Select(id => new ViewMappingEntry { ModelId = id, Template = Card(art, sprites, id) }).ToArray(),
        },
    };

    /// <summary>The card of <paramref name="worldId"/>, with its picture when <paramref name="sprites"/> has one.</summary>
    public static Template<RestaurantPanelPresenter> Card(GameArt art, SpriteCatalog? sprites, string worldId) => new(ElementBaseName + "." + worldId, root =>
    {
        root.Transform.StretchToParent();
        var picture = sprites?.Find(SpriteCatalog.Worlds, worldId);

        var card = GameWidgets.Centered(root, "Card", CardSize, Vector2.Zero);
        GameWidgets.Shadow(card, art, drop: 18f, opacity: 0.4f);
        GameWidgets.Rounded(card, art, GamePalette.Cell, 64f, raycast: true);

        var nameOwner = GameWidgets.Centered(card, "Name", new Vector2(780, 110), new Vector2(0, 555));
        var name = GameWidgets.Label(nameOwner, art, string.Empty, 80, GamePalette.Text, bold: true);

        var day = GameWidgets.Centered(card, "Day", new Vector2(300, 84), new Vector2(0, 460));
        GameWidgets.Rounded(day, art, GamePalette.Wall, 42f);
        var dayCaption = GameWidgets.Centered(day, "Caption", new Vector2(150, 84), new Vector2(-50, 0));
        GameWidgets.Label(dayCaption, art, string.Empty, 44, GamePalette.SoftText, bold: true)
            .SceneObject.AddComponent(new TextLocalization { LocalizationId = LocalizationConstants.CORE_ROUND_DAY_TITLE });
        var numberOwner = GameWidgets.Centered(day, "Number", new Vector2(110, 84), new Vector2(80, 0));
        var number = GameWidgets.Label(numberOwner, art, string.Empty, 52, GamePalette.Text, bold: true);

        var (open, objectives, start, upgrades) = OpenLook(card, art, picture);
        var locked = LockedLook(card, art, picture, sprites);
        var completed = CompletedLook(card, art, picture, sprites);

        root.AddComponent(new RestaurantPanelPresenter
        {
            LocationLabelText = name,
            RoundNumberText = number,
            RoundNumberPanel = day,
            StartButton = start,
            UpgradesButton = upgrades,
            ObjectivesContainer = objectives,
            UnlockedContentGameObject = open,
            LockedContentGameObject = locked,
            CompletedContentGameObject = completed,
            UpgradeScreenPresenter = TypeReference.Of<UpgradeScreenWrapperPresenter>(),
        });
    });

    private static (SceneObject Look, ObjectivesContainer Objectives, Button Start, Button Upgrades) OpenLook(SceneObject card, GameArt art, Sprite? picture)
    {
        var look = Look(card, "Unlocked");
        Picture(look, art, picture, Color.White);

        var caption = GameWidgets.Centered(look, "GoalCaption", new Vector2(760, 60), new Vector2(0, -185));
        GameWidgets.Label(caption, art, "Today's goal", 40, GamePalette.SoftText);
        var goal = GameWidgets.Centered(look, "Goal", new Vector2(760, 96), new Vector2(0, -262));
        GameWidgets.Rounded(goal, art, GamePalette.Wall, 48f);
        var objectivesOwner = GameWidgets.Stretched(goal, "Objectives", 8f);
        var objectives = ObjectiveTemplates.AddWorldCardObjectives(objectivesOwner, art);

        var start = GameWidgets.Button(look, art, "StartButton", "Play", new Vector2(560, 160), new Vector2(0, -425), GamePalette.Primary, GamePalette.PrimaryEdge);
        var upgrades = GameWidgets.Button(look, art, "UpgradesButton", "Upgrades", new Vector2(380, 104), new Vector2(0, -575), GamePalette.Secondary, GamePalette.SecondaryEdge);
        ShadowInside(upgrades.SceneObject);
        return (look, objectives, start, upgrades);
    }

    /// <summary>Moves a button's shadow from beside it to under it, so hiding the button hides its shadow too.</summary>
    private static void ShadowInside(SceneObject button)
    {
        var index = button.GetSiblingIndex();
        if (index == 0 || button.Parent!.GetChild(index - 1) is not { Name: "Shadow" } shadow) return;
        var size = shadow.Transform.SizeDelta;
        var drop = button.Transform.AnchoredPosition.Y - shadow.Transform.AnchoredPosition.Y;
        shadow.SetParent(button, worldPositionStays: false);
        shadow.SetAsFirstSibling();
        var rect = shadow.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0, -drop);
    }

    private static SceneObject LockedLook(SceneObject card, GameArt art, Sprite? picture, SpriteCatalog? sprites)
    {
        var look = Look(card, "Locked");
        Picture(look, art, picture, new Color(0.55f, 0.55f, 0.55f, 0.45f));
        Badge(look, art, sprites?.Find(SpriteCatalog.Ui, "Lock"));
        var caption = GameWidgets.Centered(look, "Caption", new Vector2(760, 90), new Vector2(0, -260));
        GameWidgets.Label(caption, art, "Locked", 64, GamePalette.SoftText, bold: true);
        var hint = GameWidgets.Centered(look, "Hint", new Vector2(760, 70), new Vector2(0, -345));
        GameWidgets.Label(hint, art, "A chest will open it", 40, GamePalette.SoftText);
        return look;
    }

    private static SceneObject CompletedLook(SceneObject card, GameArt art, Sprite? picture, SpriteCatalog? sprites)
    {
        var look = Look(card, "Completed");
        look.SetActive(false);
        Picture(look, art, picture, Color.White);
        Badge(look, art, sprites?.Find(SpriteCatalog.Ui, "Trophy"));
        var caption = GameWidgets.Centered(look, "Caption", new Vector2(760, 90), new Vector2(0, -260));
        GameWidgets.Label(caption, art, "Every day served!", 60, GamePalette.Text, bold: true);
        return look;
    }

    /// <summary>A look stretched over the card, with the canvas group its fade uses.</summary>
    private static SceneObject Look(SceneObject card, string name)
    {
        var look = GameWidgets.Stretched(card, name);
        look.AddComponent(new CanvasGroup { Alpha = 1f });
        return look;
    }

    private static void Picture(SceneObject look, GameArt art, Sprite? picture, Color tint)
    {
        var owner = GameWidgets.Centered(look, "Picture", new Vector2(560, 560), new Vector2(0, 120));
        if (picture is not null)
            owner.AddComponent(new Image { Sprite = picture, PreserveAspect = true, Color = tint, RaycastTarget = false });
        else
            GameWidgets.Rounded(owner, art, GamePalette.Tray * tint, 280f);
    }

    /// <summary>An icon in a white disc over the picture's lower corner.</summary>
    private static void Badge(SceneObject look, GameArt art, Sprite? icon)
    {
        var disc = GameWidgets.Centered(look, "Badge", new Vector2(200, 200), new Vector2(200, -70));
        GameWidgets.Shadow(disc, art, drop: 8f, opacity: 0.3f);
        GameWidgets.Rounded(disc, art, GamePalette.Cell, 100f);
        if (icon is null) return;
        var owner = GameWidgets.Centered(disc, "Icon", new Vector2(140, 140), Vector2.Zero);
        owner.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
    }
}
