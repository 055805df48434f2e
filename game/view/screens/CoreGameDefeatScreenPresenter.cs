using Kelvrane.Engine;
using Kelvrane.Localization;
using Kelvrane.Observable;
using Platform.Animation;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The defeat screen, after a lost round: with a rewarded video ready it offers to continue the
/// same round where it stopped, otherwise to retry the round from its start; a back button leaves
/// without either. The presentation ends with <see cref="ContinueTransitionResult"/>,
/// <see cref="RetryTransitionResult"/> or "Exit", which the screen controller's transitions take on.
/// </summary>
/// <remarks>
/// <para>
/// A showing ends exactly once, with the first of back, retry or a finished continue. The button
/// handlers are listeners of their buttons from the start of the presentation until its way on is
/// decided, so a second tap while the screen closes starts nothing. A retry tap raises
/// <see cref="OnRetryPressed"/> (the round restarts) before it ends the wait.
/// </para>
/// <para>
/// While a continue advert shows, <see cref="IsContinueBusy"/> is set and the continue button is
/// not interactable; the advert's answer counts only for the showing that asked for it, while that
/// showing still waits for its way on (<see cref="IsAwaitingChoice"/>, <see cref="Showing"/>).
/// </para>
/// </remarks>
public sealed class CoreGameDefeatScreenPresenter : Presenter<CoreGameDefeatScreenPresenter, CoreGameDefeatScreenMediator>
{
    /// <summary>The name of the screen's template.</summary>
    public const string TemplateName = "CoreGameDefeatScreen";

    private readonly Signal _onContinuePressed = new();
    private readonly Signal _onRetryPressed = new();
    private readonly Signal _onClosePressed = new();
    private readonly Action _backListener;
    private readonly Action _retryListener;
    private readonly Action _continueListener;
    private TaskCompletionSource<object?> _continuePromise = new();

    public CoreGameDefeatScreenPresenter()
    {
        _backListener = OnBackButtonClicked;
        _retryListener = OnRetryButtonClicked;
        _continueListener = OnContinueButtonClicked;
    }

    public Button? BackButton { get; set; }

    public Button? RetryButton { get; set; }

    public Button? ContinueButton { get; set; }

    /// <summary>An icon of the header, shown with the continue offer.</summary>
    public SceneObject? HeaderIcon { get; set; }

    /// <summary>The header title.</summary>
    public Text? HeaderText { get; set; }

    /// <summary>The key of the header title with the continue offer.</summary>
    public string ContinueHeaderTitleLocalizationId { get; set; } = string.Empty;

    /// <summary>The key of the header title without it.</summary>
    public string RetryHeaderTitleLocalizationId { get; set; } = string.Empty;

    /// <summary>The screen's animator; its trigger <see cref="AnimatorExitTrigger"/> leads to a state machine whose exit ends the presentation's end.</summary>
    public Animator? ScreenAnimator { get; set; }

    /// <summary>The trigger of the end animation.</summary>
    public string AnimatorExitTrigger { get; set; } = "ExitTrigger";

    /// <summary>The result after a continue.</summary>
    public string ContinueTransitionResult { get; set; } = ExitResult;

    /// <summary>The result after a retry.</summary>
    public string RetryTransitionResult { get; set; } = ExitResult;

    /// <summary>Raised by the continue button.</summary>
    public ISignal OnContinuePressed => _onContinuePressed;

    /// <summary>Raised by the retry button, before the presentation ends.</summary>
    public ISignal OnRetryPressed => _onRetryPressed;

    /// <summary>Raised by the back button.</summary>
    public ISignal OnClosePressed => _onClosePressed;

    /// <summary>Whether a presentation runs and has not decided its way on yet.</summary>
    public bool IsAwaitingChoice { get; private set; }

    /// <summary>The number of the current showing, counted up by each presentation.</summary>
    public int Showing { get; private set; }

