/*
 * Builds the header's scene objects and hands live references to them to one presenter. The
 * template callback lays out the strip and a horizontal row, then calls the separator and widget
 * builders, whose call order is the order in the row. The widget builders return the parts that
 * the callback sets on PlayerHeaderPresenter at the end. Separators and widgets also carry a
 * presenter of their own that holds their LayoutElement, so tweening its preferred size makes the
 * row open or close around them.
 */
using System.Numerics;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the player header in code on the 1080x1920 reference canvas: a strip along the top of
/// the screen holding, in a row, the level widget (the level badge, which is the level panel, and
/// the experience bar with its text) and the coin widget (the coin icon and the count), each after
/// its separator.
/// </summary>
/// <remarks>
/// The header's root covers the screen but takes no pointer hits, so only its widgets do. Without
/// the sprite catalog in the host's assets the icons are drawn circles.
/// </remarks>
public static class PlayerHeaderTemplates
{
    /// <summary>Height of the strip, in canvas units.</summary>
    public const float StripHeight = 190f;

    /// <summary>The header of a host: its pictures, when the host has them, and the game's art.</summary>
    public static Template<PlayerHeaderPresenter> Header(GameArt art, GameHost? host) => new(PlayerHeaderPresenter.TemplateName, root =>
    {
        // Null without a host, so later uses go through a null check and either fall back or leave
        // the picture unset.
        var sprites = host?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        root.Transform.StretchToParent();

        var strip = new SceneObject("Strip", root);
        var rect = strip.Transform;
        // Both anchors lie on the top edge, so the width follows the parent (SizeDelta.X is 0),
        // and the pivot at the top makes the height hang down from that edge.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, StripHeight);
        var group = strip.AddComponent(new CanvasGroup { Alpha = 1f });

        var row = GameWidgets.Stretched(strip, "Resources");
        // The row sets its children's width and height, so resize a widget through its
        // LayoutElement, not its transform. Width expansion is not forced, which leaves spare
        // width to children with a positive flexible width.
        row.AddComponent(new HorizontalLayoutGroup
        {
            Padding = new RectOffset(20, 36, 40, 20),
            ChildControlWidth = true,
            ChildControlHeight = true,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = true,
            ChildAlignment = TextAnchor.MiddleCenter,
        });

        Separator(row, "LevelSeparator", 16f, flexible: false);
        var (level, levelText, experienceText, bar, panel, chest) = LevelWidget(row, art, sprites);
        // Preferred widths add up to 16 + 600 + 40 + 300 = 956 of the 1080 units. This separator
        // is the flexible one, so it takes the width left after the padding and pushes the coins
        // to the far end.
        Separator(row, "CoinsSeparator", 40f, flexible: true);
        var (coins, coinsText, coinIcon) = CoinWidget(row, art, sprites);

        // Comes last because it needs the references from both widgets. The initializer fills them
        // in before AddComponent receives the presenter.
        root.AddComponent(new PlayerHeaderPresenter
        {
            headerTransform = rect,
            headerCanvasGroup = group,
            PlayerLevelText = levelText,
            ExperienceText = experienceText,
            ExperienceProgressSlider = bar,
            LevelPanelButton = panel,
            ChestImage = chest,
            PlayerCoinsText = coinsText,
            PlayerCoinsIconObject = coinIcon,
            PlayerLevel = level,
            PlayerCoins = coins,
            ChestOpenPresenterTemplate = TypeReference.Of<OpenChestScreenPresenter>(),
            StaticIdentifier = TypeReference.Of<PlayerHeaderPresenter>(),
        });
    });

