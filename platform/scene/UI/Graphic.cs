using System.Numerics;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// The base of everything a canvas draws: a colour, a raycast flag and a swappable material.
/// Subclasses emit their geometry in local space in <see cref="Populate"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The material to draw with; null draws with the default one.</summary>
    public Material? Material { get; set; }

    /// <summary>A second colour multiplied in at draw time (a button's state tint), leaving <see cref="Color"/> alone.</summary>
    public Color TintColor
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>The colour drawn: <see cref="Color"/> × tint × material.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * _tint;
            if (Material is { } m) c = c * m.Color.WithAlpha(m.Color.A * m.Alpha);
            return c;
        }
    }

    public RectTransform RectTransform => Transform;

    /// <summary>The canvas this graphic is drawn on, or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Whether a raycast at the scene-space point hits this graphic; by default, inside its rect.</summary>
    public virtual bool IsRaycastHit(Vector2 worldPoint) => Transform.Contains(worldPoint);

    /// <summary>Emits this graphic's geometry into the frame's draw list.</summary>
    protected internal abstract void Populate(GraphicBuilder builder);

    /// <summary>Preferred size for layout, in local units (for example a sprite's native size); zero when none.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;
}
