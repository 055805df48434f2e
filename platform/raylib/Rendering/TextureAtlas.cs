using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Pages of GPU texture that small images (sprites, the white pixel, font atlases) are packed into,
/// so that a frame of mixed sprites, plain quads and text draws from one texture and stays one
/// batch. Regions are placed shelf by shelf and never move; each keeps a border of its own edge
/// pixels so that bilinear filtering at a sprite's edge behaves as clamping, not as bleeding into
/// its neighbour.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Images larger than this on either side get a texture of their own.</summary>
    public const int MaxRegion = 1024;
    public const int Border = 2;

    private readonly List<Page> _pages = new();

    public int PageCount => _pages.Count;

    /// <summary>
    /// Copies <paramref name="image"/> into a page. On success <paramref name="region"/> is where its
    /// pixels start (the border lies around it); false when it is too large for a page.
    /// </summary>
    public bool TryAdd(Image image, out AtlasRegion region)
    {
        region = default;
        if (image.Width <= 0 || image.Height <= 0 || image.Width > MaxRegion || image.Height > MaxRegion) return false;
        var w = image.Width + 2 * Border;
        var h = image.Height + 2 * Border;
        Page? target = null;
        int x = 0, y = 0;
        foreach (var page in _pages)
        {
            if (page.TryPlace(w, h, out x, out y))
            {
                target = page;
                break;
            }
        }
        if (target is null)
        {
            target = new Page();
            _pages.Add(target);
            if (!target.TryPlace(w, h, out x, out y)) return false;
        }

        var copy = RL.ImageCopy(image);
        RL.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        target.Blit(copy, x + Border, y + Border);
        RL.UnloadImage(copy);
        target.Upload();
        region = new AtlasRegion(target.Texture.Id, x + Border, y + Border, image.Width, image.Height);
        return true;
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
    }

    private sealed class Page : IDisposable
    {
        private Image _image;
        private int _cursorX, _shelfY, _shelfHeight;

        public Page()
        {
            _image = RL.GenImageColor(PageSize, PageSize, Color.Blank);
            Texture = RL.LoadTextureFromImage(_image);
            RL.SetTextureFilter(Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(Texture, TextureWrap.Clamp);
        }

        public Texture2D Texture { get; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = y = 0;
            if (w > PageSize || h > PageSize) return false;
            if (_cursorX + w > PageSize)
            {
                _shelfY += _shelfHeight;
                _cursorX = 0;
                _shelfHeight = 0;
            }
            if (_shelfY + h > PageSize) return false;
            x = _cursorX;
            y = _shelfY;
            _cursorX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }

        /// <summary>Copies RGBA pixels to (x, y) and repeats the edge pixels into the border around them.</summary>
        public void Blit(Image source, int x, int y)
        {
            var src = (uint*)source.Data;
            var dst = (uint*)_image.Data;
            int w = source.Width, h = source.Height;
            for (var row = 0; row < h; row++)
            {
                var from = src + row * w;
                var to = dst + (y + row) * PageSize + x;
                Buffer.MemoryCopy(from, to, w * 4L, w * 4L);
                for (var b = 1; b <= Border; b++)
                {
                    to[-b] = from[0];
                    to[w - 1 + b] = from[w - 1];
                }
            }
            var rowBytes = (w + 2 * Border) * 4L;
            var first = dst + y * PageSize + x - Border;
            var last = dst + (y + h - 1) * PageSize + x - Border;
            for (var b = 1; b <= Border; b++)
            {
                Buffer.MemoryCopy(first, first - b * PageSize, rowBytes, rowBytes);
                Buffer.MemoryCopy(last, last + b * PageSize, rowBytes, rowBytes);
            }
        }

        public void Upload() => RL.UpdateTexture(Texture, _image.Data);

        public void Dispose()
        {
            RL.UnloadTexture(Texture);
            RL.UnloadImage(_image);
        }
    }
}

/// <summary>Where an image sits in the atlas: its page's GL texture and its pixel rect there.</summary>
internal readonly record struct AtlasRegion(uint Texture, int X, int Y, int Width, int Height);
