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

        var failed = false;
        Console.WriteLine($"{Frames:N0} frames each");
        foreach (var (name, op) in cases)
        {
            for (var i = 0; i < 1_000; i++) op(); // warm up: JIT tiers, queues grown

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++) op();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Console.WriteLine($"  {name,-45} {(double)allocated / Frames,8:0.###} bytes/frame ({allocated} bytes total)");
            failed |= allocated != 0;
        }
        Console.WriteLine($"  (actions run: {ran}, routines running: {coroutines.Count})");
        return failed ? 1 : 0;
    }

    private static IEnumerator Endless()
    {
        while (true) yield return null;
    }
}
