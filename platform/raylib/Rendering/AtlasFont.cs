using System.Numerics;
using Platform.Typography;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>
/// A rasterised font and where its glyph atlas sits (in a page of the shared atlas, or in its own
/// texture), with the font file's exact metrics when it has them.
/// </summary>
/// <remarks>
/// Raylib keeps glyph advances as whole pixels of the rasterised size, so text drawn with them runs
/// short of the width the scene's layout measured. With <see cref="Metrics"/> the pen advances as the
/// layout's does, and only each glyph's bitmap placement is Raylib's.
/// </remarks>
public readonly record struct AtlasFont(Raylib_cs.Font Font, uint TextureId, Vector2 Offset, Vector2 TextureSize, IFontMetrics? Metrics = null)
{
    /// <summary>Pen advance of <paramref name="codepoint"/> at <paramref name="size"/> pixels (ascender to descender).</summary>
    public unsafe float Advance(int codepoint, int glyphIndex, float size)
    {
        if (Metrics is { } m && m.Ascender - m.Descender > 0) return m.Advance(codepoint) * size / (m.Ascender - m.Descender);
        var glyph = Font.Glyphs[glyphIndex];
        var advance = glyph.AdvanceX == 0 ? Font.Recs[glyphIndex].Width : glyph.AdvanceX;
        return advance * size / Font.BaseSize;
    }

    /// <summary>The normalised UV of a pixel of the font's own glyph atlas.</summary>
    public Vector2 Uv(float x, float y) => (Offset + new Vector2(x, y)) / TextureSize;
}
