using System.Diagnostics;
using Platform.Hosting;
using Platform.Runtime.Frames;

namespace ProjectWexa.Bench.Scene;

/// <summary>
/// Times the phases of each frame with systems at the ends of the phases: the update from the
/// pointer's poll to the end of the late update, then the layout, then the draw-list build;
/// and the bytes this thread allocated from one frame's start to the next.
/// </summary>
/// <remarks>
/// The caller brackets each frame with <see cref="BeforeFrame"/> and <see cref="AfterFrame"/>, or,
/// made to count by itself, every frame the host steps is counted from its begin-frame system to
/// its render system (the bytes of that span). <see cref="Reset"/> starts a new count.
/// </remarks>
internal sealed class PhaseTiming
{
    private readonly Mark _begin = new();
    private readonly Mark _lateUpdate = new();
    private readonly Mark _layout = new();
    private readonly Mark _render = new();
    private long _update, _layoutTicks, _drawList, _bytes, _most, _bytesBefore, _mostTicks;
    private int _frames, _allocating;

    /// <param name="countsItself">Counts every frame the host steps, without the caller's brackets.</param>
    public PhaseTiming(GameHost host, bool countsItself = false)
    {
        if (countsItself)
        {
            _begin.After = BeforeFrame;
            _render.After = AfterFrame;
        }
        host.AddSystem(FramePhase.BeginFrame, _begin);
        host.AddSystem(FramePhase.LateUpdate, _lateUpdate);
        host.AddSystem(FramePhase.Layout, _layout);
        host.AddSystem(FramePhase.Render, _render);
    }

    public FrameFigures Figures => new(
        _frames,
        Ms(_update), Ms(_layoutTicks), Ms(_drawList),
        _frames == 0 ? 0 : _bytes / (double)_frames, _allocating, _most,
        _mostTicks * 1000.0 / Stopwatch.Frequency);

    /// <summary>Forgets the frames counted so far.</summary>
    public void Reset()
    {
        _update = _layoutTicks = _drawList = _bytes = _most = _mostTicks = 0;
        _frames = _allocating = 0;
    }

    public void BeforeFrame() => _bytesBefore = GC.GetAllocatedBytesForCurrentThread();

    public void AfterFrame()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesBefore;
        _frames++;
        _bytes += bytes;
        if (bytes > 0) _allocating++;
        _most = Math.Max(_most, bytes);
        var update = _lateUpdate.At - _begin.At;
        var layout = _layout.At - _lateUpdate.At;
        var drawList = _render.At - _layout.At;
        _update += update;
        _layoutTicks += layout;
        _drawList += drawList;
        _mostTicks = Math.Max(_mostTicks, update + layout + drawList);
    }

    private double Ms(long ticks) => _frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / _frames;

    private sealed class Mark : ITickable
    {
        public long At { get; private set; }

        public Action? After { get; set; }

        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            At = Stopwatch.GetTimestamp();
            After?.Invoke();
        }
    }
}
