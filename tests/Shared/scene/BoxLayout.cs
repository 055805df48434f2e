using System.Numerics;
using Platform.Scene;

namespace ProjectWexa.Testing;

/// <summary>Places scene objects by their rect's corners, as the layout tests draw them.</summary>
/// <remarks>Linked into the test projects that build scenes (see their project files).</remarks>
internal static class BoxLayout
{
    /// <summary>A child of <paramref name="parent"/> with its rect from <paramref name="min"/> to <paramref name="max"/> in it.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = new SceneObject(name, parent);
        Place(o, min, max);
        return o;
    }

    /// <summary>Anchors and pivot at the parent's bottom-left, rect from <paramref name="min"/> to <paramref name="max"/> in the parent.</summary>
    public static void Place(SceneObject o, Vector2 min, Vector2 max)
    {
        var t = o.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.SizeDelta = max - min;
        t.AnchoredPosition = min;
    }
}
