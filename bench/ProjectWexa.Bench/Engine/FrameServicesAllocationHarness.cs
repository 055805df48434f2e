using System.Collections;
using Kelvrane.Engine;

namespace ProjectWexa.Bench.Engine;

/// <summary>
/// Measures the bytes allocated per frame by the frame services in steady state: the event
/// queue's drain (one action dispatched and run per frame) and the coroutine service stepping
/// 100 routines that yield every frame; fails when either allocates.
/// </summary>
public sealed class FrameServicesAllocationHarness : IHarness
{
    private const int Routines = 100;
    private const int Frames = 100_000;
    private const int WarmupFrames = 1_000;

    public string Name => "frame-services-alloc";

    public string Description => "bytes allocated per frame by the event queue drain and 100 stepping coroutines (expects 0)";

    public int Run(string[] args)
    {
        var queue = new EventQueue();
        var ran = 0;
        Action action = () => ran++;
        var coroutines = new CoroutineService();
        for (var i = 0; i < Routines; i++) coroutines.BeginCoroutine(Endless());
        long frame = 0;

        var cases = new (string Name, Action Op)[]
        {
            ("EventQueue Enqueue+Drain (1 action)", () => { queue.Enqueue(action); queue.Drain(); }),
            ($"CoroutineService step ({Routines} routines)", () => coroutines.StepAll(++frame)),
        };

        // Both cases through the measuring loop until the JIT is done with them and the queues have grown.
        var warmup = Warmup.UntilSteady(() =>
        {
            foreach (var (_, op) in cases) AllocatedBy(op, WarmupFrames);
        });

        var failed = false;
        Console.WriteLine($"{Frames:N0} frames each; {warmup}");
        foreach (var (name, op) in cases)
        {
            var allocated = AllocatedBy(op, Frames);
            Console.WriteLine($"  {name,-45} {(double)allocated / Frames,8:0.###} bytes/frame ({allocated} bytes total)");
            failed |= allocated != 0;
        }
        Console.WriteLine($"  (actions run: {ran}, routines running: {coroutines.Count})");
        return failed ? 1 : 0;
    }

    /// <summary>The bytes this thread allocates running <paramref name="op"/> <paramref name="count"/> times.</summary>
    private static long AllocatedBy(Action op, int count)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++) op();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static IEnumerator Endless()
    {
        while (true) yield return null;
    }
}
