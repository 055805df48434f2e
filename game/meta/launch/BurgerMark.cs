/*
 * Draws a burger as overlapping rounded rectangles under one parent object, from the bottom up so
 * that later layers cover earlier ones. Build scales a design made for a width of 360, and Layer
 * applies that scale to each layer's size, height offset and corner radius.
 */
using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The game's mark on its launch screens: a burger stacked from rounded shapes (bun, lettuce, cheese, patty, bun).</summary>
public static class BurgerMark
{
    private static readonly Color Bun = new(0.91f, 0.64f, 0.31f);
    private static readonly Color Seed = new(1f, 0.95f, 0.84f);
    private static readonly Color Lettuce = new(0.42f, 0.75f, 0.29f);
    /// <summary>
    /// Shared with the header's fallback coin, so a change to that palette entry recolours both.
    /// </summary>
    private static readonly Color Cheese = GamePalette.Coin;
    private static readonly Color Patty = new(0.48f, 0.29f, 0.16f);

    /// <summary>A burger <paramref name="width"/> units wide (about 0.8 as tall), its centre at <paramref name="offset"/> from the centre of <paramref name="parent"/>.</summary>
    public static SceneObject Build(SceneObject parent, GameArt art, float width, Vector2 offset)
    {
        // For a width of 180, k is 0.5 and the patty becomes 185 by 37 with a radius of 18.5.
        var k = width / 360f;
        var mark = GameWidgets.Centered(parent, "Burger", new Vector2(width, 300 * k), offset);
        GameWidgets.Shadow(mark, art, drop: 18f * k, opacity: 0.35f);
        Layer(mark, art, "BottomBun", new Vector2(340, 70), -110, Bun, 32, k);
        Layer(mark, art, "Patty", new Vector2(370, 74), -45, Patty, 37, k);
        Layer(mark, art, "Cheese", new Vector2(350, 34), 0, Cheese, 12, k);
        Layer(mark, art, "Lettuce", new Vector2(386, 40), 26, Lettuce, 20, k);
        // Spans 15 to 165 at full scale and hides most of the lettuce (6 to 46), whose extra width
        // still shows at the sides.
        var top = Layer(mark, art, "TopBun", new Vector2(360, 150), 90, Bun, 74, k);
        Vector2[] seeds = [new(-90, 30), new(-20, 48), new(60, 36), new(120, 8), new(-140, -4), new(20, 0)];
        foreach (var seed in seeds)
        {
            // Seeds are children of the top bun, so their offsets count from its centre.
            var dot = GameWidgets.Centered(top, "Seed", new Vector2(26, 14) * k, seed * k);
            GameWidgets.Rounded(dot, art, Seed, 7 * k);
        }
        return mark;
    }

    private static SceneObject Layer(SceneObject mark, GameArt art, string name, Vector2 size, float y, Color color, float radius, float k)
    {
        var layer = GameWidgets.Centered(mark, name, size * k, new Vector2(0, y * k));
        GameWidgets.Rounded(layer, art, color, radius * k);
        return layer;
    }
}
