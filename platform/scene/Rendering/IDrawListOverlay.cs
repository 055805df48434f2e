namespace Platform.Rendering;

/// <summary>
/// Draws over the finished scene each frame (a full-screen darkening, for one): called in the
/// Render phase after every canvas, before the graphics of <c>RenderQueue.AboveOverlay</c>
/// materials. Add it with <c>GameHost.AddOverlay</c>.
/// </summary>
public interface IDrawListOverlay
{
    void Draw(DrawList list);
}
