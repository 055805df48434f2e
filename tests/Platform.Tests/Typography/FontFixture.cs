/*
 * Finds the fonts in the content folder of the test output and parses each on first use, so tests
 * that share a font's metrics pay for loading it once.
 */
using Platform.Typography;

namespace Platform.Tests.Typography;

/// <summary>The shipped fonts, copied beside the test assembly.</summary>
public static class FontFixture
{
    public static string Path(string file) => System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts", file);

    public static readonly Lazy<TrueTypeFontMetrics> Regular = new(() => TrueTypeFontMetrics.Load(Path("Quicksand-Regular.ttf")));
    public static readonly Lazy<TrueTypeFontMetrics> Bold = new(() => TrueTypeFontMetrics.Load(Path("Quicksand-Bold.ttf")));
}
