/*
 * Works out which parts of an image's rect to draw and which parts of its texture belong there,
 * then passes them to the GraphicBuilder. Sliced cuts rect and texture into a grid of nine cells,
 * while Filled trims one rect or hands over to Radial, which walks around the unit square and
 * emits triangles through Emit. Positions grow upwards but V grows downwards, so each path pairs
 * the highest y with the smallest V. No state is kept between calls.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>The geometry of sliced and filled images, in local space (y up); UVs have their origin top-left.</summary>
internal static class ImageGeometry
{
    public static void Sliced(GraphicBuilder builder, Vector2 min, Vector2 max, Sprite sprite, float multiplier, bool fillCenter)
    {
        var b = sprite.Border;
        // Turns border pixels into local units: at 100 pixels per unit and a multiplier of 2, a
        // 20-pixel border is 10 units wide. A multiplier of zero or less counts as 1.
        var unit = 100f / sprite.PixelsPerUnit / (multiplier > 0 ? multiplier : 1f);
        float left = b.Left * unit, right = b.Right * unit, bottom = b.Bottom * unit, top = b.Top * unit;
        var size = max - min;
        // Borders wider than the rect shrink together so that they meet, as corners never overlap.
        if (left + right > size.X && left + right > 0)
        {
            // Borders of 30 and 10 in a rect 20 wide get k = 0.5 and become 15 and 5. The middle
            // column is then empty, and AddRect drops it.
            var k = size.X / (left + right);
            left *= k;
            right *= k;
        }
        if (top + bottom > size.Y && top + bottom > 0)
        {
            var k = size.Y / (top + bottom);
            top *= k;
            bottom *= k;
        }
        Span<float> xs = [min.X, min.X + left, max.X - right, max.X];
        Span<float> ys = [max.Y, max.Y - top, min.Y + bottom, min.Y]; // top to bottom
        var tex = sprite.TextureSize;
        var px = sprite.PixelRect;
        // Uses the sprite's own border pixels, not the scaled ones, so a shrunken border squeezes
        // its whole texture strip instead of cropping it.
        Span<float> us = [px.X / tex.X, (px.X + b.Left) / tex.X, (px.X + px.Width - b.Right) / tex.X, (px.X + px.Width) / tex.X];
        Span<float> vs = [px.Y / tex.Y, (px.Y + b.Top) / tex.Y, (px.Y + px.Height - b.Bottom) / tex.Y, (px.Y + px.Height) / tex.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                // ys runs downwards, so row + 1 is the lower edge, while vs[row] is already the
                // upper one.
                builder.AddRect(new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]), sprite.Texture,
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }
    }

    public static void Filled(GraphicBuilder builder, Vector2 min, Vector2 max, int texture, Vector2 uvTl, Vector2 uvBr,
        FillMethod method, float amount, int origin, bool clockwise)
    {
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // Position and UV are cut by the same share, so the image is revealed, not
                // squashed: a rect from 0 to 200 at 0.25 is cut at 50, or at 150 from the right.
                var cut = min.X + (max.X - min.X) * amount;
                var uvCut = uvTl.X + (uvBr.X - uvTl.X) * amount;
                if (origin == FillOrigin.Right)
                {
                    cut = max.X - (max.X - min.X) * amount;
                    uvCut = uvBr.X - (uvBr.X - uvTl.X) * amount;
                    builder.AddRect(new Vector2(cut, min.Y), max, texture, new Vector2(uvCut, uvTl.Y), uvBr);
                }
                else builder.AddRect(min, new Vector2(cut, max.Y), texture, uvTl, new Vector2(uvCut, uvBr.Y));
                break;
            }
            case FillMethod.Vertical:
            {
                if (origin == FillOrigin.Top)
                {
                    var cut = max.Y - (max.Y - min.Y) * amount;
                    var uvCut = uvTl.Y + (uvBr.Y - uvTl.Y) * amount;
                    builder.AddRect(new Vector2(min.X, cut), max, texture, uvTl, new Vector2(uvBr.X, uvCut));
                }
                else
                {
                    // Filling from the bottom keeps the lower part of the texture, hence the V cut
                    // is measured back from uvBr.
                    var cut = min.Y + (max.Y - min.Y) * amount;
                    var uvCut = uvBr.Y - (uvBr.Y - uvTl.Y) * amount;
                    builder.AddRect(min, new Vector2(max.X, cut), texture, new Vector2(uvTl.X, uvCut), uvBr);
                }
                break;
            }
            default:
                Radial(builder, min, max, texture, uvTl, uvBr, amount, origin, clockwise);
                break;
        }
    }

    /// <summary>
    /// A radial fill as a fan of triangles from the centre, worked out on the unit square
    /// [-1, 1]² and mapped onto the rect, with a vertex at every corner the sweep passes.
    /// </summary>
    private static void Radial(GraphicBuilder builder, Vector2 min, Vector2 max, int texture, Vector2 uvTl, Vector2 uvBr,
        float amount, int origin, bool clockwise)
    {
        // Angles run counter-clockwise from the right, as y points up; any other origin value
        // starts at the bottom.
        var start = origin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => MathF.PI * 0.5f,
            FillOrigin.RadialLeft => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        var end = start + sweep;
        var center = Vector2.Zero;
        var previous = OnSquare(start);
        var angle = start;
        // Corners sit at 45° + k·90°; step to each one the sweep passes, then to the end.
        while (true)
        {
            float next;
            if (clockwise)
            {
                // The small bias makes an angle already on a corner step to the next one; without
                // it the loop would stall there. A full clockwise turn from 90° stops at 45°,
                // -45°, -135°, -225° and -270°, giving five triangles.
                next = MathF.Floor((angle - MathF.PI / 4f) / (MathF.PI / 2f) - 1e-5f) * (MathF.PI / 2f) + MathF.PI / 4f;
                if (next <= end + 1e-5f) next = end;
            }
            else
            {
                next = MathF.Ceiling((angle - MathF.PI / 4f) / (MathF.PI / 2f) + 1e-5f) * (MathF.PI / 2f) + MathF.PI / 4f;
                if (next >= end - 1e-5f) next = end;
            }
            var point = OnSquare(next);
            Emit(builder, center, previous, point, min, max, texture, uvTl, uvBr);
            previous = point;
            angle = next;
            // Exact comparison works because next was assigned from end itself once it came within
            // the tolerance.
            if (next == end) break;
        }
    }

    private static Vector2 OnSquare(float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Dividing by the larger component pushes the point out to the square's edge: 30° gives
        // (0.866, 0.5), then (1, 0.577). The divisor is at least about 0.707, so never zero.
        var m = MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return dir / m;
    }

    private static void Emit(GraphicBuilder builder, Vector2 a, Vector2 b, Vector2 c, Vector2 min, Vector2 max, int texture, Vector2 uvTl, Vector2 uvBr)
    {
        builder.AddTriangle(ToRect(a, min, max), ToRect(b, min, max), ToRect(c, min, max),
            ToUv(a, uvTl, uvBr), ToUv(b, uvTl, uvBr), ToUv(c, uvTl, uvBr), texture);
    }

    /// <summary>
    /// Maps -1 to min and 1 to max on each axis, so the sweep stretches with the rect and 45°
    /// always meets its corner.
    /// </summary>
    private static Vector2 ToRect(Vector2 unit, Vector2 min, Vector2 max) => min + (unit + Vector2.One) * 0.5f * (max - min);

    private static Vector2 ToUv(Vector2 unit, Vector2 uvTl, Vector2 uvBr)
    {
        var t = (unit + Vector2.One) * 0.5f;
        // V is interpolated from the bottom up, so the unit square's top edge lands on uvTl.Y.
        return new Vector2(uvTl.X + (uvBr.X - uvTl.X) * t.X, uvBr.Y + (uvTl.Y - uvBr.Y) * t.Y);
    }
}
