using System.Numerics;
using System.Text;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Turns a <see cref="DrawList"/> into Raylib draw calls, in painter's order. Consecutive quads and
/// triangles of one texture go into one Rlgl batch (triangles are sent as quads with a repeated
/// corner, so they never break a run); a texture change, a text run or a clip change starts a new one.
/// </summary>
/// <remarks>Call between <c>BeginDrawing</c> and <c>EndDrawing</c>. Steady frames allocate nothing.</remarks>
public sealed class DrawListRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly Stack<ClipRect> _clips = new();
    private byte[] _utf8 = new byte[256];

    public DrawListRenderer(string? contentRoot)
    {
        _textures = new TextureCache(contentRoot);
        _fonts = new FontCache(contentRoot);
    }

    public TextureCache Textures => _textures;
    public FontCache Fonts => _fonts;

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

        var stats = new RenderStats();
        var currentTexture = uint.MaxValue;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                case DrawKind.Triangle:
                {
                    var texture = _textures.Get(c.Texture, registry);
                    if (texture.Id != currentTexture)
                    {
                        currentTexture = texture.Id;
                        stats.Batches++;
                    }
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                    if (c.Kind == DrawKind.Quad)
                    {
                        Vertex(c.P0, c.Uv0);
                        Vertex(c.P3, c.Uv3);
                        Vertex(c.P2, c.Uv2);
                        Vertex(c.P1, c.Uv1);
                        stats.Quads++;
                    }
                    else
                    {
                        Vertex(c.P0, c.Uv0);
                        Vertex(c.P1, c.Uv1);
                        Vertex(c.P2, c.Uv2);
                        Vertex(c.P2, c.Uv2);
                        stats.Triangles++;
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                }
                case DrawKind.Text:
                    DrawText(list.TextOf(c), c, registry);
                    currentTexture = uint.MaxValue;
                    stats.Batches++;
                    stats.Texts++;
                    break;
                case DrawKind.PushClip:
                {
                    var rect = ClipRect.From(c.P0, c.P1);
                    _clips.Push(rect);
                    rect.Apply();
                    currentTexture = uint.MaxValue;
                    stats.Clips++;
                    break;
                }
                case DrawKind.PopClip:
                    // An unmatched pop is a scene fault; drawing on unclipped is the harmless reading.
                    if (_clips.Count == 0) break;
                    _clips.Pop();
                    if (_clips.Count > 0) _clips.Peek().Apply();
                    else RL.EndScissorMode();
                    currentTexture = uint.MaxValue;
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        stats.Commands = commands.Length;
        LastStats = stats;
    }

    /// <summary>The size in pixels <paramref name="text"/> takes when drawn with these settings (lines split at '\n').</summary>
    public Vector2 MeasureText(string text, int font, float size, float spacing, TextureRegistry registry) =>
        text.Length == 0 ? new Vector2(0, size) : RL.MeasureTextEx(_fonts.Get(font, size, registry), text, size, spacing);

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe void DrawText(string text, in DrawCommand c, TextureRegistry registry)
    {
        if (text.Length == 0) return;
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        var font = _fonts.Get(c.Font, c.Size, registry);
        fixed (byte* bytes = _utf8)
            RL.DrawTextEx(font, (sbyte*)bytes, c.P0, c.Size, c.Spacing, c.Color.ToRaylib());
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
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
    /// <summary>Texture runs: a new one starts at every texture change, text run and clip change.</summary>
    public int Batches;
}
