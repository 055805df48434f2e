namespace Platform.Runtime.Frames;

/// <summary>
/// The fixed phases of one frame, in the order <see cref="FrameLoop.RunFrame"/> runs them.
/// </summary>
/// <remarks>
/// This enum is the one place the frame order is written down; every host (headless or window)
/// runs it through <see cref="FrameLoop"/>:
/// <list type="number">
/// <item><see cref="BeginFrame"/>: the clock advances (scaled and unscaled delta, frame count); input is polled.</item>
/// <item><see cref="Input"/>: the active input module turns pointer state into events.</item>
/// <item><see cref="Start"/>: Start of components enabled since the last frame.</item>
/// <item><see cref="Update"/>: posts from other threads, then component updates, then waits on Update.</item>
/// <item><see cref="Tweens"/>: tweens, then animators, timelines and particles.</item>
/// <item><see cref="LateUpdate"/>: component late updates (deferred model changes are delivered here), then waits on LateUpdate.</item>
/// <item><see cref="Layout"/>: layout of dirty rects.</item>
/// <item><see cref="Render"/>: the draw list is built and submitted; end-of-frame waits.</item>
/// <item><see cref="Destroy"/>: objects destroyed this frame get their disable and destroy callbacks.</item>
/// </list>
/// In every phase the host's own handler runs first and the waits registered for that phase after it.
/// </remarks>
public enum FramePhase
{
    BeginFrame = 0,
    Input = 1,
    Start = 2,
    Update = 3,
    Tweens = 4,
    LateUpdate = 5,
    Layout = 6,
    Render = 7,
    Destroy = 8,
}
