/*
 * Loads a PNG through raylib into a managed array of colours, so that tests can read single pixels
 * of a screenshot and compare them within a tolerance. Load copies the pixels and frees the native
 * image, even on failure, so an instance holds no native memory.
 */
using Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Tests;

/// <summary>A PNG read into memory for pixel checks (decoding needs no window).</summary>
public sealed class PixelImage
{
    private readonly Color32[] _pixels;

    private PixelImage(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Row by row from the top: at width 540, (10, 2) is index 1090. Keep x below Width, or it
    /// reads from the next row.
    /// </summary>
    public Color32 this[int x, int y] => _pixels[y * Width + x];

    public static PixelImage Load(string path)
    {
        Assert.True(File.Exists(path), $"no image at {path}");
        var image = RL.LoadImage(path);
        try
        {
            var pixels = new Color32[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                pixels[y * image.Width + x] = new Color32(c.R, c.G, c.B, c.A);
            }
            return new PixelImage(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Alpha is not compared. With tolerance 4, 100 matches 104 but not 105.
    /// </summary>
    public static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
