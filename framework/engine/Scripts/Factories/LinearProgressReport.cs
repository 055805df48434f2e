namespace Kelvrane.Engine;

/// <summary>
/// A progress reporter of float values that remembers the last value reported.
/// </summary>
/// <remarks>
/// <see cref="Report"/> stores the value in <see cref="CurrentProgress"/> at once and then raises
/// <see cref="ProgressChanged"/> through the synchronisation context that was current when the
/// reporter was made (the main thread's, under the frame loop), so listeners run after the
/// reporting step, in report order. Without a context the event is raised inline.
/// <para>
/// <see cref="CurrentProgress"/> is not clamped: the start-up's post-game phase can push it
/// above 1. Anything that shows the value (a loading bar, a percentage) reads
/// <see cref="DisplayProgress"/> or clamps with <see cref="ClampForDisplay"/>.
/// </para>
/// </remarks>
public class LinearProgressReport : IProgress<float>
{
    private readonly SynchronizationContext? _context;
    private readonly SendOrPostCallback _raise;

    public LinearProgressReport()
    {
        _context = SynchronizationContext.Current;
        _raise = state => ProgressChanged?.Invoke(this, (float)state!);
    }

    /// <summary>Raised with each reported value, after the report, on the reporter's context.</summary>
    public event EventHandler<float>? ProgressChanged;

    /// <summary>The last value reported; 0 before the first report.</summary>
    public float CurrentProgress { get; private set; }

    /// <summary><see cref="CurrentProgress"/> clamped to [0, 1], the form to show to the player.</summary>
    public float DisplayProgress => ClampForDisplay(CurrentProgress);

    /// <summary>Stores <paramref name="progress"/> as <see cref="CurrentProgress"/>, then raises <see cref="ProgressChanged"/> with it.</summary>
    public void Report(float progress)
    {
        CurrentProgress = progress;
        OnReport(progress);
    }

    /// <summary>A progress value clamped to [0, 1] for display; NaN shows as 0.</summary>
    public static float ClampForDisplay(float progress) =>
        float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);

    protected virtual void OnReport(float progress)
    {
        if (ProgressChanged is null) return;
        if (_context is null) _raise(progress);
        else _context.Post(_raise, progress);
    }
}
