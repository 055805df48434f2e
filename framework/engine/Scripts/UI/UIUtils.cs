using Platform.Animation;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// Helpers that screens call from their asynchronous presentation code: waiting for the first
/// click among some buttons, waiting until an animator reaches a state, and awaiting an
/// animator's state-machine events.
/// </summary>
public static partial class UIUtils
{
    private const string BaseLayerPrefix = AnimatorController.BaseLayerName + ".";
    private const double SlowAnimationWaitSeconds = 5d;

    /// <summary>
    /// Completes with the first of <paramref name="buttons"/> to be clicked; later clicks change
    /// nothing. Cancelling <paramref name="ct"/> first ends the task as cancelled; with no buttons,
    /// only that can end it.
    /// </summary>
    /// <remarks>
    /// The click listeners and the token registration last only while the task runs: they are
    /// removed before the task ends, whether by a click or by the token, and a token already
    /// cancelled ends the task at once without adding any.
    /// </remarks>
    public static Task<Button> SelectButton(CancellationToken ct, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var button in buttons)
            if (button is null) throw new ArgumentException("A button to select from is missing.", nameof(buttons));
        if (ct.IsCancellationRequested) return Task.FromCanceled<Button>(ct);
        return new ButtonSelection(buttons, ct).Task;
    }

    /// <summary>
    /// Waits one frame, then until layer 0 of <paramref name="animator"/> plays the state whose
    /// full name is "Base Layer." followed by <paramref name="stateName"/>, testing once per update.
    /// </summary>
    /// <remarks>
    /// A state inside a sub-state machine matches only when <paramref name="stateName"/> holds the
    /// machine's path ("Closing.Fade"). The token cancels the wait, and so does the animator going
    /// away (destroyed with its object), since the state can no longer come. In a development build
    /// a wait that has lasted 5 s of real time is reported once as a warning.
    /// </remarks>
    public static Task WaitForAnimationState(Animator animator, string stateName, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(stateName);
        return WaitForState(animator, BaseLayerPrefix + stateName, cancellationToken);
    }

    /// <summary>
    /// The <see cref="AsyncStateMachineTrigger"/> on the animator's object (added if there is none),
    /// connected to the first <see cref="StateMachineEventBehaviour"/> of the animator, each of its
    /// handlers once however often this is called.
    /// </summary>
    /// <exception cref="InvalidOperationException">The animator's controller carries no <see cref="StateMachineEventBehaviour"/>.</exception>
    public static AsyncStateMachineTrigger GetAsyncStateMachineTrigger(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var owner = animator.SceneObject;
        var events = animator.GetBehaviour<StateMachineEventBehaviour>() ?? throw new InvalidOperationException(
            $"The animator on \"{owner.Name}\" has no {nameof(StateMachineEventBehaviour)} in its controller.");
        var trigger = owner.GetComponent<AsyncStateMachineTrigger>() ?? owner.AddComponent<AsyncStateMachineTrigger>();
        events.OnStateMachineEnterEvent -= trigger.SetEnterResult;
        events.OnStateMachineEnterEvent += trigger.SetEnterResult;
        events.OnStateMachineExitEvent -= trigger.SetExitResult;
        events.OnStateMachineExitEvent += trigger.SetExitResult;
        return trigger;
    }

    private static async Task WaitForState(Animator animator, string fullName, CancellationToken token)
    {
        var host = animator.SceneObject.World.Host;
        var startedAt = host.Clock.UnscaledTime;
        var warned = false;

        bool Ends()
        {
            if (animator.IsDestroyed) return true;
            if (animator.GetCurrentAnimatorStateInfo(0).FullPath == fullName) return true;
            if (!warned && host.IsDevelopmentBuild && host.Clock.UnscaledTime - startedAt >= SlowAnimationWaitSeconds)
            {
                warned = true;
                Log.Warning($"Still waiting after {SlowAnimationWaitSeconds:0} s for the animator on \"{animator.SceneObject.Name}\" to reach state \"{fullName}\".", animator);
            }
            return false;
        }

        await Frames.NextFrame(token);
        if (!Ends()) await Frames.Until(Ends, FramePhase.Update, token);
        if (animator.IsDestroyed)
            throw new OperationCanceledException($"The animator on \"{animator.SceneObject.Name}\" was destroyed before it reached state \"{fullName}\".");
    }

    /// <summary>One wait of <see cref="SelectButton"/>: a listener per button and the token's registration, all released when it ends.</summary>
    private sealed class ButtonSelection
    {
        private readonly TaskCompletionSource<Button> _source = new();
        private readonly Button[] _buttons;
        private readonly Action[] _listeners;
        private readonly CancellationToken _token;
        private readonly CancellationTokenRegistration _registration;

        public ButtonSelection(Button[] buttons, CancellationToken token)
        {
            _buttons = (Button[])buttons.Clone();
            _listeners = new Action[_buttons.Length];
            _token = token;
            for (var i = 0; i < _buttons.Length; i++)
            {
                var button = _buttons[i];
                _listeners[i] = () => Select(button);
                button.OnClick.AddListener(_listeners[i]);
            }
            if (token.CanBeCanceled)
                _registration = token.Register(static state => ((ButtonSelection)state!).Cancel(), this);
        }

        public Task<Button> Task => _source.Task;

        private void Select(Button button)
        {
            if (_source.Task.IsCompleted) return;
            Release();
            _source.TrySetResult(button);
        }

        private void Cancel()
        {
            if (_source.Task.IsCompleted) return;
            Release();
            _source.TrySetCanceled(_token);
        }

        private void Release()
        {
            _registration.Dispose();
            for (var i = 0; i < _buttons.Length; i++) _buttons[i].OnClick.RemoveListener(_listeners[i]);
        }
    }
}
