using System.Numerics;
using Platform.Rendering;
using Platform.Runtime.Logging;
using Platform.Typography;
using Raylib_cs;
using Font = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Raylib fonts behind <see cref="TextureRegistry"/> font ids, rasterised once per (font, size bucket)
/// from their TTF files (each file read once), with their glyph images packed into the shared atlas. Text is drawn from
/// the bucket at or just above the requested size and scaled down, so a resized window does not
/// rasterise a new atlas for every pixel size. A frame rasterises at most one new size: a text that
/// needs another one is drawn from the nearest ready size of its font until a later frame has it,
/// so a screen full of new sizes does not stall one frame.
/// </summary>
/// <remarks>Font id 0, and any font whose file cannot be loaded (reported once), is Raylib's built-in font.</remarks>
public sealed class FontCache : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly string _contentRoot;
    private readonly TextureAtlas _atlas;
    private readonly Dictionary<long, AtlasFont> _fonts = new();
    private readonly HashSet<int> _broken = new();
    private readonly Dictionary<int, IFontMetrics?> _metrics = new();
    private readonly Dictionary<int, byte[]?> _files = new();
    private int _rasterisedThisFrame;
    private AtlasFont? _default;

    internal FontCache(string? contentRoot, TextureAtlas atlas)
    {
        _contentRoot = contentRoot ?? Directory.GetCurrentDirectory();
        _atlas = atlas;
    }

    /// <summary>Number of (font, size) atlases rasterised so far.</summary>
    public int AtlasCount => _fonts.Count;

    /// <summary>The pixel size an atlas is rasterised at for text drawn at <paramref name="size"/> pixels.</summary>
    public static int Bucket(float size)
    {
        var s = (int)MathF.Ceiling(Math.Clamp(float.IsNaN(size) ? 1f : size, 1f, 512f));
        if (s <= 16) return (s + 1) & ~1;       // steps of 2
        if (s <= 32) return (s + 3) & ~3;       // steps of 4
        if (s <= 64) return (s + 7) & ~7;       // steps of 8
        if (s <= 128) return (s + 15) & ~15;    // steps of 16
        return (s + 31) & ~31;                  // steps of 32
    }

    /// <summary>The font to draw <paramref name="fontId"/> at <paramref name="size"/> pixels with.</summary>
    public AtlasFont Get(int fontId, float size, TextureRegistry registry)
    {
        if (fontId <= 0 || fontId >= registry.Fonts.Count || _broken.Contains(fontId)) return Default;
        var bucket = Bucket(size);
        var key = ((long)fontId << 32) | (uint)bucket;
        if (_fonts.TryGetValue(key, out var cached)) return cached;
        // One new size a frame: past that a size of the same font stands in until a later frame.
        if (_rasterisedThisFrame > 0 && StandIn(fontId, bucket) is { } standIn) return standIn;
        _rasterisedThisFrame++;

        var info = registry.Fonts[fontId];
        var path = info.Path is null ? null : ContentPath.Resolve(_contentRoot, info.Path);
        if (path is null || !File.Exists(path))
        {
            Log.Warning($"Font {fontId} not found: {path}");
            _broken.Add(fontId);
            return Default;
        }
        var data = FileOf(fontId, path);
        if (data is null || Rasterise(data, bucket) is not var (font, atlas))
        {
            Log.Warning($"Font {fontId} could not be loaded: {path}");
            _broken.Add(fontId);
            return Default;
        }
        var placed = Place(font, atlas) with { Metrics = MetricsOf(fontId, data) };
        _fonts.Add(key, placed);
        return placed;
    }

    /// <summary>Starts a new frame's allowance of rasterised sizes; the renderer calls it after each frame.</summary>
    public void EndFrame() => _rasterisedThisFrame = 0;

    /// <summary>The ready size of <paramref name="fontId"/> nearest to <paramref name="bucket"/>, the next larger first; null when it has none.</summary>
    private AtlasFont? StandIn(int fontId, int bucket)
    {
        AtlasFont? best = null;
        var bestScore = int.MaxValue;
        foreach (var (key, font) in _fonts)
        {
            if ((int)(key >> 32) != fontId) continue;
            var size = (int)(uint)key;
            // Scaling down reads better than scaling up, so a larger size wins a tie and more.
            var score = size >= bucket ? size - bucket : 2 * (bucket - size);
            if (score >= bestScore) continue;
            bestScore = score;
            best = font;
        }
        return best;
    }

    /// <summary>The font file's bytes, read once per font; null when it cannot be read.</summary>
    private byte[]? FileOf(int fontId, string path)
    {
        if (_files.TryGetValue(fontId, out var known)) return known;
        byte[]? data = null;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font {fontId} could not be read: {e.Message}");
        }
        _files[fontId] = data;
        return data;
    }

    /// <summary>
    /// Rasterises the glyphs at <paramref name="size"/> pixels and packs them into one image, as
    /// Raylib's own font loading does, but without a texture of the font's own: the image goes
    /// straight into the shared atlas. The glyph bitmaps are freed once packed; advances, offsets
    /// and rectangles stay.
    /// </summary>
    private static unsafe (Font Font, Image Atlas)? Rasterise(byte[] data, int size)
    {
        const int padding = 4; // Raylib's padding around each glyph of a TTF atlas
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
            glyphs = RL.LoadFontData(file, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, padding, 0);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Font { BaseSize = size, GlyphCount = Codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        if (recs == null || !RL.IsImageValid(atlas))
        {
            RL.UnloadImage(atlas);
            RL.UnloadFont(font);
            return null;
        }
        // Raylib sizes the image to a power of two with room to spare; the rows below the last glyph stay out of the atlas.
        var used = 0f;
        for (var i = 0; i < Codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + padding);
        var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used));
        if (height > 0 && height < atlas.Height) RL.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        return (font, atlas);
    }

    /// <summary>The file's own metrics, read once per font; a file they cannot be read from uses Raylib's.</summary>
    private IFontMetrics? MetricsOf(int fontId, byte[] data)
    {
        if (_metrics.TryGetValue(fontId, out var known)) return known;
        IFontMetrics? metrics = null;
        try { metrics = TrueTypeFontMetrics.Parse(data); }
        catch (Exception e) when (e is InvalidDataException or IOException or IndexOutOfRangeException or ArgumentException)
        {
            Log.Warning($"Font {fontId} metrics could not be read, using the rasteriser's: {e.Message}");
        }
        _metrics.Add(fontId, metrics);
        return metrics;
    }

    private AtlasFont Default => _default ??= PlaceDefault();

    /// <summary>Copies the glyph image into the shared atlas and frees it; one too large for the atlas becomes the font's own texture.</summary>
    private AtlasFont Place(Font font, Image atlas)
    {
        try
        {
            if (_atlas.TryAdd(atlas, out var r))
                return new AtlasFont(font, r.Texture, new Vector2(r.X, r.Y), new Vector2(TextureAtlas.PageSize));
            font.Texture = RL.LoadTextureFromImage(atlas);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new AtlasFont(font, font.Texture.Id, Vector2.Zero, new Vector2(font.Texture.Width, font.Texture.Height));
        }
        finally
        {
            RL.UnloadImage(atlas);
        }
    }

    /// <summary>Raylib's built-in font, its glyph texture copied into the shared atlas when it fits.</summary>
    private AtlasFont PlaceDefault()
    {
        var font = RL.GetFontDefault();
        var image = RL.LoadImageFromTexture(font.Texture);
        try
        {
            if (RL.IsImageValid(image) && _atlas.TryAdd(image, out var r))
                return new AtlasFont(font, r.Texture, new Vector2(r.X, r.Y), new Vector2(TextureAtlas.PageSize));
        }
        finally
        {
            RL.UnloadImage(image);
        }
        return new AtlasFont(font, font.Texture.Id, Vector2.Zero, new Vector2(font.Texture.Width, font.Texture.Height));
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, and the common typographic punctuation.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        foreach (var c in "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u2122") list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) RL.UnloadFont(font.Font);
        _fonts.Clear();
        _files.Clear();
        _default = null;
    }
}
