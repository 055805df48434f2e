using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace ProjectWexa.Engine;

/// <summary>
/// An effect component: a small data asset that animates scene objects for one play (punch a
/// scale, move, rotate, scatter, show an image, run particles) and reports the end of the play
/// through a task. The clips of an effect track play, stop and kill it.
/// </summary>
/// <remarks>
/// <para>Components are shared by whatever references them, so a sequence plays copies
/// (<see cref="Copy"/>, or the reused copies of <see cref="VFXComponentCopies"/>): a copy takes the
/// editor values of its template and starts with fresh run-time state and no handlers.</para>
/// <para>The task of <see cref="Play"/> always completes successfully: an error of the play, in
/// its set-up or later, is logged and ends the play. <see cref="Stop"/> and <see cref="Kill"/> are
/// safe after the play has ended. Main thread only.</para>
/// </remarks>
public abstract class VFXComponent
{
    private bool _isPlaying;

    /// <summary>How long one play lasts, in seconds; the clip sets it to its length before each play.</summary>
    public float Duration { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>.</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>Raised with the component at the start of <see cref="Play"/>, before anything moves.</summary>
    public event Action<VFXComponent>? OnBeforePlay;

    /// <summary>Raised with the component once the play has set itself up (up to its first wait), so handlers see what it made.</summary>
    public event Action<VFXComponent>? OnPlayStarted;

    /// <summary>Raised with the component at <see cref="Stop"/>.</summary>
    public event Action<VFXComponent>? OnComplete;

    /// <summary>
    /// Plays the component: <see cref="OnBeforePlay"/>, then the play itself up to its first wait,
    /// then <see cref="OnPlayStarted"/>. The task completes when the play ends; an error on the
    /// way is logged and completes it.
    /// </summary>
    public Task Play()
    {
        Task play;
        try
        {
            OnBeforePlay?.Invoke(this);
            _isPlaying = true;
            play = OnPlay();
        }
        catch (Exception error)
        {
            Log.Exception(error, this);
            return Task.CompletedTask;
        }
        try
        {
            OnPlayStarted?.Invoke(this);
        }
        catch (Exception error)
        {
            Log.Exception(error, this);
        }
        return play.IsCompletedSuccessfully ? play : Settle(play);
    }

    /// <summary>
    /// Ends the play: <see cref="IsPlaying"/> turns false, <see cref="OnComplete"/> is raised, then
    /// the component stops. A handler's error is logged and the component stops all the same.
    /// </summary>
    public void Stop()
    {
        _isPlaying = false;
        try
        {
            OnComplete?.Invoke(this);
        }
        catch (Exception error)
        {
            Log.Exception(error, this);
        }
        OnStop();
    }

    /// <summary>Tears the component down where it stands (per component); the play task completes.</summary>
    public abstract void Kill();

    /// <summary>A new component of this type with this one's editor values, fresh run-time state and no handlers.</summary>
    public VFXComponent Copy()
    {
        var copy = (VFXComponent)Activator.CreateInstance(GetType())!;
        copy.TakeEditorValues(this);
        return copy;
    }

    /// <summary>Makes this copy as new again: the run-time state of a new component, no handlers, and <paramref name="template"/>'s editor values.</summary>
    internal void ResetTo(VFXComponent template)
    {
        if (template.GetType() != GetType()) throw new ArgumentException($"A {GetType().Name} cannot take the values of a {template.GetType().Name}.", nameof(template));
        OnBeforePlay = null;
        OnPlayStarted = null;
        OnComplete = null;
        _isPlaying = false;
        ResetRuntimeState();
        TakeEditorValues(template);
    }

    /// <summary>The play; it runs up to its first wait inside <see cref="Play"/>.</summary>
    protected abstract Task OnPlay();

    protected abstract void OnStop();

    /// <summary>Copies the editor fields of <paramref name="source"/>, a component of the same type.</summary>
    protected virtual void CopyEditorValues(VFXComponent source) { }

    /// <summary>Puts the run-time state back to what construction gives.</summary>
    protected virtual void ResetRuntimeState() { }

    private void TakeEditorValues(VFXComponent source)
    {
        Duration = source.Duration;
        CopyEditorValues(source);
    }

    private async Task Settle(Task play)
    {
        try
        {
            await play;
        }
        catch (OperationCanceledException)
        {
            // A wait given up is an end of the play, not a fault.
        }
        catch (Exception error)
        {
            Log.Exception(error, this);
        }
    }

    /// <summary>
    /// Completes <paramref name="tcs"/> after <paramref name="seconds"/> of game time, or at once
    /// when something else completed it first; a failed wait is logged and still completes it.
    /// </summary>
    protected async Task CompleteAfter(double seconds, TaskCompletionSource tcs)
    {
        try
        {
            if (!tcs.Task.IsCompleted) await Frames.Seconds(seconds);
        }
        catch (Exception error)
        {
            Log.Exception(error, this);
        }
        finally
        {
            tcs.TrySetResult();
        }
    }
}
