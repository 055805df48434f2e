using System.Diagnostics;
using System.Numerics;
using Platform.Tweens;

namespace ProjectWexa.Bench.Tweens;

/// <summary>
/// Measures one runner tick with many live tweens (values, punches, shakes, sequences, all
/// looping without end): time per tick as a share of a 60 fps frame, and bytes allocated per
/// tick, which must be 0. Fails when a tick allocates.
/// </summary>
public sealed class TweenTickHarness : IHarness
{
    private const float FrameBudgetMs = 1000f / 60f;
    private const int Ticks = 2_000;
    private const int WarmupTicks = 20;

    public string Name => "tweens-tick";

    public string Description => "time and bytes per TweenRunner.Tick with 500 to 5000 looping tweens (expects 0 bytes)";

    public int Run(string[] args)
    {
        var failed = false;
        foreach (var count in new[] { 500, 2_000, 5_000 })
        {
            var runner = new TweenRunner(seed: 1);
            var targets = new Target[count];
            for (var i = 0; i < count; i++) targets[i] = Add(runner, i);
            // Ticks until the JIT is done, the tweens have started and the lists have grown.
            var warmup = Warmup.UntilSteady(() => RunTicks(runner, WarmupTicks));

            var (elapsed, allocated) = RunTicks(runner, Ticks);

            var perTickMs = elapsed.TotalMilliseconds / Ticks;
            Console.WriteLine($"  {count,5} tweens: {perTickMs * 1000.0,8:0.0} us/tick = {perTickMs / FrameBudgetMs:P2} of a frame, {(double)allocated / Ticks:0.###} bytes/tick; {warmup}");
            failed |= allocated != 0;
            GC.KeepAlive(targets);
        }
        return failed ? 1 : 0;
    }

    /// <summary>Ticks <paramref name="runner"/> <paramref name="count"/> times; the time taken and the bytes this thread allocated.</summary>
    private static (TimeSpan Elapsed, long Allocated) RunTicks(TweenRunner runner, int count)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++) runner.Tick(1f / 60f, 1f / 60f);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Target Add(TweenRunner runner, int i)
    {
        var t = new Target();
        Tween tween = (i % 5) switch
        {
            0 => new FloatTween(() => t.F, v => t.F = v, 1f, 0.7f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo),
            1 => new Vector3Tween(() => t.V, v => t.V = v, Vector3.One, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1),
            2 => new PunchTween(() => t.V, v => t.V = v, new Vector3(0.3f), 0.5f).SetLoops(-1),
            3 => new ShakeTween(() => t.V, v => t.V = v, 0.5f, Vector3.One, seed: i).SetLoops(-1),
            _ => new Sequence()
                .Append(new Vector2Tween(() => t.V2, v => t.V2 = v, Vector2.One, 0.3f))
                .Join(new IntTween(() => t.I, v => t.I = v, 10, 0.3f))
                .AppendInterval(0.1f)
                .SetLoops(-1),
        };
        runner.Add(tween.SetTarget(t));
        return t;
    }

    private sealed class Target
    {
        public float F;
        public int I;
        public Vector2 V2;
        public Vector3 V;
    }
}
