namespace Kelvrane.Engine.Tests.UI;

/// <summary>A stand-in for the player header: keeps the resource lists it was presented with, and can hold its end open.</summary>
public sealed class HeaderScreen : SubPresenter
{
    private TaskCompletionSource? _endGate;

    /// <summary>The resources of each presentation, in order; null for parameters of another kind.</summary>
    public List<string[]?> Shown { get; } = new();

    public int Ends { get; private set; }

    public void HoldEnd() => _endGate = new TaskCompletionSource();

    public void ReleaseEnd()
    {
        var gate = _endGate;
        _endGate = null;
        gate?.TrySetResult();
    }

    protected override Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        Shown.Add((presentationParams as PlayerHeaderPresentationParameters)?.ResourcesToDisplay);
        // The header stays up until it is ended: a presentation that never completes by itself.
        return new TaskCompletionSource<TransitionResult>().Task;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        Ends++;
        if (_endGate is { } gate) await gate.Task;
        await base.EndPresentation(result, cancellationToken);
    }
}
