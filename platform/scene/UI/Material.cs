namespace Platform.UI;

/// <summary>
/// A drawing material that graphics can swap in: a name and a colour multiplied into everything
/// drawn with it. Effects (highlight overlays, masks) share one material between graphics.
/// </summary>
public sealed class Material(string name)
{
    public string Name { get; set; } = name;

    public Color Color { get; set; } = Color.White;

    /// <summary>Fades or hides what is drawn with this material; multiplies <see cref="Color"/>'s alpha.</summary>
    public float Alpha { get; set; } = 1f;

    public override string ToString() => Name;
}
