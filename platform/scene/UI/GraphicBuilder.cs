using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Turns a graphic's local-space geometry (y up) into draw commands in window pixels (y down),
/// with the colour and alpha of the graphic being drawn.
/// </summary>
public sealed class GraphicBuilder
{
    private Matrix3x2 _toPixels;
    private DrawList _list = null!;

    internal GraphicBuilder() { }

    /// <summary>Colour of the graphic being drawn, with canvas-group alpha applied.</summary>
    public Color32 Color { get; private set; }

    /// <summary>Canvas-group alpha applied to the graphic being drawn.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Size in pixels of one local unit (along y) of the graphic being drawn.</summary>
    public float PixelScale { get; private set; } = 1f;

    internal DrawList List => _list;

    internal void Begin(DrawList list, in Matrix3x2 toPixels, Color color, float alpha)
    {
        _list = list;
        _toPixels = toPixels;
        Alpha = alpha;
        Color = color.WithAlpha(color.A * alpha).ToColor32();
        PixelScale = Vector2.TransformNormal(Vector2.UnitY, toPixels).Length();
    }

    /// <summary>A local point in window pixels.</summary>
    public Vector2 ToPixels(Vector2 local) => Vector2.Transform(local, _toPixels);

    /// <summary>A colour for this graphic with the current alpha applied.</summary>
    public Color32 Apply(Color color) => color.WithAlpha(color.A * Alpha).ToColor32();

    /// <summary>An axis-aligned local rect with UVs from <paramref name="uvTopLeft"/> (at the rect's top-left) to <paramref name="uvBottomRight"/>.</summary>
    public void AddRect(Vector2 min, Vector2 max, int texture, Vector2 uvTopLeft, Vector2 uvBottomRight) =>
        AddRect(min, max, texture, uvTopLeft, uvBottomRight, Color);

    public void AddRect(Vector2 min, Vector2 max, int texture, Vector2 uvTopLeft, Vector2 uvBottomRight, Color32 color)
    {
        if (max.X <= min.X || max.Y <= min.Y || color.A == 0) return;
        _list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Color = color,
            P0 = ToPixels(new Vector2(min.X, max.Y)),
            P1 = ToPixels(max),
            P2 = ToPixels(new Vector2(max.X, min.Y)),
            P3 = ToPixels(min),
            Uv0 = uvTopLeft,
            Uv1 = new Vector2(uvBottomRight.X, uvTopLeft.Y),
            Uv2 = uvBottomRight,
            Uv3 = new Vector2(uvTopLeft.X, uvBottomRight.Y),
        });
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, int texture)
    {
        if (Color.A == 0) return;
        _list.AddTriangle(ToPixels(a), ToPixels(b), ToPixels(c), uvA, uvB, uvC, Color, texture);
    }

    /// <summary>A run of text whose top-left corner is at the local point, <paramref name="size"/> local units high.</summary>
    public void AddText(string text, int font, Vector2 localTopLeft, float size, Color32 color)
    {
        if (text.Length == 0 || color.A == 0) return;
        _list.AddText(text, font, ToPixels(localTopLeft), size * PixelScale, 0f, color);
    }
}
