using BenchmarkDotNet.Attributes;

namespace ProjectWexa.Bench.Core;

/// <summary>
/// Immediate signal invocation and deferred delivery with 100 listeners each.
/// </summary>
[MemoryDiagnoser]
public class ObservableBenchmarks
{
    private ObservableFixture _fixture = null!;

    [Params(100)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new ObservableFixture(Listeners);
        // First delivery grows the collection event's reused queues.
        _fixture.ChangeAndNotifyCollection();
    }

    [Benchmark]
    public void SignalInvoke() => _fixture.Signal.Invoke();

    [Benchmark]
    public void IntSignalInvoke() => _fixture.IntSignal.Invoke(1);

    [Benchmark]
    public void PropertyChangedAndNotify() => _fixture.ChangeAndNotifyProperty(1);

    [Benchmark]
    public void CollectionAddedRemovedAndNotify() => _fixture.ChangeAndNotifyCollection();
}
