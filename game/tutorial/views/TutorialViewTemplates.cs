using System.Numerics;
using Kelvrane.Engine;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the tutorials' views in code on the 1080x1920 reference canvas: the stage's parent
/// object (a canvas over the round, with the highlight overlay and the anchors the views move
/// to), the speech bubble with its layouts and order panel, the pointing hand and the chef.
/// </summary>
/// <remarks>
/// <para>The overlay darkens everything drawn before it, the tutorial canvas included; a graphic
/// stands out only while its material is drawn above the overlay. The stages highlight the
/// bubble's own graphic, the hand and the chef; the bubble's texts and pictures are drawn above
/// the overlay always (<see cref="ContentMaterial"/>, one per bubble), so the whole bubble stands out with it.
/// Nothing of these views takes pointer hits.</para>
/// <para>Pictures come from the sprite catalog ("Ui/TutorialPointer", "Ui/TutorialPress",
/// "Ui/TutorialChef", "Ui/Hourglass"); without one, plain shapes stand in.</para>
/// </remarks>
public static class TutorialViewTemplates
{
    public const string StageParentName = "TutorialStageParent";
    public const string SpeechBubbleName = "TutorialSpeechBubble";
    public const string HandName = "TutorialHand";
    public const string CharacterName = "TutorialCharacter";

    /// <summary>Where the tap tutorial puts its speech bubble: above the delivery box.</summary>
    public const string SpeechBubbleAnchor = "TutorialSpeechBubbleTargetAnchor";

    /// <summary>Where the chef waits, off the left edge of the screen.</summary>
    public const string CharacterEntryAnchor = "TutorialCharacterEntryAnchor";

    /// <summary>Where the chef stands while he talks, left of the speech bubble.</summary>
    public const string CharacterTargetAnchor = "TutorialCharacterTargetAnchor";

    /// <summary>The draw order of the tutorial canvas: above the round's canvas.</summary>
    public const int CanvasSortOrder = 100;

    /// <summary>The overlay's darkening at full strength (black); the stages fade its alpha.</summary>
    public static Material OverlayMaterial() => new("TutorialOverlay") { Color = Color.Black.WithAlpha(0f) };

    /// <summary>The material of highlighted graphics: drawn above the overlay.</summary>
    public static Material HighlightMaterial() => new("TutorialHighlight") { Queue = RenderQueue.AboveOverlay };

    /// <summary>The material of the bubble's texts and pictures: drawn above the overlay.</summary>
    public static Material ContentMaterial() => new("TutorialContent") { Queue = RenderQueue.AboveOverlay };

    /// <summary>Size of the speech bubble.</summary>
    public static readonly Vector2 BubbleSize = new(620, 220);

    /// <summary>Size of the hand.</summary>
    public static readonly Vector2 HandSize = new(150, 150);

    /// <summary>Size of the chef.</summary>
    public static readonly Vector2 CharacterSize = new(300, 300);

    /// <summary>
    /// The stage's parent object: a root canvas drawn over the round, the highlight overlay
    /// (switched off, fully clear) and the three anchors of the bubble and the chef.
    /// </summary>
    public static Template StageParent() => new(StageParentName, root =>
    {
        root.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        root.AddComponent<CanvasScaler>();
        var highlight = HighlightMaterial();
        root.AddComponent(new OverlayBlit
        {
            Enabled = false,
            MaterialForSource = OverlayMaterial(),
            HighlightMaterial = highlight,
            MaterialForMask = highlight,
            MaterialForMaskedImage = highlight,
        });
        Anchor(root, SpeechBubbleAnchor, new Vector2(130, -600));
        Anchor(root, CharacterEntryAnchor, new Vector2(-760, -620));
        Anchor(root, CharacterTargetAnchor, new Vector2(-360, -620));
    });

