using System.Diagnostics;
using Kelvrane.Id;
using Platform.Hosting;

namespace ProjectWexa.Bench.Engine;

/// <summary>Delivers a collection's deferred changes in every late update, as the game's root model does, and times each delivery.</summary>
internal sealed class TimedNotifier(INotifiable target) : ITickable
{
    /// <summary>Stopwatch ticks of the last delivery.</summary>
    public long LastTicks { get; private set; }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var start = Stopwatch.GetTimestamp();
        target.Notify();
        LastTicks = Stopwatch.GetTimestamp() - start;
    }
}
