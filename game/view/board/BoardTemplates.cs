using System.Numerics;
using Kelvrane.Engine;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the board of a round in code on the 1080x1920 reference canvas: the tray with its grid
/// of cells, the layer of closed boxes over it, and the delivery box with its countdown. The round
/// window places them; each is a scene view that its static identity mediates.
/// </summary>
public static class BoardTemplates
{
    public const string CellName = "Cell";
    public const string BoxName = "Box";

    /// <summary>Side of a cell, in canvas units.</summary>
    public const float CellSide = 200f;

    /// <summary>Room between two cells.</summary>
    public const float CellSpacing = 24f;

    /// <summary>Cells in a row of the grid.</summary>
    public const int Columns = 4;

    /// <summary>Corner radius of a cell.</summary>
    public const float CellRadius = 24f;

    /// <summary>Side of a closed box, a little inside its cell.</summary>
    public const float BoxSide = 176f;

    /// <summary>A cell: a cream rounded square that takes drops.</summary>
    public static Template<CellPresenter> Cell(GameArt art) => new(CellName, cell =>
    {
        cell.Transform.SizeDelta = new Vector2(CellSide, CellSide);
        GameWidgets.Rounded(cell, art, GamePalette.Cell, CellRadius, raycast: true);
        var target = cell.AddComponent<DropTarget>();
        var presenter = cell.AddComponent<CellPresenter>();
        target.DraggableDropped.AddPersistentListener(presenter.DropItem);
    });

    /// <summary>A closed box: its picture (or a rounded carton) under a button, shaken now and then.</summary>
    public static Template<BoxPresenter> Box(GameArt art) => new(BoxName, box =>
    {
        box.Transform.SizeDelta = new Vector2(BoxSide, BoxSide);
        var picture = GameWidgets.Stretched(box, "Picture");
        Picture(picture, art, BoardPictures.Box, GamePalette.Tray);
        box.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        var button = box.AddComponent<Button>();
        box.AddComponent(new BoxPresenter
        {
            ImageButton = button,
            ShakeScaleEffect = new ShakeScaleEffect { TargetTransform = picture.Transform },
        });
    });

    /// <summary>
    /// The board under <paramref name="parent"/>, centred at <paramref name="offset"/>: a tray
    /// sized for <paramref name="rows"/> rows of <see cref="Columns"/> cells until the round's
    /// cells come, then for the grid those cells make; the cell grid on it and the box layer over
    /// the grid.
    /// </summary>
    public static (CellContainer Cells, BoxContainer Boxes) Board(SceneObject parent, GameArt art, Vector2 offset, int rows = 4)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var grid = new Vector2(Columns * CellSide + (Columns - 1) * CellSpacing, rows * CellSide + (rows - 1) * CellSpacing);
        var tray = GameWidgets.Centered(parent, "Tray", grid + new Vector2(2 * CellSpacing, 2 * CellSpacing), offset);
        GameWidgets.Shadow(tray, art, drop: 10f, opacity: 0.3f);
        GameWidgets.Rounded(tray, art, GamePalette.Tray, CellRadius + CellSpacing);

        var cellsObject = GameWidgets.Stretched(tray, "Cells", CellSpacing);
        var layout = cellsObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(CellSide, CellSide),
            Spacing = new Vector2(CellSpacing, CellSpacing),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = Columns,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        var cells = cellsObject.AddComponent(new CellContainer
        {
            StaticIdentifier = TypeReference.Of<CellContainer>(),
            AdditionalData = new ContainerInstantiator { PrefabPrototype = Cell(art), ElementBaseName = CellName },
            Grid = layout,
            Tray = tray.Transform,
            TrayPadding = CellSpacing,
        });
        // The tray's shadow is the object just before it.
        if (tray.GetSiblingIndex() > 0 && parent.Children[tray.GetSiblingIndex() - 1] is { Name: "Shadow" } shadow) cells.SizedWithTray.Add(shadow.Transform);

        var boxesObject = GameWidgets.Stretched(tray, "Boxes", CellSpacing);
        var boxes = boxesObject.AddComponent(new BoxContainer
        {
            StaticIdentifier = TypeReference.Of<BoxContainer>(),
            AdditionalData = new BoxContainerInstantiator { PrefabPrototype = Box(art), ElementBaseName = BoxName, CellContainer = cells },
        });
        return (cells, boxes);
    }

    /// <summary>
    /// The delivery box under <paramref name="parent"/>, <paramref name="size"/> big at
    /// <paramref name="offset"/>: its picture over a bar of two fills, the countdown on the bar.
    /// </summary>
    public static ClickableBoxPresenter DeliveryBox(SceneObject parent, GameArt art, Vector2 size, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = GameWidgets.Centered(parent, "DeliveryBox", size, offset);
        var face = GameWidgets.Stretched(root, "Face");
        GameWidgets.Shadow(face, art, drop: 8f, opacity: 0.3f);
        GameWidgets.Rounded(face, art, GamePalette.Cell, 40f);
        var picture = GameWidgets.Centered(face, "Picture", new Vector2(size.Y * 0.62f, size.Y * 0.62f), new Vector2(0, size.Y * 0.12f));
        Picture(picture, art, BoardPictures.DeliveryBox, GamePalette.Tray);

        var barSize = new Vector2(size.X * 0.8f, size.Y * 0.2f);
        var bar = GameWidgets.Centered(face, "Bar", barSize, new Vector2(0, -size.Y * 0.32f));
        GameWidgets.Rounded(bar, art, GamePalette.Tray, barSize.Y / 2f);
        var tail = Fill(bar, "TailFill", GamePalette.Coin);
        var main = Fill(bar, "BoxFill", GamePalette.Primary);
        var countdown = GameWidgets.Label(bar, art, string.Empty, barSize.Y * 0.8f, GamePalette.Text, bold: true);
        countdown.RichText = true;

        root.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        var button = root.AddComponent<Button>();
        return root.AddComponent(new ClickableBoxPresenter
        {
            StaticIdentifier = TypeReference.Of<ClickableBoxPresenter>(),
            BackgroundButton = button,
            RemainingTime = countdown,
            BoxImage = main,
            TailFillImage = tail,
            OnTappedActionSuccessEffect = new PunchScaleEffect { TargetTransform = face.Transform, Punch = new Vector3(0.12f), Duration = 0.25f, Vibrato = 8, Elasticity = 0.6f },
            OnSpawnEffect = new PunchScaleEffect { TargetTransform = picture.Transform, Punch = new Vector3(0.25f), Duration = 0.3f, Vibrato = 8, Elasticity = 0.6f },
            OnTappedActionFailEffect = new PunchRotatingEffect { TargetTransform = face.Transform, Punch = new Vector3(0, 0, 12f), Duration = 0.3f, Vibrato = 10, Elasticity = 0.8f },
        });
    }

    /// <summary>The picture <paramref name="name"/> keeping its aspect, or a rounded shape of <paramref name="stand"/> in its place.</summary>
    private static void Picture(SceneObject owner, GameArt art, string name, Color stand)
    {
        if (BoardPictures.Find(name) is { } sprite)
            owner.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        else
            GameWidgets.Rounded(owner, art, stand, 32f);
    }

    private static Image Fill(SceneObject bar, string name, Color color)
    {
        var owner = GameWidgets.Stretched(bar, name, 8f);
        return owner.AddComponent(new Image
        {
            Color = color,
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            FillAmount = 1f,
            RaycastTarget = false,
        });
    }
}
