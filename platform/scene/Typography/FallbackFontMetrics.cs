namespace Platform.Typography;

/// <summary>Metrics of a plain fixed-pitch font, used when no font file is given: every glyph half an em wide.</summary>
public sealed class FallbackFontMetrics : IFontMetrics
{
    public static readonly FallbackFontMetrics Instance = new();

    public float UnitsPerEm => 1000f;
    public float Ascender => 800f;
    public float Descender => -200f;
    public float LineGap => 0f;

    public float Advance(int codepoint) => codepoint == '\n' ? 0f : 500f;

    public bool HasGlyph(int codepoint) => codepoint >= 32;
}
