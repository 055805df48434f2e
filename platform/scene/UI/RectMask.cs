namespace Platform.UI;

/// <summary>
/// Clips its subtree to its own rect: drawing outside it is cut off (clip rects nest by
/// intersection) and raycasts outside it miss everything below it.
/// </summary>
/// <remarks>Drawing is clipped to the rect's screen-aligned bounds, so a rotated mask clips to its bounding box; raycasts use the rotated rect.</remarks>
public sealed class RectMask : Scene.Behaviour
{
}
