using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A graphic that draws a <see cref="Sprite"/> (or plain colour without one): simple, 9-slice
/// sliced, or filled horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images draw their centre; off, only the border ring.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The drawn share, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>See <see cref="UI.FillOrigin"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Divides the sprite's pixels per unit for sliced borders (larger: thinner borders).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The sprite's native size in canvas units.</summary>
    public override Vector2 PreferredSize => Sprite is { } s ? s.Size * (100f / s.PixelsPerUnit) : Vector2.Zero;

    /// <summary>Sets the rect's size to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var size = PreferredSize;
        Transform.SetSizeWithCurrentAnchors(0, size.X);
        Transform.SetSizeWithCurrentAnchors(1, size.Y);
    }

    protected internal override void Populate(GraphicBuilder builder)
    {
        var rect = Transform.Rect;
        var texture = Sprite?.Texture ?? 0;
        var (uvTl, uvBr) = Sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        var min = rect.Min;
        var max = rect.Max;
        if (PreserveAspect && Sprite is { } sprite && Type != ImageType.Sliced) FitAspect(sprite.Size, ref min, ref max);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                ImageGeometry.Sliced(builder, min, max, Sprite, PixelsPerUnitMultiplier, FillCenter);
                break;
            case ImageType.Filled:
                ImageGeometry.Filled(builder, min, max, texture, uvTl, uvBr, FillMethod, FillAmount, FillOrigin, FillClockwise);
                break;
            default:
                builder.AddRect(min, max, texture, uvTl, uvBr);
                break;
        }
    }

    private static void FitAspect(Vector2 spriteSize, ref Vector2 min, ref Vector2 max)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0) return;
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return;
        var aspect = spriteSize.X / spriteSize.Y;
        var center = (min + max) * 0.5f;
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        min = center - fitted * 0.5f;
        max = center + fitted * 0.5f;
    }
}
