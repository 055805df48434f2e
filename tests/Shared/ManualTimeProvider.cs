namespace ProjectWexa.Testing;

/// <summary>A clock that moves only when a test moves it: timestamps in ticks of <see cref="TimeSpan"/>.</summary>
/// <remarks>Linked into every test project (see Directory.Build.props).</remarks>
public sealed class ManualTimeProvider : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
