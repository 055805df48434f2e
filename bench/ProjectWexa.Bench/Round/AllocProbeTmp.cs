/*
 * Breaks the allocations of a busy round's frames down by frame phase and by type. Run adds a
 * marker to each listed phase, steps as many frames as the first argument says, and charges the
 * growth between markers to the phases. Meanwhile a listener tallies the runtime's allocation
 * events by type name.
 */
using System.Diagnostics.Tracing;
using Platform.Hosting;
using Platform.Runtime.Frames;
using ProjectWexa.Application.Tests.Screen;
namespace ProjectWexa.Bench.Round;
public sealed class AllocProbeTmp : IHarness
{
    public string Name => "alloc-probe-tmp";
    public string Description => "tmp";
    public int Run(string[] args)
    {
        // Prepares and disposes one round beforehand, so that code compiled on its way is ready
        // for the measured one.
        using (BusyRoundHarness.Prepare(out _)) { }
        using var screen = BusyRoundHarness.Prepare(out var busy);
        Console.WriteLine(busy);
        var phases = new[] { FramePhase.BeginFrame, FramePhase.Input, FramePhase.Start, FramePhase.Update, FramePhase.Tweens, FramePhase.LateUpdate, FramePhase.Layout, FramePhase.Render, FramePhase.Destroy };
        var marks = phases.Select(p => { var m = new M(); screen.Host.AddSystem(p, m); return m; }).ToArray();
        var sums = new long[phases.Length];
        using var l = new L();
        var b = GC.GetAllocatedBytesForCurrentThread();
        int frames = int.Parse(args[0]);
        for (int f = 0; f < frames; f++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            screen.Frame();
            var prev = start;
            // Relies on the markers ticking in array order: a start of 1000 and marks of 1040 and
            // 1100 charge 40 and 60 bytes. Bytes after the last mark appear only in the total.
            for (int i = 0; i < marks.Length; i++) { sums[i] += marks[i].Bytes - prev; prev = marks[i].Bytes; }
        }
        Console.WriteLine($"bytes {GC.GetAllocatedBytesForCurrentThread() - b}");
        for (int i = 0; i < phases.Length; i++) Console.WriteLine($"{phases[i]}: {sums[i] / (double)frames:0.0} B/frame (incl. host work of the phase)");
        foreach (var kv in l.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"{kv.Value} {kv.Key}");
        return 0;
    }
    private sealed class M : ITickable { public long Bytes; public void Tick(float a, float b) => Bytes = GC.GetAllocatedBytesForCurrentThread(); }
    private sealed class L : EventListener
    {
        public Dictionary<string, int> Types = new();
        protected override void OnEventSourceCreated(EventSource s)
        { if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1); }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the event name can carry a version suffix. The event is
            // sampled by allocated volume, so the tallies are not object counts.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick")) return;
            var i = e.PayloadNames!.IndexOf("TypeName"); var t = (string)e.Payload![i]!;
            // Events can arrive on other threads than the one running the frames.
            lock (Types) Types[t] = Types.GetValueOrDefault(t) + 1;
        }
    }
}
