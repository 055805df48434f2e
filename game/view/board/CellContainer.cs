using System.Numerics;
using Kelvrane.Engine;
using Platform.Layout;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The board's grid: one <see cref="CellPresenter"/> per cell of the round, laid out by the
/// container's layout group. Boxes and parts find the positions of their cells among its views.
/// </summary>
/// <remarks>
/// With its <see cref="Grid"/> and <see cref="Tray"/> set, the grid takes the shape of the cells
/// it holds (<see cref="GridShape"/>) and the tray is sized to it, keeping its centre, so a round
/// of fewer cells shows no empty rows.
/// </remarks>
public sealed class CellContainer : Container<CellModel, CellContainer, CellContainerMediator, ContainerInstantiator>
{
    /// <summary>The layout group that places the cells; its column count follows the cells held.</summary>
    public GridLayoutGroup? Grid { get; set; }

    /// <summary>The tray under the grid, sized to the grid with <see cref="TrayPadding"/> around it.</summary>
    public RectTransform? Tray { get; set; }

    /// <summary>Room between the tray's edge and the cells.</summary>
    public float TrayPadding { get; set; }

    /// <summary>Rects that keep their size difference to the tray as it is sized (its shadow).</summary>
    public List<RectTransform> SizedWithTray { get; } = new();

    /// <summary>
    /// The columns and rows of a grid of <paramref name="cells"/> cells: columns are the square
    /// root rounded up, rows as many as the cells fill (9 cells 3 by 3, 12 cells 4 by 3, 16 cells
    /// 4 by 4); one by one for none.
    /// </summary>
    public static (int Columns, int Rows) GridShape(int cells)
    {
        if (cells <= 1) return (1, 1);
        var columns = (int)Math.Ceiling(Math.Sqrt(cells));
        return (columns, (cells + columns - 1) / columns);
    }

    /// <summary>Gives the grid and the tray the shape of the cells held now, then lays the grid out at once.</summary>
    public void FitToCells()
    {
        if (Grid is { IsDestroyed: false } grid && Tray is { IsDestroyed: false } tray)
        {
            var (columns, rows) = GridShape(LiveCells());
            grid.ConstraintCount = columns;
            var size = grid.CellSize * new Vector2(columns, rows) + grid.Spacing * new Vector2(columns - 1, rows - 1);
            var traySize = size + new Vector2(2 * TrayPadding, 2 * TrayPadding);
            var change = traySize - tray.SizeDelta;
            tray.SizeDelta = traySize;
            foreach (var rect in SizedWithTray)
                if (!rect.IsDestroyed) rect.SizeDelta += change;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(Transform);
    }

    private int LiveCells()
    {
        var count = 0;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed && !children[i].IsDestroyPending && children[i].GetComponent<CellPresenter>() is not null) count++;
        return count;
    }
}
