/*
 * Checks TrueTypeFontMetrics against the real Quicksand files: the parsed metrics must give usable
 * sizes, advances and glyph lookups, and data that is not a whole font must raise
 * InvalidDataException.
 */
using Platform.Typography;

namespace Platform.Tests.Typography;

public class TrueTypeFontMetricsTests
{
    [Fact]
    public void The_shipped_font_has_sane_metrics_and_maps_latin_characters()
    {
        var m = FontFixture.Regular.Value;
        Assert.Equal(1000f, m.UnitsPerEm);
        Assert.True(m.Ascender > 0 && m.Descender < 0);
        Assert.True(m.GlyphCount > 100);
        foreach (var c in "AZaz09 !é€") Assert.True(m.HasGlyph(c), $"no glyph for '{c}'");
        // Proportional: an 'i' is narrower than an 'm', bold is wider than regular.
        Assert.True(m.Advance('i') < m.Advance('m'));
        Assert.True(FontFixture.Bold.Value.Advance('m') > m.Advance('m'));
        // A Chinese character, which this Latin font has no glyph for.
        Assert.False(m.HasGlyph(0x4E2D));
        // Characters the font lacks all take the missing glyph's advance.
        Assert.Equal(m.Advance(0x4E2D), m.Advance(0x4E2E));
    }

    [Fact]
    public void Malformed_files_are_refused_with_a_clear_error()
    {
        var bytes = File.ReadAllBytes(FontFixture.Path("Quicksand-Regular.ttf"));
        Assert.Throws<InvalidDataException>(() => TrueTypeFontMetrics.Parse(new byte[8]));
        Assert.Throws<InvalidDataException>(() => TrueTypeFontMetrics.Parse("not a font at all, just text"u8.ToArray()));
        // The cut keeps the genuine start of the file, so a check of the leading bytes alone would
        // let it through.
        Assert.Throws<InvalidDataException>(() => TrueTypeFontMetrics.Parse(bytes[..2000]));
    }
}
