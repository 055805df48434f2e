using System.Numerics;
using Kelvrane.Engine;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The views of the board's parts and of the trash can, the serve panel and its process views,
/// built in code with the game's widgets, in canvas units of the 1080x1920 reference.
/// </summary>
/// <remarks>
/// The pictures come from the sprite catalog's "Parts", "Processes" and "Ui" kinds, looked up in
/// <see cref="Picture"/> only; a picture that is missing is drawn as a rounded tile in a colour of
/// its id with its initials, so every archetype has a view.
/// </remarks>
public static class PartViewTemplates
{
    /// <summary>The side of a part view.</summary>
    public const float PartSize = 170f;

    /// <summary>The base of the part views' object names.</summary>
    public const string PartBaseName = "Part";

    private static readonly Color ServeGlow = Color.TryParseHex("#FFE27A", out var c) ? c : Color.White;

    /// <summary>
    /// The picture of <paramref name="id"/> among the catalog's <paramref name="kind"/> in the
    /// current host's assets, or none: the one place the round's views take part pictures from.
    /// </summary>
    public static Sprite? Picture(string kind, string id) =>
        GameHost.Current?.Assets.Load<Sprite>(SpriteCatalog.SpriteAssetName(kind, id));

    /// <summary>The view mapping of the part views: one row, and one view, per archetype, in order.</summary>
    public static ViewMapping PartMapping(GameArt art, IEnumerable<string> archetypes)
    {
        ArgumentNullException.ThrowIfNull(archetypes);
        var rows = new List<ViewMappingEntry>();
        foreach (var archetype in archetypes)
            rows.Add(new ViewMappingEntry { ModelId = archetype, Template = PartView(art, archetype) });
        return new ViewMapping { Mappings = rows.ToArray() };
    }

    /// <summary>
    /// The part container over <paramref name="parent"/>'s whole rect, its views made from
    /// <paramref name="mapping"/> and placed on the cell views of <paramref name="cellContainer"/>.
    /// It stays inactive until the caller switches it on.
    /// </summary>
    public static PartContainer PartContainer(SceneObject parent, ViewMapping mapping, CellContainer? cellContainer)
    {
        var owner = new SceneObject("PartContainer", parent, active: false);
        owner.Transform.StretchToParent();
        return owner.AddComponent(new PartContainer
        {
            StaticIdentifier = TypeReference.Of<PartContainer>(),
            AdditionalData = new ItemInstantiator { BaseName = PartBaseName, ViewMapping = mapping, CellContainer = cellContainer },
        });
    }

