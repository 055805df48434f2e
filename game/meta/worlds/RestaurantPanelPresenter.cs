using System.Globalization;
using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A world card of the world picker: the world's name, the number of its next round, the
/// objectives of that round, and one of three looks (locked, open, completed). Its start button
/// raises <see cref="StartButtonClicked"/>, once per enabling; its upgrades button raises
/// <see cref="UpgradesButtonClicked"/> and shows the world's upgrade screen over the picker.
/// </summary>
/// <remarks>
/// <para>
/// The start and upgrades buttons belong to the open look, so a locked card offers neither.
/// <see cref="IsUnlockedChanged"/> with an animation always goes from the locked look to the open
/// one: the locked look fades out in 1 s and is switched off, then the open look is switched on
/// and fades in over the next 1 s; both looks need a canvas group for it. Disabling the card ends
/// a fade at once on the open look.
/// </para>
/// <para>
/// With <see cref="UpgradeScreenPresenter"/> unset, a tap on the upgrades button selects the
/// world and logs a warning; an error of the upgrade screen is logged with its own text and
/// raised again out of the tap's task.
/// </para>
/// </remarks>
public sealed class RestaurantPanelPresenter : Presenter<RestaurantPanelPresenter, RestaurantPanelMediator>
{
    /// <summary>Seconds of each half of the first-seen fade.</summary>
    public const float UnlockFadeSeconds = 1f;

    private readonly Signal _startButtonClicked = new();
    private readonly Signal _upgradesButtonClicked = new();
    private readonly Action _startHandler;
    private readonly Action _upgradesHandler;
    private Sequence? _unlockFade;

    public RestaurantPanelPresenter()
    {
        _startHandler = OnStartButtonClicked;
        _upgradesHandler = OnUpgradesButtonClicked;
    }

    /// <summary>The world's name.</summary>
    public Text? LocationLabelText { get; set; }

    /// <summary>The presenter type of the upgrade screen shown by the upgrades button; unset: none.</summary>
    public TypeReference? UpgradeScreenPresenter { get; set; }

    /// <summary>The number of the next round.</summary>
    public Text? RoundNumberText { get; set; }

    /// <summary>The panel that holds the next round's number; a completed world has no next round, so its card hides it.</summary>
    public SceneObject? RoundNumberPanel { get; set; }

    public Button? StartButton { get; set; }

    public Button? UpgradesButton { get; set; }

    /// <summary>The next round's objectives; none skips them.</summary>
    public ObjectivesContainer? ObjectivesContainer { get; set; }

    /// <summary>The open look, with a canvas group.</summary>
    public SceneObject? UnlockedContentGameObject { get; set; }

    /// <summary>The locked look, with a canvas group.</summary>
    public SceneObject? LockedContentGameObject { get; set; }

    /// <summary>The look of a world whose every round is won.</summary>
    public SceneObject? CompletedContentGameObject { get; set; }

    /// <summary>Raised by the start button, at its first tap of each enabling.</summary>
    public ISignal StartButtonClicked => _startButtonClicked;

    /// <summary>Raised by the upgrades button before the upgrade screen is shown.</summary>
    public ISignal UpgradesButtonClicked => _upgradesButtonClicked;

#pragma warning disable IDE1006 // The card's serialized field keeps its name.
    /// <summary>The last open state set.</summary>
    public bool isUnlocked { get; private set; }
#pragma warning restore IDE1006

    /// <summary>Whether the first-seen fade is under way.</summary>
    public bool IsFading => _unlockFade is { IsPlaying: true };

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        if (IsAlive(StartButton)) StartButton!.OnClick.AddListener(_startHandler);
        if (IsAlive(UpgradesButton)) UpgradesButton!.OnClick.AddListener(_upgradesHandler);
    }

    protected override void OnPresenterDisabled()
    {
        if (IsAlive(StartButton)) StartButton!.OnClick.RemoveListener(_startHandler);
        if (IsAlive(UpgradesButton)) UpgradesButton!.OnClick.RemoveListener(_upgradesHandler);
        if (IsFading) _unlockFade!.Complete();
        _unlockFade = null;
        base.OnPresenterDisabled();
    }

    /// <summary>
    /// Shows the open look when <paramref name="isUnlocked"/>, else the locked one; with
    /// <paramref name="animate"/>, fades from the locked look to the open one whatever the argument.
    /// </summary>
    public void IsUnlockedChanged(bool isUnlocked, bool animate)
    {
        this.isUnlocked = isUnlocked;
        if (!animate)
        {
            SetActive(LockedContentGameObject, !isUnlocked);
            SetActive(UnlockedContentGameObject, isUnlocked);
            return;
        }
        var locked = LockedContentGameObject?.GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"{SceneObject.Name}: the locked look needs a canvas group to fade.");
        var open = UnlockedContentGameObject?.GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"{SceneObject.Name}: the open look needs a canvas group to fade.");
        _unlockFade?.Kill();
        open.Alpha = 0f;
        locked.Alpha = 1f;
        var runner = TweenRunner.Current ?? throw new InvalidOperationException("No tween runner is current for the card's fade.");
        _unlockFade = runner.Add(new Sequence())
            .Append(locked.FadeTo(0f, UnlockFadeSeconds))
            .AppendCallback(() => locked.SceneObject.SetActive(false))
            .AppendCallback(() => open.SceneObject.SetActive(true))
            .Append(open.FadeTo(1f, UnlockFadeSeconds));
    }

    /// <summary>Shows <paramref name="roundNumber"/> as the next round's number.</summary>
    public void OnRoundNumberChanged(int roundNumber)
    {
        if (IsAlive(RoundNumberText)) RoundNumberText!.Value = string.Format(CultureInfo.CurrentCulture, "{0}", roundNumber);
    }

    /// <summary>Shows <paramref name="title"/> as the world's name.</summary>
    public void OnLocationChanged(string title)
    {
        if (IsAlive(LocationLabelText)) LocationLabelText!.Value = title;
    }

    public void SetUpgradeButtonVisible(bool visible)
    {
        if (IsAlive(UpgradesButton)) UpgradesButton!.SceneObject.SetActive(visible);
    }

    /// <summary>
    /// Shows the completed look exactly when <paramref name="completed"/>; a completed card shows
    /// neither of the other two, nor the round number panel.
    /// </summary>
    public void IsCompletedChanged(bool completed)
    {
        SetActive(CompletedContentGameObject, completed);
        SetActive(RoundNumberPanel, !completed);
        if (!completed) return;
        SetActive(LockedContentGameObject, false);
        SetActive(UnlockedContentGameObject, false);
    }

    private void OnStartButtonClicked()
    {
        // One start per enabling: a second tap while the round starts is no second round.
        StartButton?.OnClick.RemoveListener(_startHandler);
        _startButtonClicked.Invoke();
    }

    private void OnUpgradesButtonClicked() => ShowUpgradeScreenAsync().Forget();

    private async Task ShowUpgradeScreenAsync()
    {
        _upgradesButtonClicked.Invoke();
        if (UpgradeScreenPresenter?.Type is null)
        {
            Log.Warning($"{SceneObject.Name} has no upgrade screen to show.", this);
            return;
        }
        try
        {
            await UIUtils.ShowTemplateAsync(UpgradeScreenPresenter, CancellationToken, new PresentationParams { IsAdditive = true });
        }
        catch (Exception error)
        {
            Log.Error(error.Message, this);
            throw;
        }
    }

    private static void SetActive(SceneObject? look, bool active)
    {
        if (SceneObject.IsAlive(look)) look!.SetActive(active);
    }
}
