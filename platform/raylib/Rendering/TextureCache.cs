using System.Diagnostics;
using System.Numerics;
using Platform.Rendering;
using Platform.Runtime.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The GPU textures behind <see cref="TextureRegistry"/> ids, loaded on first use and packed into
/// the shared atlas when small enough. Id 0 is white; a file that cannot be loaded is reported once
/// and drawn as white.
/// </summary>
/// <remarks>Needs an open window (a GL context); every call runs on the window's thread.</remarks>
public sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    private readonly TextureAtlas _atlas;
    private readonly List<Texture2D> _ownTextures = new();
    private TextureSlot[] _slots = new TextureSlot[64];
    private bool[] _loaded = new bool[64];
    private int _loadedThisFrame;
    private TimeSpan _loadingThisFrame;

    internal TextureCache(string? contentRoot, TextureAtlas atlas)
    {
        _contentRoot = contentRoot ?? Directory.GetCurrentDirectory();
        _atlas = atlas;
        var image = RL.GenImageColor(4, 4, Color.White);
        if (!_atlas.TryAdd(image, out var white)) throw new InvalidOperationException("The atlas has no room for the white texture.");
        RL.UnloadImage(image);
        // Every UV of an untextured quad samples the middle of the white block.
        White = new TextureSlot(white.Texture, new Vector2(white.X + 2f, white.Y + 2f) / TextureAtlas.PageSize, Vector2.Zero);
        _slots[0] = White;
        _loaded[0] = true;
    }

    public TextureSlot White { get; }

    /// <summary>Number of texture files loaded so far.</summary>
    public int LoadedFiles { get; private set; }

    /// <summary>
    /// How long a frame may spend loading picture files before the rest wait for later frames
    /// (<see cref="Pending"/>); the first file of a frame always loads. Zero loads every file at once.
    /// </summary>
    public TimeSpan FrameLoadBudget { get; set; } = TimeSpan.FromMilliseconds(4);

    /// <summary>Where texture <paramref name="id"/> is; unknown ids and unreadable files give <see cref="White"/>; <see cref="Pending"/> when this frame's loading budget is spent.</summary>
    public TextureSlot Get(int id, TextureRegistry registry)
    {
        if ((uint)id < (uint)_loaded.Length && _loaded[id]) return _slots[id];
        if (id <= 0 || id >= registry.Textures.Count) return White;
        // A frame that needs many new pictures shows them over a few frames rather than stalling one.
        if (_loadedThisFrame > 0 && FrameLoadBudget > TimeSpan.Zero && _loadingThisFrame >= FrameLoadBudget) return Pending;
        if (id >= _loaded.Length)
        {
            var size = Math.Max(id + 1, _loaded.Length * 2);
            Array.Resize(ref _slots, size);
            Array.Resize(ref _loaded, size);
        }
        var start = Stopwatch.GetTimestamp();
        _slots[id] = Load(registry.Textures[id]);
        _loaded[id] = true;
        _loadedThisFrame++;
        _loadingThisFrame += Stopwatch.GetElapsedTime(start);
        return _slots[id];
    }

    /// <summary>The slot of a picture not loaded yet because its frame had spent its loading budget: the renderer leaves it out of that frame.</summary>
    public static TextureSlot Pending { get; } = new(uint.MaxValue, Vector2.Zero, Vector2.Zero);

    /// <summary>Starts a new frame's loading budget; the renderer calls it after each frame.</summary>
    public void EndFrame()
    {
        _loadedThisFrame = 0;
        _loadingThisFrame = TimeSpan.Zero;
    }

    private TextureSlot Load(TextureInfo info)
    {
        if (info.Path is null) return White;
        var path = ContentPath.Resolve(_contentRoot, info.Path);
        if (!File.Exists(path))
        {
            Log.Warning($"Texture {info.Id} not found: {path}");
            return White;
        }
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            Log.Warning($"Texture {info.Id} could not be loaded: {path}");
            return White;
        }
        try
        {
            LoadedFiles++;
            if (_atlas.TryAdd(image, out var r))
            {
                const float page = TextureAtlas.PageSize;
                return new TextureSlot(r.Texture, new Vector2(r.X / page, r.Y / page), new Vector2(r.Width / page, r.Height / page));
            }
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            // Sprites are drawn edge to edge (9-slices): no wrapping into the opposite edge.
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            _ownTextures.Add(texture);
            return new TextureSlot(texture.Id, Vector2.Zero, Vector2.One);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _ownTextures) RL.UnloadTexture(texture);
        _ownTextures.Clear();
        Array.Clear(_loaded);
    }
}
