using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Turns a <see cref="DrawList"/> into Raylib draw calls, in painter's order. Sprites, plain quads
/// and glyphs come from the shared texture atlas, so consecutive commands share one Rlgl batch
/// until a clip changes or a texture too large for the atlas is drawn. Triangles go as quads with
/// a repeated corner, so they never break a batch either.
/// </summary>
/// <remarks>Call between <c>BeginDrawing</c> and <c>EndDrawing</c>. Steady frames allocate nothing.</remarks>
public sealed class DrawListRenderer : IDisposable
{
    /// <summary>Extra pixels between lines of a multi-line text, as Raylib's own text drawing uses.</summary>
    public const float LineSpacing = 2f;

    private readonly TextureAtlas _atlas = new();
    private readonly Stack<ClipRect> _clips = new();
    private uint _currentTexture;
    private RenderStats _stats;

    public DrawListRenderer(string? contentRoot)
    {
        Textures = new TextureCache(contentRoot, _atlas);
        Fonts = new FontCache(contentRoot, _atlas);
    }

    public TextureCache Textures { get; }
    public FontCache Fonts { get; }

    /// <summary>Pages of the shared texture atlas in use.</summary>
    public int AtlasPages => _atlas.PageCount;

    /// <summary>What the last <see cref="Submit"/> sent.</summary>
    public RenderStats LastStats { get; private set; }

    /// <summary>Clears the window with the list's clear colour and draws every command of the list.</summary>
    public void Submit(DrawList list, TextureRegistry registry)
    {
        RL.ClearBackground(list.ClearColor.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        // Mirrored sprites (negative scale) come with the other winding; draw both sides.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _stats = default;
        _currentTexture = uint.MaxValue;
        var additions = _atlas.Additions;
        var files = Textures.LoadedFiles;

        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                {
                    var slot = Textures.Get(c.Texture, registry);
                    if (slot.TextureId == TextureCache.Pending.TextureId) break;
                    Quad(slot.TextureId, c.Color, c.P0, slot.Map(c.Uv0), c.P3, slot.Map(c.Uv3), c.P2, slot.Map(c.Uv2), c.P1, slot.Map(c.Uv1));
                    _stats.Quads++;
                    break;
                }
                case DrawKind.Triangle:
                {
                    var slot = Textures.Get(c.Texture, registry);
                    if (slot.TextureId == TextureCache.Pending.TextureId) break;
                    var uv2 = slot.Map(c.Uv2);
                    Quad(slot.TextureId, c.Color, c.P0, slot.Map(c.Uv0), c.P1, slot.Map(c.Uv1), c.P2, uv2, c.P2, uv2);
                    _stats.Triangles++;
                    break;
                }
                case DrawKind.Text:
                    DrawText(list.TextOf(c), c, registry);
                    _stats.Texts++;
                    break;
                case DrawKind.PushClip:
                {
                    var rect = ClipRect.From(c.P0, c.P1);
                    _clips.Push(rect);
                    rect.Apply();
                    _currentTexture = uint.MaxValue;
                    _stats.Clips++;
                    break;
                }
                case DrawKind.PopClip:
                    // An unmatched pop is a scene fault; drawing on unclipped is the harmless reading.
                    if (_clips.Count == 0) break;
                    _clips.Pop();
                    if (_clips.Count > 0) _clips.Peek().Apply();
                    else RL.EndScissorMode();
                    _currentTexture = uint.MaxValue;
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        _stats.Commands = commands.Length;
        LastStats = _stats;
        // Pictures and fonts loaded for this frame leave their decoding buffers in the C heap.
        if (_atlas.Additions != additions || Textures.LoadedFiles != files) NativeHeap.Trim();
        Fonts.EndFrame();
        Textures.EndFrame();
    }

    /// <summary>The size in pixels <paramref name="text"/> takes when drawn with these settings (lines split at '\n'), as <see cref="Submit"/> lays it out.</summary>
    public Vector2 MeasureText(string text, int font, float size, float spacing, TextureRegistry registry)
    {
        var placed = Fonts.Get(font, size, registry);
        float width = 0, line = 0;
        var glyphs = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line - (glyphs > 0 ? spacing : 0));
                line = 0;
                glyphs = 0;
                lines++;
                continue;
            }
            line += placed.Advance(rune.Value, RL.GetGlyphIndex(placed.Font, rune.Value), size) + spacing;
            glyphs++;
        }
        width = MathF.Max(width, line - (glyphs > 0 ? spacing : 0));
        return new Vector2(width, lines * size + (lines - 1) * LineSpacing);
    }

    private void Quad(uint texture, Color32 color, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Vector2 d, Vector2 uvD)
    {
        if (texture != _currentTexture)
        {
            _currentTexture = texture;
            _stats.Batches++;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvD.X, uvD.Y); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    /// <summary>Lays the glyphs out as Raylib's text drawing does, but as quads of the shared atlas.</summary>
    private unsafe void DrawText(string text, in DrawCommand c, TextureRegistry registry)
    {
        if (text.Length == 0) return;
        var placed = Fonts.Get(c.Font, c.Size, registry);
        var font = placed.Font;
        var scale = c.Size / font.BaseSize;
        var pad = font.GlyphPadding;
        float x = 0, y = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                x = 0;
                y += c.Size + LineSpacing;
                continue;
            }
            var index = RL.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var sx = rec.X - pad;
                var sy = rec.Y - pad;
                var sw = rec.Width + 2 * pad;
                var sh = rec.Height + 2 * pad;
                var min = c.P0 + new Vector2(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale);
                var max = min + new Vector2(sw * scale, sh * scale);
                Quad(placed.TextureId, c.Color,
                    min, placed.Uv(sx, sy),
                    new Vector2(min.X, max.Y), placed.Uv(sx, sy + sh),
                    max, placed.Uv(sx + sw, sy + sh),
                    new Vector2(max.X, min.Y), placed.Uv(sx + sw, sy));
            }
            x += placed.Advance(codepoint, index, c.Size) + c.Spacing;
        }
    }

    public void Dispose()
    {
        Fonts.Dispose();
        Textures.Dispose();
        _atlas.Dispose();
    }

    private readonly record struct ClipRect(int X, int Y, int Width, int Height)
    {
        public static ClipRect From(Vector2 topLeft, Vector2 bottomRight)
        {
            var x = (int)MathF.Floor(topLeft.X);
            var y = (int)MathF.Floor(topLeft.Y);
            var w = Math.Max(0, (int)MathF.Ceiling(bottomRight.X) - x);
            var h = Math.Max(0, (int)MathF.Ceiling(bottomRight.Y) - y);
            return new ClipRect(x, y, w, h);
        }

        public void Apply() => RL.BeginScissorMode(X, Y, Width, Height);
    }
}

/// <summary>Counts of what one draw-list submission sent to Raylib.</summary>
public struct RenderStats
{
    public int Commands;
    public int Quads;
    public int Triangles;
    public int Texts;
    public int Clips;
    /// <summary>Texture runs: a new one starts at every texture change and every clip change.</summary>
    public int Batches;
}
