using System.Numerics;
using Platform.Layout;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Keeps a row of order icons inside its card: when the icons in the row, with the badges that
/// stand out past the last one, are wider than <see cref="Width"/>, the row is scaled down evenly
/// until they fit; a row that fits keeps its full size.
/// </summary>
/// <remarks>
/// The scale is set only when the number of icons changes, so an effect that plays on the row is
/// left alone in between. Icons that the layout ignores, or that are hidden, do not count.
/// </remarks>
public sealed class OrderRowFit : Behaviour
{
    private int _counted = -1;

    /// <summary>Width of one icon.</summary>
    public float ItemWidth { get; set; }

    /// <summary>Space between two icons.</summary>
    public float Spacing { get; set; }

    /// <summary>How far a badge stands out past an icon's edge; kept free on both sides so the row stays centred.</summary>
    public float Overhang { get; set; }

    /// <summary>The width the row must fit in.</summary>
    public float Width { get; set; }

    /// <summary>The scale of a row of <paramref name="count"/> icons: 1 when it fits, else the share of it that does.</summary>
    public float ScaleFor(int count)
    {
        if (count <= 0) return 1f;
        var needed = count * ItemWidth + (count - 1) * Spacing + 2 * Overhang;
        return needed <= Width ? 1f : Width / needed;
    }

    protected override void LateUpdate()
    {
        var count = 0;
        // Indexed: a foreach over the read-only list would allocate its enumerator every frame.
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].GetComponent<LayoutElement>() is { IgnoreLayout: false }) count++;
        if (count == _counted) return;
        _counted = count;
        var scale = ScaleFor(count);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
