using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Pages of GPU texture that small images (sprites, the white pixel, font atlases) are packed into,
/// so that a frame of mixed sprites, plain quads and text draws from one texture and stays one
/// batch. Regions are placed shelf by shelf and never move; each keeps a border of its own edge
/// pixels so that bilinear filtering at a sprite's edge behaves as clamping, not as bleeding into
/// its neighbour. Pages live on the GPU only, and adding an image uploads just its rectangle.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Images larger than this on either side get a texture of their own.</summary>
    public const int MaxRegion = 1024;
    public const int Border = 2;

    private readonly List<Page> _pages = new();

    public int PageCount => _pages.Count;

    /// <summary>Images added so far.</summary>
    public int Additions { get; private set; }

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

        if (image.Format is PixelFormat.UncompressedR8G8B8A8 or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayAlpha && image.Mipmaps <= 1) CopyAndUpload(image, target, x, y, w, h);
        else
        {
            var copy = RL.ImageCopy(image);
            try
            {
                RL.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
                RL.ImageResizeCanvas(ref copy, w, h, Border, Border, Color.Blank);
                target.Upload((uint*)copy.Data, w, h, x, y);
            }
            finally
            {
                RL.UnloadImage(copy);
            }
        }
        region = new AtlasRegion(target.Texture.Id, x + Border, y + Border, image.Width, image.Height);
        Additions++;
        return true;
    }

    /// <summary>
    /// The common formats (RGBA and RGB pictures, the gray-and-alpha glyph images of fonts) go into
    /// the bordered RGBA rectangle in one pass, without the converted and re-framed copies the
    /// general path makes; a channel that Raylib's own conversion would pass through a float goes
    /// through <see cref="ByteThrough"/>, which rounds as it does, so both paths give the same pixels.
    /// </summary>
    private static void CopyAndUpload(Image image, Page target, int x, int y, int w, int h)
    {
        var pixels = (uint*)NativeMemory.Alloc((nuint)w * (nuint)h * 4);
        try
        {
            int iw = image.Width, ih = image.Height;
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                var source = (uint*)image.Data;
                for (var row = 0; row < ih; row++)
                    Buffer.MemoryCopy(source + row * iw, pixels + (row + Border) * w + Border, iw * 4L, iw * 4L);
            }
            else if (image.Format == PixelFormat.UncompressedR8G8B8)
            {
                var source = (byte*)image.Data;
                for (var row = 0; row < ih; row++)
                {
                    var from = source + (long)row * iw * 3;
                    var to = (byte*)(pixels + (row + Border) * w + Border);
                    for (var i = 0; i < iw; i++)
                    {
                        to[4 * i] = ByteThrough[from[3 * i]];
                        to[4 * i + 1] = ByteThrough[from[3 * i + 1]];
                        to[4 * i + 2] = ByteThrough[from[3 * i + 2]];
                        to[4 * i + 3] = 255;
                    }
                }
            }
            else
            {
                var source = (byte*)image.Data;
                for (var row = 0; row < ih; row++)
                {
                    var from = source + (long)row * iw * 2;
                    var to = (byte*)(pixels + (row + Border) * w + Border);
                    for (var i = 0; i < iw; i++)
                    {
                        var gray = ByteThrough[from[2 * i]];
                        to[4 * i] = gray;
                        to[4 * i + 1] = gray;
                        to[4 * i + 2] = gray;
                        to[4 * i + 3] = ByteThrough[from[2 * i + 1]];
                    }
                }
            }
            target.Upload(pixels, w, h, x, y);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>A byte through Raylib's pixel conversion: to a float in [0, 1], then back, truncated.</summary>
    private static readonly byte[] ByteThrough = BuildByteThrough();

    private static byte[] BuildByteThrough()
    {
        var table = new byte[256];
        for (var v = 0; v < 256; v++)
        {
            var normal = v / 255.0f;
            table[v] = (byte)(normal * 255.0f);
        }
        return table;
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
    }

    /// <summary>
    /// One page: only the GPU texture, no copy of its pixels in memory. A new image goes up as its
    /// own rectangle; texels that no region covers are never sampled (every region's border keeps
    /// filtering inside it), so the page starts without pixels of its own.
    /// </summary>
    private sealed class Page : IDisposable
    {
        private int _cursorX, _shelfY, _shelfHeight;

        public Page()
        {
            var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) throw new InvalidOperationException("The GPU refused a texture for an atlas page.");
            Texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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

        /// <summary>
        /// Fills the border of <paramref name="pixels"/> (RGBA, <paramref name="bw"/> by <paramref name="bh"/>,
        /// its picture inset by <see cref="Border"/> on every side) with the picture's edge pixels and
        /// uploads it as the rectangle whose corner is (<paramref name="x"/>, <paramref name="y"/>).
        /// </summary>
        public void Upload(uint* pixels, int bw, int bh, int x, int y)
        {
            int w = bw - 2 * Border, h = bh - 2 * Border;
            for (var row = Border; row < Border + h; row++)
            {
                var line = pixels + row * bw;
                for (var b = 0; b < Border; b++)
                {
                    line[b] = line[Border];
                    line[Border + w + b] = line[Border + w - 1];
                }
            }
            var rowBytes = bw * 4L;
            var first = pixels + Border * bw;
            var last = pixels + (Border + h - 1) * bw;
            for (var b = 1; b <= Border; b++)
            {
                Buffer.MemoryCopy(first, first - b * bw, rowBytes, rowBytes);
                Buffer.MemoryCopy(last, last + b * bw, rowBytes, rowBytes);
            }
            RL.UpdateTextureRec(Texture, new Rectangle(x, y, bw, bh), pixels);
        }

        public void Dispose() => RL.UnloadTexture(Texture);
    }
}

/// <summary>Where an image sits in the atlas: its page's GL texture and its pixel rect there.</summary>
internal readonly record struct AtlasRegion(uint Texture, int X, int Y, int Width, int Height);
