using Platform.Rendering;
using Platform.Runtime.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The GPU textures behind <see cref="TextureRegistry"/> ids, loaded on first use. Id 0 is a 1x1
/// white texture; a file that cannot be loaded is reported once and drawn as that white texture.
/// </summary>
/// <remarks>Needs an open window (a GL context); every call runs on the window's thread.</remarks>
public sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    private Texture2D[] _textures = new Texture2D[64];
    private bool[] _loaded = new bool[64];
    private readonly Texture2D _white;

    public TextureCache(string? contentRoot)
    {
        _contentRoot = contentRoot ?? Directory.GetCurrentDirectory();
        var image = RL.GenImageColor(1, 1, Color.White);
        _white = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        _textures[0] = _white;
        _loaded[0] = true;
    }

    /// <summary>Number of texture files loaded so far (the white texture not counted).</summary>
    public int LoadedFiles { get; private set; }

    /// <summary>The GL texture of <paramref name="id"/>; unknown ids and unreadable files give the white texture.</summary>
    public Texture2D Get(int id, TextureRegistry registry)
    {
        if ((uint)id < (uint)_loaded.Length && _loaded[id]) return _textures[id];
        if (id <= 0 || id >= registry.Textures.Count) return _white;
        if (id >= _loaded.Length)
        {
            var size = Math.Max(id + 1, _loaded.Length * 2);
            Array.Resize(ref _textures, size);
            Array.Resize(ref _loaded, size);
        }
        _textures[id] = Load(registry.Textures[id]);
        _loaded[id] = true;
        return _textures[id];
    }

    private Texture2D Load(TextureInfo info)
    {
        if (info.Path is null) return _white;
        var path = ContentPath.Resolve(_contentRoot, info.Path);
        if (!File.Exists(path))
        {
            Log.Warning($"Texture {info.Id} not found: {path}");
            return _white;
        }
        var texture = RL.LoadTexture(path);
        if (!RL.IsTextureValid(texture))
        {
            Log.Warning($"Texture {info.Id} could not be loaded: {path}");
            return _white;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Sprites are drawn edge to edge (9-slices, atlases): no wrapping into the opposite edge.
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        LoadedFiles++;
        return texture;
    }

    public void Dispose()
    {
        for (var i = 0; i < _loaded.Length; i++)
        {
            if (!_loaded[i]) continue;
            if (_textures[i].Id != _white.Id) RL.UnloadTexture(_textures[i]);
            _loaded[i] = false;
        }
        RL.UnloadTexture(_white);
    }
}
