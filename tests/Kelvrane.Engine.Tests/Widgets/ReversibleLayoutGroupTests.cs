/*
 * Checks that the reversible horizontal and vertical layout groups place their children in
 * opposite order while Reverse is set. Row fills a group with boxes A, B and C, and Order steps
 * the host so that layout runs, then reads the order back from the positions on screen. The child
 * list alone would not show it, as reversing changes where children are placed.
 */
using System.Numerics;
using Platform.Layout;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Widgets;

public sealed class ReversibleLayoutGroupTests
{
    /// <summary>
    /// Runs a frame on each call, so calling it twice also tests a second layout pass. Vertical
    /// order sorts by the top edge downward, because y grows upward.
    /// </summary>
    private static string[] Order(WidgetStage stage, SceneObject group, bool horizontal)
    {
        stage.Host.Step();
        var children = group.Children.ToList();
        // Left to right, or top to bottom.
        return (horizontal
                ? children.OrderBy(c => c.Transform.WorldRect.X)
                : children.OrderByDescending(c => c.Transform.WorldRect.YMax))
            .Select(c => c.Name).ToArray();
    }

    /// <summary>
    /// Turning child control off keeps the boxes at 100 by 100. With two gaps of 10 they need 320
    /// units, which fits the 600 long groups used here.
    /// </summary>
    private static SceneObject Row(WidgetStage stage, HorizontalOrVerticalLayoutGroup group)
    {
        var o = group.SceneObject;
        foreach (var name in new[] { "A", "B", "C" }) stage.Box(name, Vector2.Zero, new Vector2(100, 100), o);
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.Spacing = 10;
        return o;
    }

    [Fact]
    public void A_reversed_horizontal_group_places_the_last_child_first_and_a_cleared_one_the_first()
    {
        using var stage = new WidgetStage();
        var group = stage.Box("Row", Vector2.Zero, new Vector2(600, 100)).AddComponent<HorizontalLayoutGroupReversible>();
        group.Reverse = true;
        var row = Row(stage, group);

        Assert.Equal(["C", "B", "A"], Order(stage, row, horizontal: true));
        // Laid out again in later frames, the order holds (the list is not flipped back and forth).
        Assert.Equal(["C", "B", "A"], Order(stage, row, horizontal: true));
        // The last child must start at the group's left edge: the order is reversed, but the row
        // is still filled from the left.
        Assert.Equal(0f, row.Find("C")!.Transform.WorldRect.X, 3);

        // Clearing the flag must bring back the normal order at the next layout, with no trace of
        // the earlier reversal.
        group.Reverse = false;
        Assert.Equal(["A", "B", "C"], Order(stage, row, horizontal: true));
    }

    [Fact]
    public void A_reversed_vertical_group_places_the_last_child_at_the_top()
    {
        using var stage = new WidgetStage();
        var group = stage.Box("Column", Vector2.Zero, new Vector2(100, 600)).AddComponent<VerticalLayoutGroupReversible>();
        group.Reverse = true;
        var column = Row(stage, group);

        Assert.Equal(["C", "B", "A"], Order(stage, column, horizontal: false));
        Assert.Equal(["C", "B", "A"], Order(stage, column, horizontal: false));

        group.Reverse = false;
        Assert.Equal(["A", "B", "C"], Order(stage, column, horizontal: false));
    }
}