    /// <summary>The view of one part archetype: picture, merge dial, highlights, marker and puff, with its drag and drop wiring.</summary>
    public static Template<PartPresenter> PartView(GameArt art, string archetypeId) => new(PartBaseName + archetypeId, root =>
    {
        var rect = root.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(PartSize, PartSize);
        // The hit area of the whole part: its drag, its taps and the drops on it.
        root.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        root.AddComponent(new CanvasGroup());

        var serve = GameWidgets.Centered(root, "CanServeHighlight", new Vector2(PartSize * 1.15f, PartSize * 1.15f), Vector2.Zero);
        var serveImage = serve.AddComponent(new Image { Sprite = art.Circle, Color = ServeGlow.WithAlpha(0.75f), RaycastTarget = false });
        serve.SetActive(false);

        var merge = GameWidgets.Centered(root, "CanBeMergedHighlight", new Vector2(PartSize, PartSize), Vector2.Zero);
        var mergeImage = GameWidgets.Rounded(merge, art, GamePalette.Secondary.WithAlpha(0.45f), 40f);
        merge.SetActive(false);

        var item = GameWidgets.Centered(root, "Item", new Vector2(PartSize * 0.82f, PartSize * 0.82f), Vector2.Zero);
        var itemImage = PictureOrTile(item, art, SpriteCatalog.Parts, archetypeId);

        var dial = GameWidgets.Centered(root, "Merge", new Vector2(PartSize * 0.8f, PartSize * 0.8f), Vector2.Zero);
        dial.AddComponent(new Image { Sprite = art.Circle, Color = GamePalette.Tray.WithAlpha(0.55f), RaycastTarget = false });
        var fill = GameWidgets.Centered(dial, "Fill", new Vector2(PartSize * 0.8f, PartSize * 0.8f), Vector2.Zero);
        var fillImage = fill.AddComponent(new Image
        {
            Sprite = art.Circle, Color = GamePalette.Primary, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0f, RaycastTarget = false,
        });
        var clock = GameWidgets.Centered(dial, "Hourglass", new Vector2(PartSize * 0.42f, PartSize * 0.42f), Vector2.Zero);
        clock.AddComponent(new Image { Sprite = Picture(SpriteCatalog.Ui, "Hourglass"), Color = Picture(SpriteCatalog.Ui, "Hourglass") is null ? Color.Clear : Color.White, RaycastTarget = false });
        var mergePresenter = dial.AddComponent(new MergeSubPresenter { MergeBackground = fillImage });
        dial.SetActive(false);

        var marker = GameWidgets.Centered(root, "OrderPriority", new Vector2(46, 46), new Vector2(PartSize * 0.36f, PartSize * 0.36f));
        marker.AddComponent(new Image { Sprite = art.Circle, Color = GamePalette.Danger, RaycastTarget = false });
        GameWidgets.Label(marker, art, "!", 34, Color.White, bold: true);
        marker.SetActive(false);

        var puff = GameWidgets.Centered(root, "SmokePuff", new Vector2(PartSize * 1.1f, PartSize * 1.1f), Vector2.Zero);
        puff.AddComponent(new Image { Sprite = art.Circle, Color = Color.White.WithAlpha(0.8f), RaycastTarget = false });
        puff.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        puff.AddComponent<SmokePuff>();
        puff.SetActive(false);

        var presenter = new PartPresenter
        {
            MergeSubPresenter = mergePresenter,
            ItemImage = itemImage,
            CanBeServedHighlightImage = serveImage,
            CanBeMergedHighlightImage = mergeImage,
            OrderPriorityHighlightObject = marker,
            SmokePuff = puff,
            ShakeScaleEffect = new ShakeScaleEffect { Amount = 0.12f, Duration = 0.4f, Vibrato = 8, TargetTransform = item.Transform },
            MergeSpeedUpEffect = new ShakeScaleEffect { Amount = 0.18f, Duration = 0.25f, Vibrato = 10, TargetTransform = dial.Transform },
        };
        var target = root.AddComponent<DropTarget>();
        root.AddComponent(presenter);
        target.DraggableDropped.AddPersistentListener(presenter.DropItem);
        root.AddComponent(new PartDraggable { PartPresenter = presenter });
        root.AddComponent(new PartPointerEvents { PartPresenter = presenter });
    });

    /// <summary>
    /// The trash can on <paramref name="owner"/>: a plate with the can's picture, a button for its
    /// wobble and a drop target that takes every part. Its picture turns to the open, red can once
    /// a dragged part comes over it.
    /// </summary>
    public static TrashcanPresenter Trashcan(SceneObject owner, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(owner);
        GameWidgets.Shadow(owner, art, drop: 8f, opacity: 0.3f);
        owner.AddComponent(new Image { Sprite = art.Circle, Color = GamePalette.Cell, RaycastTarget = true });
        var picture = GameWidgets.Stretched(owner, "Can", owner.Transform.SizeDelta.X * 0.16f);
        var sprite = Picture(SpriteCatalog.Ui, "TrashCan");
        var open = Picture(SpriteCatalog.Ui, "TrashCanOpen") ?? sprite;
        var image = picture.AddComponent(new Image { Sprite = sprite, Color = sprite is null ? GamePalette.SoftText : Color.White, PreserveAspect = true, RaycastTarget = false });
        var button = owner.AddComponent<Button>();
        var target = owner.AddComponent<DropTarget>();
        var presenter = new TrashcanPresenter
        {
            StaticIdentifier = TypeReference.Of<TrashcanPresenter>(),
            Button = button,
            Image = image,
            TrashableSprite = open,
            UntrashableSprite = sprite,
            TapEffect = new PunchRotatingEffect { Punch = new Vector3(0, 0, 14f), Duration = 0.4f, Vibrato = 8, TargetTransform = picture.Transform },
            ItemTrashedEffect = new PunchScaleEffect { Punch = new Vector3(0.2f), Duration = 0.3f, Vibrato = 8, TargetTransform = picture.Transform },
        };
        owner.AddComponent(presenter);
        target.DraggableDropped.AddPersistentListener(presenter.DropItem);
        owner.AddComponent(new TrashcanPointerEvents { Trashcan = presenter });
        return presenter;
    }

