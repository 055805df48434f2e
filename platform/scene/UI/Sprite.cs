using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A region of a texture drawn by images: the texture id (from the texture registry), the pixel
/// rect in the texture (origin top-left, y down), 9-slice borders and pixels per unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int texture, Vector2 textureSize, RectInt? pixelRect = null, Border border = default, float pixelsPerUnit = 100f)
    {
        if (textureSize.X <= 0 || textureSize.Y <= 0) throw new ArgumentOutOfRangeException(nameof(textureSize), "A texture has a positive size.");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Name = name;
        Texture = texture;
        TextureSize = textureSize;
        PixelRect = pixelRect ?? new RectInt(0, 0, (int)textureSize.X, (int)textureSize.Y);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Texture { get; }
    public Vector2 TextureSize { get; }
    public RectInt PixelRect { get; }

    /// <summary>9-slice borders in pixels.</summary>
    public Border Border { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Size => new(PixelRect.Width, PixelRect.Height);

    public bool HasBorder => Border.Left > 0 || Border.Right > 0 || Border.Top > 0 || Border.Bottom > 0;

    /// <summary>Normalised texture coordinates of the pixel rect: (left, top) and (right, bottom).</summary>
    public (Vector2 TopLeft, Vector2 BottomRight) Uv =>
        (new Vector2(PixelRect.X / TextureSize.X, PixelRect.Y / TextureSize.Y),
         new Vector2((PixelRect.X + PixelRect.Width) / TextureSize.X, (PixelRect.Y + PixelRect.Height) / TextureSize.Y));

    /// <summary>
    /// A sprite of a whole PNG given relative to the host's content root: the file is registered
    /// as a texture (the window loads it) and its size read from its header.
    /// </summary>
    public static Sprite Load(Hosting.GameHost host, string relativePath, Border border = default, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(host);
        var size = Rendering.ImageFiles.PngSize(host.Assets.ContentPath(relativePath));
        var id = host.Textures.Texture(relativePath.Replace('\\', '/'), (int)size.X, (int)size.Y);
        return new Sprite(Path.GetFileNameWithoutExtension(relativePath), id, size, border: border, pixelsPerUnit: pixelsPerUnit);
    }

    public override string ToString() => Name;
}

/// <summary>A rect of whole pixels (origin top-left, y down).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>The four 9-slice borders of a sprite in pixels.</summary>
public readonly record struct Border(float Left, float Bottom, float Right, float Top);
