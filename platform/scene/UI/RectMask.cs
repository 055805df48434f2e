namespace Platform.UI;

/// <summary>
/// Clips its subtree to its own rect: drawing outside it is cut off (clip rects nest by
/// intersection) and raycasts outside it miss everything below it.
/// </summary>
public sealed class RectMask : Scene.Behaviour
{
}