    /// <summary>
    /// The speech bubble: a white rounded body (its <see cref="TutorialSpeechBubblePresenter.BubbleGraphic"/>)
    /// with the action text on top and, below it, the merge, waiting and serve layouts, all off;
    /// while none of them shows, the text stands in the middle.
    /// </summary>
    public static Template<TutorialSpeechBubblePresenter> SpeechBubble(GameArt art, SpriteCatalog? sprites) => new(SpeechBubbleName, root =>
    {
        ArgumentNullException.ThrowIfNull(art);
        root.Transform.SizeDelta = BubbleSize;
        var material = ContentMaterial();
        var body = GameWidgets.Stretched(root, "Body");
        GameWidgets.Shadow(body, art, drop: 10f, opacity: 0.3f);
        var bubble = GameWidgets.Rounded(body, art, Color.White, 60f);
        var content = GameWidgets.Stretched(root, "Content", 16f);

        var textOwner = GameWidgets.Centered(content, "ActionText", new Vector2(BubbleSize.X - 60, 84), new Vector2(0, 52));
        var text = GameWidgets.Label(textOwner, art, string.Empty, 46, GamePalette.Text, bold: true);
        text.RichText = true;
        text.Material = material;

        var layouts = GameWidgets.Centered(content, "Layouts", new Vector2(BubbleSize.X - 60, 100), new Vector2(0, -44));
        var leftCell = Cell(layouts, art, material, "LeftCell", new Vector2(-110, 0));
        var left = Picture(leftCell, material, "LeftImage", new Vector2(84, 84));
        var rightCell = Cell(layouts, art, material, "RightCell", new Vector2(110, 0));
        var right = Picture(rightCell, material, "RightImage", new Vector2(84, 84));
        var merge = GameWidgets.Centered(layouts, "Merge", new Vector2(80, 80), Vector2.Zero);
        Sign(merge, art, material, "+");
        merge.SetActive(false);
        leftCell.SetActive(false);
        rightCell.SetActive(false);

        var waiting = GameWidgets.Centered(layouts, "Waiting", new Vector2(96, 96), Vector2.Zero);
        Icon(waiting, art, material, sprites, "Hourglass", GamePalette.Coin);
        waiting.SetActive(false);

        var serve = GameWidgets.Centered(layouts, "AddToOrder", new Vector2(BubbleSize.X - 60, 100), Vector2.Zero);
        var serveCell = Cell(serve, art, material, "AddToOrderCell", new Vector2(-150, 0));
        var serveImage = Picture(serveCell, material, "AddToOrderImage", new Vector2(84, 84));
        var arrow = GameWidgets.Centered(serve, "Arrow", new Vector2(60, 80), new Vector2(-50, 0));
        Sign(arrow, art, material, ">");
        var panel = OrderPanel(serve, art, material, new Vector2(120, 0));
        panel.SceneObject.SetActive(false);
        serve.SetActive(false);

        var placement = root.AddComponent(new TutorialBubbleTextPlacement
        {
            Text = textOwner.Transform,
            AboveLayouts = textOwner.Transform.AnchoredPosition,
            AboveLayoutsHeight = textOwner.Transform.SizeDelta.Y,
            AloneHeight = BubbleSize.Y - 60,
        });
        placement.Layouts.AddRange([leftCell, rightCell, merge, waiting, serve]);
        root.AddComponent(new TutorialSpeechBubblePresenter
        {
            StaticIdentifier = TypeReference.Of<TutorialSpeechBubblePresenter>(),
            LeftImage = left,
            RightImage = right,
            LeftImageParent = leftCell.Transform,
            RightImageParent = rightCell.Transform,
            MergeParent = merge,
            WaitingParent = waiting,
            AddToOrderImage = serveImage,
            AddToOrderCell = serveCell,
            AddToOrderParent = serve,
            TutorialOrderPanelPresenter = panel,
            ActionText = text,
            BubbleGraphic = bubble,
            ContentParent = content.Transform,
            BubbleTransformField = root.Transform,
        });
    });

