using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Animation;
using Platform.Runtime.Logging;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The upgrade screen of one world: one card per upgrade of the world (<see cref="UpgradeablesViewCollection"/>),
/// each buying one level when tapped. It stays up until its start button is tapped, then plays
/// its exit animation ("Exit") and closes.
/// </summary>
public sealed class UpgradeScreenPresenter : Presenter<UpgradeScreenPresenter, UpgradeScreenMediator>
{
    /// <summary>The animator state the exit animation ends in.</summary>
    public const string ExitState = "Exit";

    private readonly Signal _onPresentationEnd = new();

    /// <summary>A round title; no operation sets it but <see cref="RoundTitleChanged"/>.</summary>
    public Text? RoundLabelText { get; set; }

    /// <summary>Ends the screen.</summary>
    public Button? StartButton { get; set; }

    /// <summary>The screen's animator, which plays its exit animation.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The trigger of the exit animation.</summary>
    public string AnimatorExitTrigger { get; set; } = "ExitTrigger";

    /// <summary>The world whose upgrades the screen lists.</summary>
    public string WorldContextId { get; set; } = string.Empty;

    /// <summary>The cards.</summary>
    public UpgradeablesViewCollection? UpgradeablesViewCollection { get; set; }

    /// <summary>Raised when the screen starts to end.</summary>
    public ISignal OnPresentationEnd => _onPresentationEnd;

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        var start = StartButton ?? throw new InvalidOperationException($"{SceneObject.Name} has no {nameof(StartButton)} set.");
        await UIUtils.SelectButton(CancellationToken, start);
        return new TransitionResult(ExitResult);
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        try
        {
            _onPresentationEnd.Invoke();
            if (IsAlive(Animator))
            {
                Animator!.SetTrigger(AnimatorExitTrigger);
                await UIUtils.WaitForAnimationState(Animator, ExitState, cancellationToken);
            }
            await base.EndPresentation(result, cancellationToken);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Exception(error, this);
            throw;
        }
    }

    /// <summary>Sets the round title when there is one.</summary>
    public void RoundTitleChanged(string title)
    {
        if (IsAlive(RoundLabelText)) RoundLabelText!.Value = title;
    }
}
