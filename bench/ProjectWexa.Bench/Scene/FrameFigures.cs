namespace ProjectWexa.Bench.Scene;

/// <summary>What a run of measured frames cost, per frame on average: the update, layout and draw-list CPU, and the bytes allocated.</summary>
internal readonly record struct FrameFigures(int Frames, double UpdateMs, double LayoutMs, double DrawListMs, double BytesPerFrame, int FramesWithBytes, long MostBytes, double MostCpuMs)
{
    public const double BudgetMs = 1000.0 / 60.0;

    public double CpuMs => UpdateMs + LayoutMs + DrawListMs;

    /// <summary>The CPU of all the frames together.</summary>
    public double TotalCpuMs => CpuMs * Frames;

    /// <summary>The bytes of all the frames together.</summary>
    public double TotalBytes => BytesPerFrame * Frames;

    /// <summary>Under 1 ms of CPU, and most frames allocate nothing: what allocates is the round's events (a number of the countdown, a box landing, a merge ending).</summary>
    public bool Passes => CpuMs < 1.0 && FramesWithBytes * 10 < Frames;

    public override string ToString() =>
        $"{Frames} frames: update {UpdateMs:0.000} ms + layout {LayoutMs:0.000} ms + draw list {DrawListMs:0.000} ms = {CpuMs:0.000} ms = {CpuMs / BudgetMs:P1} of 16.7 ms (target < 1 ms); "
        + $"{BytesPerFrame:0.#} bytes per frame on average, {FramesWithBytes} of the {Frames} frames allocated (the most {MostBytes} bytes), the other {Frames - FramesWithBytes} nothing (target 0)";
}
