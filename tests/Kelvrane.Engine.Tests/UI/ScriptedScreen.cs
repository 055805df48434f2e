namespace Kelvrane.Engine.Tests.UI;

/// <summary>
/// A screen a test drives: each presentation runs until <see cref="End"/> or until its token is
/// cancelled (or ends at once with <see cref="EndAtOnce"/>); closes can be held open.
/// </summary>
public sealed class ScriptedScreen : SubPresenter
{
    private TaskCompletionSource<TransitionResult>? _current;
    private TaskCompletionSource? _closeGate;

    /// <summary>What happened to the screen, in order: "present", "cancelled", "close", "closed".</summary>
    public List<string> Events { get; } = new();

    public int Presentations { get; private set; }

    public int Closes { get; private set; }

    /// <summary>The parameters of each presentation, in order.</summary>
    public List<PresentationParams?> ParamsSeen { get; } = new();

    /// <summary>When set, every presentation ends at once with this result.</summary>
    public TransitionResult? EndAtOnce { get; set; }

    /// <summary>The token of the latest presentation.</summary>
    public CancellationToken Token => CancellationToken;

    /// <summary>Whether the latest presentation is still running.</summary>
    public bool IsPresenting => _current is { Task.IsCompleted: false };

    /// <summary>Ends the running presentation with <paramref name="result"/>.</summary>
    public void End(string? result)
    {
        var current = _current ?? throw new InvalidOperationException($"{SceneObject.Name} is not presenting.");
        if (!current.TrySetResult(new TransitionResult(result))) throw new InvalidOperationException($"{SceneObject.Name} has already ended.");
    }

    /// <summary>Closes wait until <see cref="ReleaseClose"/> from now on.</summary>
    public void HoldClose() => _closeGate = new TaskCompletionSource();

    public void ReleaseClose()
    {
        var gate = _closeGate;
        _closeGate = null;
        gate?.TrySetResult();
    }

    protected override Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        Presentations++;
        ParamsSeen.Add(presentationParams);
        Events.Add("present");
        if (EndAtOnce is { } result) return Task.FromResult(result);
        var source = new TaskCompletionSource<TransitionResult>();
        _current = source;
        var token = CancellationToken;
        if (token.CanBeCanceled)
            token.Register(() =>
            {
                if (source.TrySetCanceled(token)) Events.Add("cancelled");
            });
        return source.Task;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        Closes++;
        Events.Add("close");
        if (_closeGate is { } gate) await gate.Task;
        await base.EndPresentation(result, cancellationToken);
        Events.Add("closed");
    }
}
