/*
 * Decodes a TrueType file once into plain lookup tables, so that measuring text later touches no
 * file bytes. Parse guards the work of ParseTables, which walks the table directory, reads the
 * scalar metrics and advances, and has ReadCmap build the map from code point to glyph. Nothing
 * changes after construction. Advance answers ASCII from a small array and the rest through the
 * map, and all results stay in font units, unscaled.
 */
using System.Buffers.Binary;

namespace Platform.Typography;

/// <summary>
/// Font metrics read from a TrueType file: units per em (head), ascender, descender and line gap
/// (hhea), the glyph count (maxp), the character map (cmap, format 4: the Basic Multilingual
/// Plane) and the advances (hmtx). Nothing is drawn from it; it only measures.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    /// <summary>
    /// Indexed by glyph; parsing guarantees at least one entry, so glyph 0 can stand in for
    /// unmapped characters.
    /// </summary>
    private readonly ushort[] _advances;
    /// <summary>
    /// Holds only glyphs from 1 up to the glyph count, exclusive, so a mapped value is always a
    /// valid index into _advances.
    /// </summary>
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly float[] _asciiAdvance = new float[128];

    private TrueTypeFontMetrics(float unitsPerEm, float ascender, float descender, float lineGap, ushort[] advances, Dictionary<int, ushort> glyphOf)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _glyphOf = glyphOf;
        // Must come last, as LookUp reads both _advances and _glyphOf.
        for (var c = 0; c < 128; c++) _asciiAdvance[c] = LookUp(c);
    }

    public float UnitsPerEm { get; }
    public float Ascender { get; }
    public float Descender { get; }
    public float LineGap { get; }

    public int GlyphCount => _advances.Length;

    public static TrueTypeFontMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the metrics from the bytes of a TrueType file; a malformed file is an <see cref="InvalidDataException"/>.</summary>
    public static TrueTypeFontMetrics Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return ParseTables(data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated or malformed.", e);
        }
        catch (IndexOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is truncated or malformed.", e);
        }
    }

    private static TrueTypeFontMetrics ParseTables(byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12) throw new InvalidDataException("Not a TrueType file: too short.");
        var version = U32(span, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
            throw new InvalidDataException("Not a TrueType file.");
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, maxp = -1, cmap = -1, hmtx = -1;
        for (var i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, so record 2 starts at
            // byte 44.
            var record = 12 + i * 16;
            var tag = U32(span, record);
            var offset = (int)U32(span, record + 8);
            var length = (int)U32(span, record + 12);
            // Applies to tables that are not used here too, so one bad record rejects the whole
            // file. The sign tests catch values from 0x80000000 up, which the casts turn negative.
            if (offset < 0 || length < 0 || offset + length > span.Length) throw new InvalidDataException("A font table lies outside the file.");
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x6D617870: maxp = offset; break; // maxp
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x686D7478: hmtx = offset; break; // hmtx
            }
        }
        if (head < 0 || hhea < 0 || maxp < 0 || cmap < 0 || hmtx < 0)
            throw new InvalidDataException("The font lacks one of the tables head, hhea, maxp, cmap, hmtx.");

        var unitsPerEm = U16(span, head + 18);
        if (unitsPerEm == 0) throw new InvalidDataException("The font's units per em is zero.");
        // These three are signed: 0xFF38 read as a descender means -200.
        var ascender = (short)U16(span, hhea + 4);
        var descender = (short)U16(span, hhea + 6);
        var lineGap = (short)U16(span, hhea + 8);
        int metricCount = U16(span, hhea + 34);
        int glyphCount = U16(span, maxp + 4);
        // Also ensures that advances[metricCount - 1] below exists.
        if (metricCount == 0 || metricCount > glyphCount) throw new InvalidDataException("The font's horizontal metrics do not match its glyph count.");

        var advances = new ushort[glyphCount];
        // Entries are 4 bytes apart with the advance first. Glyphs past metricCount repeat the
        // last advance: with 3 metrics and 5 glyphs, glyphs 3 and 4 take advances[2], already
        // filled by then.
        for (var g = 0; g < glyphCount; g++)
            advances[g] = g < metricCount ? U16(span, hmtx + g * 4) : advances[metricCount - 1];

        return new TrueTypeFontMetrics(unitsPerEm, ascender, descender, lineGap, advances, ReadCmap(span, cmap, glyphCount));
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> span, int cmap, int glyphCount)
    {
        int count = U16(span, cmap + 2);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(span, rec);
            var encoding = U16(span, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            var offset = cmap + (int)U32(span, rec + 4);
            if (U16(span, offset) != 4) continue;
            // Unicode BMP: platform 3 encoding 1, or platform 0.
            if ((platform == 3 && encoding == 1) || platform == 0)
            {
                best = offset;
                // Platform 3 ends the search; a platform 0 table is only kept until a later match
                // replaces it.
                if (platform == 3) break;
            }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map of format 4.");

        var map = new Dictionary<int, ushort>();
        // The field stores twice the segment count. Four parallel arrays follow, with 2 bytes of
        // padding after the first: for 2 segments they start at best + 14, 20, 24 and 28.
        var segCount = U16(span, best + 6) / 2;
        var endCodes = best + 14;
        var startCodes = endCodes + segCount * 2 + 2;
        var deltas = startCodes + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(span, endCodes + s * 2);
            int start = U16(span, startCodes + s * 2);
            var delta = (short)U16(span, deltas + s * 2);
            int rangeOffset = U16(span, rangeOffsets + s * 2);
            if (start > end) continue;
            // An int counter cannot wrap at 0xFFFF, and that code is left out because it only
            // marks the closing segment.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own slot: for s = 1, rangeOffset = 4
                    // and the third character, the glyph is read at rangeOffsets + 2 + 4 + 4.
                    var at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(span, at);
                    // Zero means no glyph, so the delta must not turn it into one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < glyphCount) map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    public float Advance(int codepoint)
    {
        // The unsigned cast sends negative code points to LookUp, which gives them the advance of
        // glyph 0.
        if ((uint)codepoint < 128u) return _asciiAdvance[codepoint];
        return LookUp(codepoint);
    }

    /// <summary>
    /// Can be false for a code point whose Advance is still non-zero, since Advance falls back to
    /// glyph 0.
    /// </summary>
    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    private float LookUp(int codepoint) =>
        _advances[_glyphOf.TryGetValue(codepoint, out var glyph) ? glyph : 0];

    /// <summary>
    /// Slice throws when the bytes run past the end, which is how Parse learns of a truncated file.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
