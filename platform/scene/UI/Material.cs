namespace Platform.UI;

/// <summary>When the graphics of a material are drawn.</summary>
public enum RenderQueue
{
    /// <summary>In the canvases' painter's order.</summary>
    Default = 0,
    /// <summary>After the whole scene and the host's overlays (a darkening layer, for one), still clipped by their masks: how highlighted graphics stand out above an overlay.</summary>
    AboveOverlay = 1,
}

/// <summary>
/// A drawing material that graphics can swap in: a name, a colour multiplied into everything
/// drawn with it and the queue it is drawn in. Effects (highlight overlays, masks) share one
/// material between graphics, so changing it changes all of them.
/// </summary>
public sealed class Material(string name)
{
    public string Name { get; set; } = name;

    public Color Color { get; set; } = Color.White;

    /// <summary>Fades or hides what is drawn with this material; multiplies <see cref="Color"/>'s alpha.</summary>
    public float Alpha { get; set; } = 1f;

    public RenderQueue Queue { get; set; }

    /// <summary>A texture drawn with the material where its user draws one (an overlay); 0: plain colour.</summary>
    public int Texture { get; set; }

    public override string ToString() => Name;
}
