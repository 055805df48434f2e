using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the world picker in code on the 1080x1920 reference canvas: the restaurant wall with a
/// title, below it a page view as wide as the screen whose content is the card collection, one
/// world card per page, and a dot per page under it. It fades in when shown and out at "ExitTrigger".
/// </summary>
/// <remarks>
/// The cards are made for the worlds of the settings in the game's container when the picker is
/// made (the pictures' worlds without one), so the template is built after the start-up. The
/// chest screen and the upgrade screen types are left unset.
/// </remarks>
public static class WorldPickerTemplates
{
    /// <summary>Seconds of the picker's fade in and out.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The pager's rect: the width of the screen, below the title.</summary>
    public static readonly Vector2 PagerSize = new(1080, 1420);

    public static readonly Vector2 PagerOffset = new(0, -110);

    /// <summary>The world picker of a host: the pictures when the host has them, and the game's art.</summary>
    public static Template<CoreGameObjectivesPopupPresenter> Picker(GameArt art, GameHost? host) => new(CoreGameObjectivesPopupPresenter.TemplateName, screen =>
    {
        var sprites = host?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        screen.Transform.StretchToParent();
        screen.AddComponent(new CanvasGroup { Alpha = 0f });
        screen.AddComponent(new Image { Color = GamePalette.Wall, RaycastTarget = true });
        KitchenFloor.Build(screen, 620, trim: false);
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);

        var titleOwner = GameWidgets.Centered(content, "Title", new Vector2(1000, 110), new Vector2(0, 705));
        var title = GameWidgets.Label(titleOwner, art, "Pick a restaurant", 72, GamePalette.Text, bold: true);

        var pagerObject = GameWidgets.Centered(content, "WorldPager", PagerSize, PagerOffset);
        pagerObject.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        pagerObject.AddComponent<RectMask>();
        var pager = pagerObject.AddComponent<PageScrollView>();
        var cardsObject = new SceneObject("Content", pagerObject);
        pager.Content = cardsObject.Transform;
        var cards = cardsObject.AddComponent(new WorldViewCollection
        {
            StaticIdentifier = TypeReference.Of<WorldViewCollection>(),
            AdditionalData = WorldCardTemplates.Locator(art, sprites, WorldIds(sprites)),
        });

        var dots = GameWidgets.Centered(content, "PageDots", new Vector2(600, 40), new Vector2(0, PagerOffset.Y - PagerSize.Y / 2f - 30f));
        dots.AddComponent(new PageDots { Pager = pager, Art = art });

        var animator = screen.AddComponent(ScreenFades.FadeOutIn(CoreGameObjectivesPopupPresenter.TemplateName, "ExitTrigger", CoreGameObjectivesPopupPresenter.ExitState, FadeSeconds, 0.97f));
        screen.AddComponent(new CoreGameObjectivesPopupPresenter
        {
            RewardTitleText = title,
            ScreenAnimator = animator,
            WorldViewCollection = cards,
            WorldPager = pager,
            WorldScrollRect = pager,
            ChestOpenPresenterTemplate = TypeReference.Of<OpenChestScreenPresenter>(),
            StaticIdentifier = TypeReference.Of<CoreGameObjectivesPopupPresenter>(),
        });
    });

    /// <summary>The worlds of the settings in the game's container; without one, the worlds the catalog has pictures of.</summary>
    private static IReadOnlyList<string> WorldIds(SpriteCatalog? sprites)
    {
        if (GameBootsrapper.DependencyService is { } container) return container.Resolve<SettingsAggregate>().GetWorlds();
        return sprites?.Ids(SpriteCatalog.Worlds).ToList() ?? [];
    }
}
