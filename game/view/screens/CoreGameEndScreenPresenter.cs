using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Animation;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The victory screen, the first screen after a won round: the round's title, the result word,
/// the served customers and the player's coins. Once its animator has reached
/// <see cref="HideResultState"/> it shows the results screen over itself, waits until that has
/// ended, and ends with "Exit".
/// </summary>
/// <remarks>
/// The background and the animator are switched on by each presentation and off by its end, so
/// every showing starts the animator afresh. With no results screen type set, the screen logs a
/// warning and goes on as if the results had ended at once. Main thread only.
/// </remarks>
public sealed class CoreGameEndScreenPresenter : Presenter<CoreGameEndScreenPresenter, CoreGameEndScreenMediator>
{
    /// <summary>The name of the screen's template.</summary>
    public const string TemplateName = "CoreGameEndScreen";

    /// <summary>The base-layer state after which the results screen is shown.</summary>
    public const string HideResultState = "HideResult";

    private readonly Signal _onPresentationEnd = new();

    /// <summary>The round title.</summary>
    public Text? RoundNumberText { get; set; }

    /// <summary>The result word.</summary>
    public Text? GameResultText { get; set; }

    /// <summary>The caption of the way on.</summary>
    public Text? ProceedButtonText { get; set; }

    /// <summary>The served-customers line.</summary>
    public Text? CustomersServedText { get; set; }

    /// <summary>The title above the earnings.</summary>
    public Text? EarnedTitleText { get; set; }

    /// <summary>The player's currency amounts, one per line; required.</summary>
    public Text? PlayerTotalGoldText { get; set; }

    /// <summary>The screen's own animator, enabled only while a presentation runs.</summary>
    public Animator? ScreenAnimator { get; set; }

    /// <summary>The background behind the screen, active only while a presentation runs.</summary>
    public CanvasGroup? BackgroundCanvasGroup { get; set; }

    /// <summary>The presenter type of the results screen; unset, the results are skipped with a warning.</summary>
    public TypeReference? EndResultsPresenterTemplate { get; set; }

    /// <summary>Raised when the presentation ends, before the screen switches off.</summary>
    public ISignal OnPresentationEnd => _onPresentationEnd;

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        var animator = ScreenAnimator ?? throw new InvalidOperationException($"{SceneObject.Name} has no {nameof(ScreenAnimator)} set.");
        if (IsAlive(BackgroundCanvasGroup)) BackgroundCanvasGroup!.SceneObject.SetActive(true);
        animator.Enabled = true;
        await UIUtils.WaitForAnimationState(animator, HideResultState, CancellationToken);

        if (EndResultsPresenterTemplate?.Type is null)
            Log.Warning($"{SceneObject.Name} has no results screen to show ({nameof(EndResultsPresenterTemplate)} is {EndResultsPresenterTemplate?.ToString() ?? "unset"}); going on as if it had ended.", this);
        else
            // Over this screen and closed whatever it ends with: shown on the stack, its empty
            // result would present this screen again, and with it the results and their payout.
            await UIUtils.ShowTemplateAsync(EndResultsPresenterTemplate, CancellationToken, new PresentationParams { IsAdditive = true });
        return new TransitionResult(ExitResult);
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        _onPresentationEnd.Invoke();
        if (IsAlive(BackgroundCanvasGroup))
        {
            BackgroundCanvasGroup!.SceneObject.SetActive(false);
            BackgroundCanvasGroup.Alpha = 1f;
        }
        if (IsAlive(ScreenAnimator)) ScreenAnimator!.Enabled = false;
        await base.EndPresentation(result, cancellationToken);
    }

    /// <summary>Shows <paramref name="text"/> as the round title.</summary>
    public void RoundTitleChanged(string text) => Set(RoundNumberText, text);

    /// <summary>Shows <paramref name="text"/> as the served-customers line.</summary>
    public void CustomersTextChanged(string text) => Set(CustomersServedText, text);

    /// <summary>Shows <paramref name="text"/> as the result word.</summary>
    public void OnGameResultTextChanged(string text) => Set(GameResultText, text);

    /// <summary>Shows <paramref name="text"/> as the proceed caption.</summary>
    public void OnProceedButtonTextChanged(string text) => Set(ProceedButtonText, text);

    /// <summary>Shows <paramref name="text"/> as the title above the earnings.</summary>
    public void OnEarnedTitleChanged(string text) => Set(EarnedTitleText, text);

    /// <summary>Shows the amounts, each followed by a line break.</summary>
    /// <exception cref="InvalidOperationException"><see cref="PlayerTotalGoldText"/> is not set.</exception>
    public void OnPlayerCurrenciesChanged(IReadOnlyList<string> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        var text = PlayerTotalGoldText ?? throw new InvalidOperationException($"{SceneObject.Name} has no {nameof(PlayerTotalGoldText)} set.");
        text.Value = string.Concat(currencies.Select(static c => c + Environment.NewLine));
    }

    private static void Set(Text? target, string text)
    {
        if (IsAlive(target)) target!.Value = text;
    }
}
