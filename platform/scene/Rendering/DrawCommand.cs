using System.Numerics;

namespace Platform.Rendering;

/// <summary>What one <see cref="DrawCommand"/> draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A textured (or, with texture 0, plain white) quad given by four corners and their UVs.</summary>
    Quad = 0,
    /// <summary>A textured triangle (radial fills); corners A, B, C.</summary>
    Triangle = 1,
    /// <summary>A run of text in one font, size and colour, starting at its top-left corner.</summary>
    Text = 2,
    /// <summary>Clip everything until the matching <see cref="PopClip"/> to a screen rect (already intersected with any outer clip).</summary>
    PushClip = 3,
    PopClip = 4,
}

/// <summary>A colour with byte channels, straight (not premultiplied) alpha.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Transparent = new(0, 0, 0, 0);

    /// <summary>This colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public Color32 WithAlphaScaled(float alpha) =>
        new(R, G, B, (byte)Math.Clamp(MathF.Round(A * alpha), 0f, 255f));
}

/// <summary>
/// One entry of the <see cref="DrawList"/>: plain data in window pixels (origin top-left, y down),
/// built by the scene each frame and turned into draw calls only by the window host.
/// </summary>
/// <remarks>
/// Texture ids come from the <see cref="TextureRegistry"/>; id 0 is a 1x1 white texture, so an
/// untextured quad is a quad of texture 0 tinted with <see cref="Color"/>. UVs are normalised (0..1).
/// For <see cref="DrawKind.Text"/>, <see cref="P0"/> is the top-left corner, <see cref="Size"/> the
/// font size in pixels, <see cref="Spacing"/> the extra spacing between glyphs, and the text itself
/// is <see cref="DrawList.TextOf"/>.
/// For clips, <see cref="P0"/> is the top-left and <see cref="P1"/> the bottom-right corner.
/// </remarks>
public struct DrawCommand
{
    public DrawKind Kind;
    public int Texture;
    public Color32 Color;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public int Font;
    public float Size;
    public float Spacing;
    public int TextIndex;
}
