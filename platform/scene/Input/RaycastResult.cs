using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Platform.Input;

/// <summary>One graphic under a pointer: what was hit, where, and how high it lies (0: top-most).</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Vector2 ScreenPosition, int Depth, int SortOrder)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;

    public bool IsValid => Graphic is not null;
}
