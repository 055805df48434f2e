/*
 * Checks how the cell views follow the cells of a round: their order, names and places, the shape
 * of the tray around them, and what becomes of a part dropped on them. Tests change the round's
 * models through a BoardStage, then call Notify on the cells or step host frames before they read
 * the views. Drops go straight to a cell view's DropItem, whose callback marks a refusal, and the
 * outcome is read from the models too. xUnit builds the class anew for each case, so no case sees
 * the board of another.
 */
using Kelvrane.Id;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Board;

[Collection(GameStatics.Name)]
public sealed class CellViewTests : IDisposable
{
    private readonly BoardStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Every_cell_of_the_round_gets_a_view_in_order_named_after_it_and_placed_on_the_grid_at_once()
    {
        var cells = _stage.Round.Cells.GetValues();
        var views = _stage.Cells.GetPresenters();

        Assert.Equal(9, cells.Count);
        Assert.Equal(cells.Select(c => c.Identifier), views.Select(v => v.Id));
        Assert.Equal("Cell-" + cells[4].Identifier.Value, views[4].SceneObject.Name);

        // A cell added between frames has its place on the grid as soon as its view exists, before any layout step.
        var added = CellModel.Factory.Dynamic();
        _stage.Round.Cells.Add(added);
        // Notify hands the added cell to the views without a host frame, so the positions below
        // are read before any layout step could have run.
        _stage.Round.Cells.Notify();
        var positions = _stage.Cells.GetPresenters().Select(v => v.Transform.Position).ToList();
        Assert.Equal(10, positions.Distinct().Count());
        // Both checks fit a grid four wide: index 3 still shares the first row with index 0, and
        // index 9 = 2 × 4 + 1 stands under index 1.
        Assert.Equal(positions[0].Y, positions[3].Y);
        Assert.Equal(positions[1].X, positions[9].X);
    }

    [Theory]
    [InlineData(9, 3, 3)]
    [InlineData(12, 4, 3)]
    [InlineData(16, 4, 4)]
    public void The_tray_takes_the_shape_of_the_round_cells_with_no_empty_row_and_keeps_its_centre(int count, int columns, int rows)
    {
        var tray = _stage.Cells.Tray!;
        var centre = tray.WorldRect.Center;
        // The loop walks a list of its own, because removing cells while enumerating the
        // collection itself could break the enumeration.
        foreach (var cell in _stage.Round.Cells.GetValues().ToList()) _stage.Round.Cells.Remove(cell);
        for (var i = 0; i < count; i++) _stage.Round.Cells.Add(CellModel.Factory.Dynamic());
        _stage.Round.Cells.Notify();

        var rects = _stage.Cells.GetPresenters().Select(v => v.Transform.WorldRect).ToList();
        Assert.Equal(count, rects.Count);
        // Centres are rounded to whole units before they are counted, so float noise cannot split
        // one column into two.
        Assert.Equal(columns, rects.Select(r => MathF.Round(r.Center.X)).Distinct().Count());
        Assert.Equal(rows, rects.Select(r => MathF.Round(r.Center.Y)).Distinct().Count());
        var board = tray.WorldRect;
        Assert.Equal(centre, board.Center);
        // The cells fill the tray up to its padding on every side.
        Assert.Equal(board.X + BoardTemplates.CellSpacing, rects.Min(r => r.X), 3);
        Assert.Equal(board.XMax - BoardTemplates.CellSpacing, rects.Max(r => r.XMax), 3);
        Assert.Equal(board.Y + BoardTemplates.CellSpacing, rects.Min(r => r.Y), 3);
        Assert.Equal(board.YMax - BoardTemplates.CellSpacing, rects.Max(r => r.YMax), 3);
    }

    public static TheoryData<string> Refusals => new() { "part", "box", "own" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_part_dropped_on_a_cell_that_holds_something_flies_back_and_stays_where_it_was(string holder)
    {
        var dragged = _stage.PlacePart("RawSteak");
        // "own" takes the last arm: the part is dropped on the cell it already lies in, which
        // counts as occupied by the part itself.
        var target = holder switch
        {
            "part" => _stage.PlacePart("Knife").CurrentCell,
            "box" => _stage.PlaceBox().CurrentCell,
            _ => dragged.CurrentCell,
        };
        var home = dragged.CurrentCell;
        _stage.Host.StepFrames(2);
        var snapBacks = 0;

        _stage.CellView(target).DropItem(() => snapBacks++, dragged.Identifier);

        // Counting the calls catches both a refusal that is not reported and one reported twice.
        Assert.Equal(1, snapBacks);
        Assert.Equal(home, dragged.CurrentCell);
        Assert.Equal(dragged.Identifier, _stage.Round.Cells.Get(home).PlacedPart);
    }

    [Fact]
    public void A_part_dropped_on_an_empty_cell_moves_there_and_the_cells_follow_what_they_hold()
    {
        var dragged = _stage.PlacePart("RawSteak");
        var home = dragged.CurrentCell;
        // The last cell is assumed to be free; the two ItemCanBeDropped checks below confirm it
        // before the drop relies on it.
        var empty = _stage.Round.Cells.GetValues().Last().Identifier;
        _stage.Host.StepFrames(2);
        Assert.False(_stage.CellView(home).ItemCanBeDropped);
        Assert.True(_stage.CellView(empty).ItemCanBeDropped);

        _stage.CellView(empty).DropItem(() => Assert.Fail("The drop was refused."), dragged.Identifier);
        _stage.Host.StepFrames(1);

        Assert.Equal(empty, dragged.CurrentCell);
        Assert.True(_stage.Round.Cells.Get(home).PlacedPart.IsEmpty);
        Assert.True(_stage.CellView(home).ItemCanBeDropped);
        Assert.False(_stage.CellView(empty).ItemCanBeDropped);
    }

    [Fact]
    public void A_part_that_left_the_board_while_it_was_held_is_not_moved_when_it_lands_on_a_cell()
    {
        var held = _stage.PlacePart("RawSteak");
        var empty = _stage.Round.Cells.GetValues().Last().Identifier;
        _stage.Host.StepFrames(2);
        CoreGameMethods.RemoveItem(_stage.Round, held.Identifier);
        // With the model gone from Parts as well, the identifier used for the drop names no part
        // of the round.
        _stage.Round.Parts.Remove(held.Identifier);
        _stage.Host.StepFrames(1);

        // The callback must stay silent here too: the drop ends without a refusal, without a
        // placed part and without an error.
        _stage.CellView(empty).DropItem(() => Assert.Fail("The drop was refused."), held.Identifier);
        _stage.Host.StepFrames(1);

        Assert.True(_stage.Round.Cells.Get(empty).PlacedPart.IsEmpty);
        Assert.True(_stage.CellView(empty).ItemCanBeDropped);
        Assert.Empty(_stage.Errors);
    }
}