    /// <summary>
    /// The serve panel on <paramref name="owner"/>: a tray that takes dropped parts, with one
    /// process view per id of <paramref name="processes"/> on its right, hidden until shown.
    /// </summary>
    public static CoreGamePartPanelPresenter ServePanel(SceneObject owner, GameArt art, IEnumerable<string> processes)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(processes);
        GameWidgets.Shadow(owner, art, drop: 8f, opacity: 0.3f);
        GameWidgets.Rounded(owner, art, GamePalette.Tray, 36f, raycast: true);
        var size = owner.Transform.SizeDelta;
        var face = GameWidgets.Stretched(owner, "Tray", 12f);
        GameWidgets.Rounded(face, art, GamePalette.Cell.WithAlpha(0.6f), 28f);
        GameWidgets.Label(face, art, "Serve", size.Y * 0.42f, GamePalette.SoftText, bold: true);

        var entries = new List<ProcessGameObjectEntry>();
        foreach (var process in processes)
        {
            var view = GameWidgets.Centered(owner, "Process" + process, new Vector2(size.Y, size.Y), new Vector2(size.X / 2f + size.Y * 0.6f, 0));
            ProcessView(view, art, process);
            entries.Add(new ProcessGameObjectEntry { Id = process, GameObject = view });
        }

        var target = owner.AddComponent<DropTarget>();
        var presenter = owner.AddComponent(new CoreGamePartPanelPresenter { StaticIdentifier = TypeReference.Of<CoreGamePartPanelPresenter>(), ProcessObjects = entries });
        target.DraggableDropped.AddPersistentListener(presenter.DropPart);
        return presenter;
    }

    /// <summary>A process view on <paramref name="owner"/>: the process's picture with a ring that fills as the process runs.</summary>
    public static ProductPostProcessPresenter ProcessView(SceneObject owner, GameArt art, string processId)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.AddComponent(new Image { Sprite = art.Circle, Color = GamePalette.Cell, RaycastTarget = false });
        var fills = GameWidgets.Stretched(owner, "Fill");
        var fill = fills.AddComponent(new Image
        {
            Sprite = art.Circle, Color = GamePalette.Coin, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0f, RaycastTarget = false,
        });
        var picture = GameWidgets.Stretched(owner, "Picture", owner.Transform.SizeDelta.X * 0.18f);
        PictureOrTile(picture, art, SpriteCatalog.Processes, processId);
        var presenter = owner.AddComponent(new ProductPostProcessPresenter
        {
            StaticIdentifier = TypeReference.Of<ProductPostProcessPresenter>(),
            FillImage = fill,
            FillGraphicsParent = fills,
        });
        presenter.OnFillChangedEvent.AddPersistentListener(ratio => fill.FillAmount = ratio);
        return presenter;
    }

    // The picture, or a rounded tile of the id's colour with its initials.
    private static Image PictureOrTile(SceneObject owner, GameArt art, string kind, string id)
    {
        if (Picture(kind, id) is { } sprite)
            return owner.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        var tile = GameWidgets.Rounded(owner, art, TileColor(id), 36f);
        GameWidgets.Label(owner, art, Initials(id), owner.Transform.SizeDelta.Y * 0.34f, Color.White, bold: true);
        return tile;
    }

    private static Color TileColor(string id)
    {
        Color[] colors = [GamePalette.Primary, GamePalette.Secondary, GamePalette.Danger, GamePalette.Tray, GamePalette.Coin];
        var hash = 0;
        foreach (var ch in id) hash = hash * 31 + ch;
        return colors[(hash & int.MaxValue) % colors.Length];
    }

    private static string Initials(string id)
    {
        var initials = new System.Text.StringBuilder(2);
        foreach (var ch in id)
            if (char.IsUpper(ch) && initials.Length < 2) initials.Append(ch);
        return initials.Length > 0 ? initials.ToString() : id[..Math.Min(2, id.Length)];
    }
}
