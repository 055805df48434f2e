using Platform.Animation;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// A component on an animator's object that lets code await the enter and exit events of the
/// animator's state machine.
/// </summary>
/// <remarks>
/// The enter waits and the exit waits are kept apart. <see cref="SetEnterResult"/> (or
/// <see cref="SetExitResult"/>) completes every wait then pending for that event with the
/// animator; a wait made later waits for the next event. Cancelling a token cancels the waits
/// made with it. When the component is destroyed the waits still pending are cancelled, and waits
/// asked of it afterwards are cancelled at once. A <see cref="StateMachineEventBehaviour"/> on the
/// controller reports the events once <see cref="UIUtils.GetAsyncStateMachineTrigger"/> has
/// connected it. Main thread only.
/// </remarks>
public sealed class AsyncStateMachineTrigger : Behaviour
{
    private readonly PendingWaits<Animator> _enter = new();
    private readonly PendingWaits<Animator> _exit = new();
    private bool _gone;

    /// <summary>Number of enter and exit waits pending.</summary>
    public int PendingCount => _enter.Count + _exit.Count;

    /// <summary>Completes at the next enter event after this call.</summary>
    public Task<Animator> OnStateMachineEnterAsync(CancellationToken cancellationToken) => Wait(_enter, cancellationToken);

    /// <summary>Completes at the next exit event after this call.</summary>
    public Task<Animator> OnStateMachineExitAsync(CancellationToken cancellationToken) => Wait(_exit, cancellationToken);

    public void SetEnterResult(Animator animator) => _enter.Report(animator);

    public void SetExitResult(Animator animator) => _exit.Report(animator);

    protected override void OnDestroy() => CancelAll();

    private void CancelAll()
    {
        _gone = true;
        _enter.CancelAll();
        _exit.CancelAll();
    }

    private Task<Animator> Wait(PendingWaits<Animator> waits, CancellationToken token) =>
        _gone || IsDestroyed ? Task.FromCanceled<Animator>(token.IsCancellationRequested ? token : new CancellationToken(true)) : waits.Wait(token);
}