    /// <summary>Whether a continue advert is showing.</summary>
    public bool IsContinueBusy { get; private set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        var back = BackButton ?? throw Missing(nameof(BackButton));
        var retry = RetryButton ?? throw Missing(nameof(RetryButton));
        var resume = ContinueButton ?? throw Missing(nameof(ContinueButton));
        back.OnClick.AddListener(_backListener);
        retry.OnClick.AddListener(_retryListener);
        resume.OnClick.AddListener(_continueListener);
        var promise = _continuePromise = new TaskCompletionSource<object?>();
        Showing++;
        SetContinueBusy(false);
        IsAwaitingChoice = true;
        try
        {
            await base.Present(presentationParams);
            // The two button waits end with the choice, so neither keeps listening afterwards.
            using var choice = CancellationTokenSource.CreateLinkedTokenSource(CancellationToken);
            var backClick = UIUtils.SelectButton(choice.Token, back);
            var retryClick = UIUtils.SelectButton(choice.Token, retry);
            var first = await Task.WhenAny(backClick, retryClick, promise.Task);
            choice.Cancel();
            // A presentation cancelled by the controller ends cancelled.
            await first;
            if (first == retryClick) return new TransitionResult(RetryTransitionResult);
            if (first == promise.Task) return new TransitionResult(ContinueTransitionResult);
            return new TransitionResult(ExitResult);
        }
        finally
        {
            IsAwaitingChoice = false;
            RemoveButtonListeners();
        }
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        IsAwaitingChoice = false;
        RemoveButtonListeners();
        if (IsAlive(ScreenAnimator))
        {
            var animator = ScreenAnimator!;
            // Waited on from before the trigger, so an exit in the trigger's own frame is seen.
            var exit = UIUtils.GetAsyncStateMachineTrigger(animator).OnStateMachineExitAsync(cancellationToken);
            animator.SetTrigger(AnimatorExitTrigger);
            await exit;
        }
        await base.EndPresentation(result, cancellationToken);
    }

    /// <summary>
    /// Shows the continue offer (continue button and header icon) or the retry button, and the
    /// header title that goes with it.
    /// </summary>
    public void OnCanContinueGame(bool canContinue)
    {
        if (SceneObject.IsAlive(ContinueButton?.SceneObject)) ContinueButton!.SceneObject.SetActive(canContinue);
        if (SceneObject.IsAlive(HeaderIcon)) HeaderIcon!.SetActive(canContinue);
        if (SceneObject.IsAlive(RetryButton?.SceneObject)) RetryButton!.SceneObject.SetActive(!canContinue);
        if (!IsAlive(HeaderText) || LocalizationService.Instance is not { } localization) return;
        HeaderText!.Value = localization.GetParameterlessLocalization(canContinue ? ContinueHeaderTitleLocalizationId : RetryHeaderTitleLocalizationId);
    }

    /// <summary>Ends the presentation with <see cref="ContinueTransitionResult"/>; a second call does nothing.</summary>
    public void ContinueInvoked() => _continuePromise.TrySetResult(null);

    /// <summary>Marks whether a continue advert is showing; the continue button takes taps only while none is.</summary>
    public void SetContinueBusy(bool busy)
    {
        IsContinueBusy = busy;
        if (IsAlive(ContinueButton)) ContinueButton!.Interactable = !busy;
    }

    /// <summary>Raises <see cref="OnClosePressed"/>.</summary>
    public void OnBackButtonClicked() => _onClosePressed.Invoke();

    /// <summary>Raises <see cref="OnRetryPressed"/>.</summary>
    public void OnRetryButtonClicked() => _onRetryPressed.Invoke();

    /// <summary>Raises <see cref="OnContinuePressed"/>.</summary>
    public void OnContinueButtonClicked() => _onContinuePressed.Invoke();

    /// <summary>The keys of the localization catalogue, from which the two header keys are chosen.</summary>
    public static IReadOnlyList<string> GetLocalizationConstants() => LocalizationConstants.GetKeys();

    private void RemoveButtonListeners()
    {
        BackButton?.OnClick.RemoveListener(_backListener);
        RetryButton?.OnClick.RemoveListener(_retryListener);
        ContinueButton?.OnClick.RemoveListener(_continueListener);
    }

    private InvalidOperationException Missing(string field) => new($"{SceneObject.Name} has no {field} set.");
}
