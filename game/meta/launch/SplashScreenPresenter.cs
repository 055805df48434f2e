using Kelvrane.Engine;
using Kelvrane.Localization;
using Kelvrane.Observable;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The splash screen: the game's title and its Play button, and a line under it when the
/// player's progress could not be read at this start (<see cref="ShowSaveNotice"/>). Its
/// presentation ends when Play is pressed, and the press is reported through
/// <see cref="OnPlayButtonClicked"/> (to analytics, by the mediator).
/// </summary>
/// <remarks>
/// The screen's animator goes to its exit machine at "ExitTrigger"; the end of the presentation
/// waits until that machine has been left, which the token can cut short.
/// </remarks>
public sealed class SplashScreenPresenter : Presenter<SplashScreenPresenter, SplashScreenMediator>
{
    private readonly Signal _onPlayButtonClicked = new();
    private readonly Action _playListener;

    public SplashScreenPresenter()
    {
        UseAnimator = true;
        _playListener = PlayButtonClicked;
    }

    public Button? PlayButton { get; set; }

    /// <summary>The Play button's label; absent, the label stays as built.</summary>
    public Text? PlayButtonText { get; set; }

    /// <summary>The line that tells the player their progress could not be read; hidden without one.</summary>
    public Text? SaveNoticeText { get; set; }

    /// <summary>Raised at each press of Play, before the presentation ends.</summary>
    public ISignal OnPlayButtonClicked => _onPlayButtonClicked;

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        var presentation = base.Present(presentationParams);
        var play = PlayButton ?? throw new InvalidOperationException($"{SceneObject.Name} has no {nameof(PlayButton)} set.");
        // Added before the selection's own listener, so the press is reported first.
        play.OnClick.AddListener(_playListener);
        try
        {
            await UIUtils.SelectButton(CancellationToken, play);
        }
        finally
        {
            // One press per presentation: a second tap while the screen closes is no second play.
            play.OnClick.RemoveListener(_playListener);
        }
        return await presentation;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        PlayButton?.OnClick.RemoveListener(_playListener);
        if (IsAlive(PresenterAnimator))
        {
            var animator = PresenterAnimator!;
            var exit = UIUtils.GetAsyncStateMachineTrigger(animator).OnStateMachineExitAsync(cancellationToken);
            animator.SetTrigger(HideAnimTrigger);
            await exit;
        }
        await base.EndPresentation(result, cancellationToken);
    }

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        if (!IsAlive(PlayButtonText) || LocalizationService.Instance is not { } localization) return;
        PlayButtonText!.Value = localization.GetParameterlessLocalization(LocalizationConstants.SPLASH_SCREEN_PLAY_BUTTON_TITLE);
    }

    /// <summary>Shows <paramref name="line"/> under Play, or hides the notice when it is null.</summary>
    public void ShowSaveNotice(string? line)
    {
        if (!IsAlive(SaveNoticeText)) return;
        SaveNoticeText!.Value = line ?? string.Empty;
        SaveNoticeText.SceneObject.SetActive(line is not null);
    }

    /// <summary>Raises <see cref="OnPlayButtonClicked"/>.</summary>
    public void PlayButtonClicked() => _onPlayButtonClicked.Invoke();

}