    /// <summary>The pointing hand: its fingertip is its pivot, so placing it on a view points at that view's centre.</summary>
    public static Template<HandPresenter> Hand(GameArt art, SpriteCatalog? sprites) => new(HandName, root =>
    {
        ArgumentNullException.ThrowIfNull(art);
        root.Transform.SizeDelta = HandSize;
        root.Transform.Pivot = new Vector2(0.42f, 0.04f);
        var up = sprites?.Find(SpriteCatalog.Ui, "TutorialPointer");
        var down = sprites?.Find(SpriteCatalog.Ui, "TutorialPress") ?? up;
        Image image;
        if (up is not null)
            image = root.AddComponent(new Image { Sprite = up, PreserveAspect = true, RaycastTarget = false });
        else
            image = GameWidgets.Rounded(root, art, GamePalette.Coin, HandSize.X / 2f);
        root.AddComponent(new HandPresenter
        {
            StaticIdentifier = TypeReference.Of<HandPresenter>(),
            HandIamge = image,
            FingerUp = up,
            FingerDown = down,
        });
    });

    /// <summary>The chef.</summary>
    public static Template<TutorialCharacterPresenter> Character(GameArt art, SpriteCatalog? sprites) => new(CharacterName, root =>
    {
        ArgumentNullException.ThrowIfNull(art);
        root.Transform.SizeDelta = CharacterSize;
        if (sprites?.Find(SpriteCatalog.Ui, "TutorialChef") is { } chef)
            root.AddComponent(new Image { Sprite = chef, PreserveAspect = true, RaycastTarget = false });
        else
            GameWidgets.Rounded(root, art, GamePalette.Cell, CharacterSize.X / 2f);
        root.AddComponent(new TutorialCharacterPresenter { StaticIdentifier = TypeReference.Of<TutorialCharacterPresenter>() });
    });

    private static void Anchor(SceneObject root, string tag, Vector2 offset)
    {
        var anchor = GameWidgets.Centered(root, tag, Vector2.Zero, offset);
        anchor.AddComponent(new TutorialAnchor { Tag = tag });
    }

    private static TutorialOrderPanelPresenter OrderPanel(SceneObject parent, GameArt art, Material material, Vector2 offset)
    {
        var panel = GameWidgets.Centered(parent, "OrderPanel", new Vector2(220, 96), offset);
        var face = GameWidgets.Rounded(panel, art, GamePalette.Wall, 30f);
        face.Material = material;
        var left = Picture(panel, material, "LeftImage", new Vector2(76, 76), new Vector2(-50, 0));
        var right = Picture(panel, material, "RightImage", new Vector2(76, 76), new Vector2(50, 0));
        return panel.AddComponent(new TutorialOrderPanelPresenter
        {
            StaticIdentifier = TypeReference.Of<TutorialOrderPanelPresenter>(),
            LeftImage = left,
            RightImage = right,
        });
    }

    private static SceneObject Cell(SceneObject parent, GameArt art, Material material, string name, Vector2 offset)
    {
        var cell = GameWidgets.Centered(parent, name, new Vector2(100, 100), offset);
        GameWidgets.Rounded(cell, art, GamePalette.Cell, 24f).Material = material;
        return cell;
    }

    private static Image Picture(SceneObject parent, Material material, string name, Vector2 size, Vector2 offset = default)
    {
        var owner = GameWidgets.Centered(parent, name, size, offset);
        return owner.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false, Material = material });
    }

    private static void Icon(SceneObject owner, GameArt art, Material material, SpriteCatalog? sprites, string name, Color stand)
    {
        if (sprites?.Find(SpriteCatalog.Ui, name) is { } sprite)
            owner.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false, Material = material });
        else
            GameWidgets.Rounded(owner, art, stand, 40f).Material = material;
    }

    private static void Sign(SceneObject owner, GameArt art, Material material, string sign) =>
        GameWidgets.Label(owner, art, sign, 64, GamePalette.SoftText, bold: true, TextAnchor.MiddleCenter).Material = material;
}
