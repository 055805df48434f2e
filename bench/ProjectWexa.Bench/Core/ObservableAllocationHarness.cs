namespace ProjectWexa.Bench.Core;

/// <summary>
/// Measures the bytes allocated per signal invocation and per deferred delivery with 100
/// listeners in steady state; fails when any of them allocates.
/// </summary>
public sealed class ObservableAllocationHarness : IHarness
{
    private const int Listeners = 100;
    private const int Operations = 100_000;
    private const int WarmupOperations = 1_000;

    public string Name => "observable-alloc";

    public string Description => "bytes allocated per Invoke and per Notify() with 100 listeners (expects 0)";

    public int Run(string[] args)
    {
        var fixture = new ObservableFixture(Listeners);
        var cases = new (string Name, Action<ObservableFixture> Op)[]
        {
            ("Signal.Invoke()", static f => f.Signal.Invoke()),
            ("Signal<int>.Invoke(1)", static f => f.IntSignal.Invoke(1)),
            ("PropertyChangedEvent<int> Changed+Notify()", static f => f.ChangeAndNotifyProperty(1)),
            ("CollectionChangedEvent<object> Added+Removed+Notify()", static f => f.ChangeAndNotifyCollection()),
        };

        // Every case through the measuring loop until the JIT is done with all of them (and the
        // reused queues have grown), so that no case is measured while another is still tiering up.
        var warmup = Warmup.UntilSteady(() =>
        {
            foreach (var (_, op) in cases) AllocatedBy(op, fixture, WarmupOperations);
        });

        var failed = false;
        Console.WriteLine($"{Listeners} listeners, {Operations:N0} operations each; {warmup}");
        foreach (var (name, op) in cases)
        {
            var allocated = AllocatedBy(op, fixture, Operations);
            var perOp = (double)allocated / Operations;
            Console.WriteLine($"  {name,-55} {perOp,8:0.###} bytes/op ({allocated} bytes total)");
            failed |= allocated != 0;
        }
        Console.WriteLine($"  (listener calls seen: {fixture.Seen})");
        return failed ? 1 : 0;
    }

    /// <summary>The bytes this thread allocates running <paramref name="op"/> <paramref name="count"/> times.</summary>
    private static long AllocatedBy(Action<ObservableFixture> op, ObservableFixture fixture, int count)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++) op(fixture);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
