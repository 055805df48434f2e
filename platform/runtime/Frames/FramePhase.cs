namespace Platform.Runtime.Frames;

/// <summary>
/// The fixed phases of one frame, in the order <see cref="FrameLoop.RunFrame"/> runs them.
/// </summary>
/// <remarks>
/// This enum is the one place the frame order is written down; every host (headless or window)
/// runs it through <see cref="FrameLoop"/>, which first advances the clock: the real delta,
/// clamped to <see cref="FrameClock.MaxDeltaTime"/>, scaled by <see cref="FrameClock.TimeScale"/>,
/// and the frame count. Then:
/// <list type="number">
/// <item><see cref="BeginFrame"/>: the host polls its pointer source and raises focus and pause changes.</item>
/// <item><see cref="Input"/>: the active input module turns pointer state into events on the objects hit.</item>
/// <item><see cref="Start"/>: Start of components enabled since the last frame.</item>
/// <item><see cref="Update"/>: posts from other threads (<see cref="MainThreadContext"/>), then component updates, then waits on Update.</item>
/// <item><see cref="Tweens"/>: the animators, then the tween runner, then the timeline directors, then the particle systems.</item>
/// <item><see cref="LateUpdate"/>: component late updates (deferred model changes are delivered here), then waits on LateUpdate.</item>
/// <item><see cref="Layout"/>: layout of dirty rects.</item>
/// <item><see cref="Render"/>: the draw list is built, then waits on Render. Nothing is drawn yet: the window host submits the list after the whole frame has run, Destroy included.</item>
/// <item><see cref="Destroy"/>: objects destroyed this frame get their disable and destroy callbacks.</item>
/// </list>
/// In every phase the host's own work runs first, then the systems the host ticks in that phase,
/// then the waits registered for that phase.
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