    private static void Separator(SceneObject row, string name, float width, bool flexible)
    {
        var separator = new SceneObject(name, row);
        // A flexible width of 1 claims spare width, -1 claims none. PlayerResourcePresenter
        // records this value at its first switch and puts it back after a hide has driven it to
        // zero.
        var element = separator.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = 10f, FlexibleWidth = flexible ? 1f : -1f });
        separator.AddComponent(new PlayerResourcePresenter { layoutElement = element });
    }

    private static (SceneObject Widget, Text Level, Text Experience, Slider Bar, Button Panel, Image Chest) LevelWidget(SceneObject row, GameArt art, SpriteCatalog? sprites)
    {
        var widget = new SceneObject(PlayerHeaderPresenter.PlayerLevelName, row);
        var element = widget.AddComponent(new LayoutElement { PreferredWidth = 600f, PreferredHeight = 130f });
        widget.AddComponent(new PlayerResourcePresenter { layoutElement = element });

        var barOwner = new SceneObject("ExperienceBar", widget);
        var barRect = barOwner.Transform;
        barRect.AnchorMin = new Vector2(0, 0.5f);
        barRect.AnchorMax = new Vector2(1, 0.5f);
        barRect.Pivot = new Vector2(0.5f, 0.5f);
        // The bar is 90 narrower than the widget and its centre sits 45 to the right, so the cut
        // is on the left only: in a 600-wide widget it runs from 90 to 600, with its first 40
        // units behind the 130-wide badge.
        barRect.SizeDelta = new Vector2(-90, 70);
        barRect.AnchoredPosition = new Vector2(45, 0);
        GameWidgets.Shadow(barOwner, art, drop: 6f, opacity: 0.25f);
        var bar = GameWidgets.Bar(barOwner, art, GamePalette.Tray, GamePalette.Secondary);
        var experienceOwner = GameWidgets.Stretched(barOwner, "ExperienceText");
        // The same pairing within the bar: 70 narrower and shifted by 35, the label starts at 90 +
        // 70 = 160 in the widget, clear of the badge's edge at 130.
        experienceOwner.Transform.SizeDelta = new Vector2(-70, 0);
        experienceOwner.Transform.AnchoredPosition = new Vector2(35, 0);
        var experience = GameWidgets.Label(experienceOwner, art, "0/0 " + PlayerHeaderPresenter.ExperienceIcon, 44, Color.White, bold: true);
        experience.RichText = true;

        var badge = new SceneObject("LevelPanel", widget);
        var badgeRect = badge.Transform;
        badgeRect.AnchorMin = badgeRect.AnchorMax = new Vector2(0, 0.5f);
        badgeRect.Pivot = new Vector2(0, 0.5f);
        badgeRect.SizeDelta = new Vector2(130, 130);
        GameWidgets.Shadow(badge, art, drop: 6f, opacity: 0.3f);
        // Takes pointer hits so that a press on the badge reaches its button. Without a circle
        // sprite the face stays a plain coloured square.
        var face = badge.AddComponent(new Image { Color = GamePalette.Secondary, RaycastTarget = true });
        if (art.Circle is { } circle) face.Sprite = circle;
        var level = GameWidgets.Label(badge, art, "1", 64, Color.White, bold: true);
        level.SceneObject.Name = "LevelText";
        // Targets the badge's own transform, so the level number and the chest shrink together
        // with the face.
        badge.AddComponent(new ButtonTweener { Target = badgeRect, PressedScaleFactor = 0.94f });
        var panel = badge.AddComponent<Button>();

        // A chest picture on the badge's corner; it is there for the level panel's chest, and hidden.
        var chestOwner = GameWidgets.Centered(badge, "Chest", new Vector2(60, 60), new Vector2(50, -45));
        var chest = chestOwner.AddComponent(new Image { Sprite = sprites?.Find(SpriteCatalog.Ui, "Chest"), PreserveAspect = true, RaycastTarget = false });
        chestOwner.SetActive(false);
        return (widget, level, experience, bar, panel, chest);
    }

    private static (SceneObject Widget, Text Count, SceneObject Icon) CoinWidget(SceneObject row, GameArt art, SpriteCatalog? sprites)
    {
        var widget = new SceneObject(PlayerHeaderPresenter.PlayerCoinsName, row);
        var element = widget.AddComponent(new LayoutElement { PreferredWidth = 300f, PreferredHeight = 110f });
        var pill = GameWidgets.Stretched(widget, "Pill");
        pill.Transform.SizeDelta = new Vector2(0, -20);
        GameWidgets.Shadow(pill, art, drop: 6f, opacity: 0.25f);
        GameWidgets.Rounded(pill, art, GamePalette.Cell, 45f);

        var icon = new SceneObject("CoinIcon", widget);
        var iconRect = icon.Transform;
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0, 0.5f);
        iconRect.Pivot = new Vector2(0.5f, 0.5f);
        iconRect.SizeDelta = new Vector2(100, 100);
        // The icon's centre is 30 from the widget's left edge, so its 100 units span -20 to 80 and
        // stick out past the pill.
        iconRect.AnchoredPosition = new Vector2(30, 0);
        var iconImage = icon.AddComponent(new Image { Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        // The white tint leaves a found sprite's own colours unchanged. The drawn circle has to be
        // tinted with the coin colour instead.
        if (sprites?.Find(SpriteCatalog.Ui, "Coin") is { } coin) iconImage.Sprite = coin;
        else
        {
            iconImage.Color = GamePalette.Coin;
            iconImage.Sprite = art.Circle;
        }

        var countOwner = new SceneObject("Count", widget);
        var countRect = countOwner.Transform;
        countRect.StretchToParent();
        // In a 300-wide widget the count is 300 - 110 = 190 wide and centred 40 right of the
        // middle, so it spans 95 to 285 and stays clear of the icon, which ends at 80.
        countRect.SizeDelta = new Vector2(-110, 0);
        countRect.AnchoredPosition = new Vector2(40, 0);
        var count = countOwner.AddComponent(new Text
        {
            Value = "0",
            Font = art.Bold,
            FontSize = 56,
            Color = GamePalette.Text,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        widget.AddComponent(new PlayerCoinsPresenter { layoutElement = element, resourceIcon = iconImage, resourceText = count });
        return (widget, count, icon);
    }
}
