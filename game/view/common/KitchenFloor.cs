using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The kitchen floor the game's screens stand on: a band of the floor colour along the bottom of a
/// screen, in canvas units of the 1080x1920 reference, optionally edged at its top by a trim of the
/// tray colour. It takes no pointer.
/// </summary>
public static class KitchenFloor
{
    /// <summary>Height, in canvas units, of the trim along the floor's top edge.</summary>
    public const float TrimHeight = 16f;

    /// <summary>
    /// Adds the floor, named "Floor", as the next child of <paramref name="screen"/>: stretched over
    /// its width, <paramref name="height"/> units high from its bottom, with a child "Trim" along
    /// its top edge when <paramref name="trim"/> is set.
    /// </summary>
    public static SceneObject Build(SceneObject screen, float height, bool trim)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var floor = Band(screen, "Floor", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), height, GamePalette.Floor);
        if (trim) Band(floor, "Trim", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), TrimHeight, GamePalette.Tray);
        return floor;
    }

    // A full-width band of one colour, held at the edge its anchors and pivot name.
    private static SceneObject Band(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, float height, Color color)
    {
        var band = new SceneObject(name, parent);
        band.Transform.AnchorMin = anchorMin;
        band.Transform.AnchorMax = anchorMax;
        band.Transform.Pivot = pivot;
        band.Transform.SizeDelta = new Vector2(0, height);
        band.AddComponent(new Image { Color = color, RaycastTarget = false });
        return band;
    }
}
