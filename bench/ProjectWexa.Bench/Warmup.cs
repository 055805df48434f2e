using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace ProjectWexa.Bench;

/// <summary>
/// The warm-up before a measurement: the measured body runs round after round until the runtime
/// has settled, so that a figure is the steady one and not the tiered JIT still at work.
/// </summary>
/// <remarks>
/// A method starts as quick code and is compiled again, optimised (with profile-guided
/// optimisation, instrumented first), once it has been called often enough and a short delay has
/// passed without new code; a running loop switches over on the stack. Until that is done a round
/// can be slow, and the runtime now and then allocates on the calling thread. A fixed number of
/// warm-up rounds can end before the delay is up, so the warm-up counts as settled only after
/// <see cref="QuietRounds"/> rounds in a row, lasting <see cref="QuietTime"/> at least, in which no
/// method was compiled (by any thread) and, for a body that must not allocate, nothing was
/// allocated on this thread. It gives up after <see cref="MaxTime"/>.
/// <para>
/// <see cref="UntilSteady"/> runs a body itself; a loop that is not ours (the window's) calls
/// <see cref="EndRound"/> after each of its rounds instead.
/// </para>
/// </remarks>
public sealed class Warmup
{
    public const int QuietRounds = 5;
    public static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(0.5);
    public static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(30);

    private readonly bool _allocates;
    private readonly long _started = Stopwatch.GetTimestamp();
    private long _compiled = JitInfo.GetCompiledMethodCount();
    private long _allocated = GC.GetAllocatedBytesForCurrentThread();
    private int _quiet;
    private TimeSpan _quietSince;

    /// <param name="allocates">False when a steady round allocates nothing: a round that allocates is not quiet.</param>
    public Warmup(bool allocates = false)
    {
        _allocates = allocates;
    }

    public int Rounds { get; private set; }

    /// <summary>The runtime has settled; false while warming up, and when the time ran out first.</summary>
    public bool Settled { get; private set; }

    /// <summary>The warm-up is over: settled, or out of time.</summary>
    public bool Done { get; private set; }

    public TimeSpan Elapsed { get; private set; }

    /// <summary>Runs <paramref name="round"/> until the runtime has settled (see the remarks) or the time is up.</summary>
    public static Warmup UntilSteady(Action round, bool allocates = false)
    {
        var warmup = new Warmup(allocates);
        do
        {
            round();
        }
        while (!warmup.EndRound());
        return warmup;
    }

    /// <summary>Counts the round that ran since the last call (or since this was made); true once the warm-up is <see cref="Done"/>.</summary>
    public bool EndRound()
    {
        if (Done) return true;
        var compiled = JitInfo.GetCompiledMethodCount();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var calm = compiled == _compiled && (_allocates || allocated == _allocated);
        Rounds++;
        Elapsed = Stopwatch.GetElapsedTime(_started);
        if (!calm)
        {
            _quiet = 0;
            _quietSince = Elapsed;
        }
        else if (++_quiet >= QuietRounds && Elapsed - _quietSince >= QuietTime)
        {
            Settled = Done = true;
        }
        if (Elapsed >= MaxTime) Done = true;
        // Read again, so that this bookkeeping does not count against the next round.
        _compiled = JitInfo.GetCompiledMethodCount();
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        return Done;
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        Settled ? "warm-up: {0} rounds in {1:0.00} s" : "warm-up: {0} rounds in {1:0.00} s, NOT settled (the JIT or the allocations went on)",
        Rounds, Elapsed.TotalSeconds);
}
