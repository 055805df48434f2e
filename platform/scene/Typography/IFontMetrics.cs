namespace Platform.Typography;

/// <summary>
/// The glyph measurements text layout needs, in font units: vertical metrics and the advance of
/// every character. Layout scales them so that <see cref="Ascender"/> − <see cref="Descender"/> is
/// the font size in pixels, as the window's rasteriser does, so both agree on line breaks.
/// </summary>
public interface IFontMetrics
{
    float UnitsPerEm { get; }

    /// <summary>Height above the baseline (positive).</summary>
    float Ascender { get; }

    /// <summary>Depth below the baseline (negative).</summary>
    float Descender { get; }

    float LineGap { get; }

    /// <summary>Horizontal advance of the character; characters the font lacks take the missing-glyph advance.</summary>
    float Advance(int codepoint);

    bool HasGlyph(int codepoint);
}
