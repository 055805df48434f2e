namespace Platform.Typography;

/// <summary>
/// A font asset: its metrics, the id under which the window draws its file, and an optional
/// bold face used by bold rich text.
/// </summary>
public sealed class Font
{
    public Font(string name, IFontMetrics metrics, int id = 0, Font? bold = null)
    {
        Name = name;
        Metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
        Id = id;
        Bold = bold;
    }

    /// <summary>A font without a file: fixed-pitch metrics and the window's built-in font (id 0).</summary>
    public static Font Fallback { get; } = new("Fallback", FallbackFontMetrics.Instance);

    public string Name { get; }
    public IFontMetrics Metrics { get; }

    /// <summary>Font id in the texture registry (0: the built-in font).</summary>
    public int Id { get; }

    /// <summary>The bold face; null draws bold text with this face.</summary>
    public Font? Bold { get; }

    /// <summary>Pixels per font unit at <paramref name="size"/> pixels (ascender to descender).</summary>
    public float Scale(float size)
    {
        var height = Metrics.Ascender - Metrics.Descender;
        return height > 0 ? size / height : size / Metrics.UnitsPerEm;
    }

    /// <summary>Loads a TTF given relative to the content root and registers it with the host's texture registry.</summary>
    public static Font Load(Hosting.GameHost host, string relativePath, string? boldRelativePath = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var bold = boldRelativePath is null ? null : Load(host, boldRelativePath);
        var full = host.Assets.ContentPath(relativePath);
        var metrics = TrueTypeFontMetrics.Load(full);
        var id = host.Textures.Font(relativePath.Replace('\\', '/'));
        return new Font(Path.GetFileNameWithoutExtension(relativePath), metrics, id, bold);
    }

    public override string ToString() => Name;
}
