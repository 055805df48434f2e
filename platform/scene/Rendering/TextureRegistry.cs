namespace Platform.Rendering;

/// <summary>
/// Maps texture and font ids used in draw commands to their source files and pixel sizes.
/// The scene registers what it draws; the window host loads the files behind the ids.
/// Id 0 is always the 1x1 white texture (and the default font).
/// </summary>
public sealed class TextureRegistry
{
    private readonly List<TextureInfo> _textures = new() { new TextureInfo(0, null, 1, 1) };
    private readonly List<FontInfo> _fonts = new() { new FontInfo(0, null) };
    private readonly Dictionary<string, int> _texturesByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _fontsByPath = new(StringComparer.Ordinal);

    public IReadOnlyList<TextureInfo> Textures => _textures;
    public IReadOnlyList<FontInfo> Fonts => _fonts;

    /// <summary>The id of the texture in <paramref name="path"/>, registering it on first use. Width and height are its pixel size.</summary>
    public int Texture(string path, int width, int height)
    {
        if (_texturesByPath.TryGetValue(path, out var id)) return id;
        id = _textures.Count;
        _textures.Add(new TextureInfo(id, path, width, height));
        _texturesByPath.Add(path, id);
        return id;
    }

    public int Font(string path)
    {
        if (_fontsByPath.TryGetValue(path, out var id)) return id;
        id = _fonts.Count;
        _fonts.Add(new FontInfo(id, path));
        _fontsByPath.Add(path, id);
        return id;
    }
}

public sealed record TextureInfo(int Id, string? Path, int Width, int Height);

public sealed record FontInfo(int Id, string? Path);
