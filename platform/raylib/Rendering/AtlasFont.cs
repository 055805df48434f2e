using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib.Rendering;

/// <summary>A rasterised font and where its glyph atlas sits: in a page of the shared atlas, or in its own texture.</summary>
public readonly record struct AtlasFont(Font Font, uint TextureId, Vector2 Offset, Vector2 TextureSize)
{
    /// <summary>The normalised UV of a pixel of the font's own glyph atlas.</summary>
    public Vector2 Uv(float x, float y) => (Offset + new Vector2(x, y)) / TextureSize;
}
