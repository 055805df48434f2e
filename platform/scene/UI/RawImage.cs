using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>A graphic that draws a whole texture, or the part of it given by <see cref="UvRect"/> (normalised, origin top-left).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Texture id from the texture registry; 0 draws plain colour.</summary>
    public int Texture { get; set; }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(GraphicBuilder builder)
    {
        var r = Transform.Rect;
        var uv = UvRect;
        builder.AddRect(r.Min, r.Max, Texture, uv.Min, uv.Max);
    }
}
