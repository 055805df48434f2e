using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Engine.Extensions;
using Kelvrane.Observable;
using Platform.Animation;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The results screen of a won round: it shows the coins earned and, when a video may be offered,
/// a bonus button that multiplies them by watching it and a basic button that takes them as they
/// are. Once the coins are paid it flies ten coin pieces into the player header's coin count,
/// which counts up as they land, then ten experience tokens into its experience bar, which plays
/// the gain across level boundaries; then it shows the waiting chests and, by a fixed rule, the
/// upgrade screen of the world, and ends with the empty result.
/// </summary>
/// <remarks>
/// One showing pays once (see <see cref="TryBeginPayout"/>). The bonus choice waits for the
/// advert through <see cref="confirmationPromise"/>, which the mediator completes whatever the
/// advert does. Without a player header the coins are still paid and the presentation still ends;
/// only the flights are left out. An unset chest or upgrade screen type shows nothing and is
/// logged as a warning.
/// </remarks>
public sealed class CoreGameEndResultsPresenter : Presenter<CoreGameEndResultsPresenter, CoreGameEndResultsMediator>
{
    /// <summary>The name of the screen's template.</summary>
    public const string TemplateName = "CoreGameEndResults";

    /// <summary>The format of a coin amount: the coin icon, then the amount.</summary>
    public const string CoinFormat = SpriteCatalog.CoinTextTag + " {0}";

    /// <summary>The number of coin pieces and of experience tokens that fly.</summary>
    public const int PieceCount = 10;

    /// <summary>Seconds of each flight.</summary>
    public const float FlightSeconds = 1.5f;

    private readonly Signal _onBonusRewardRequested = new();
    private readonly Signal _onBasicRewardRequested = new();
    private readonly ResultsCoinFlight _coinFlight;
    private readonly ResultsExperienceFlight _experienceFlight;
    private PlayerHeaderPresenter? _playerHeaderPresenter;
    private int _showing;
    private int _paidShowing = -1;

    public CoreGameEndResultsPresenter()
    {
        var pieces = new ResultsPieceLauncher(new Random(20261227));
        _coinFlight = new ResultsCoinFlight(this, pieces, () => CancellationToken);
        _experienceFlight = new ResultsExperienceFlight(this, pieces, () => CancellationToken);
    }

    public Button? BasicRewardButton { get; set; }
    public Button? BonusRewardButton { get; set; }

    /// <summary>Not read by any operation.</summary>
    public Text? RewardTitleText { get; set; }

    public Text? EarnedTitleText { get; set; }

    /// <summary>The coins earned without the advert.</summary>
    public Text? RewardTextArea { get; set; }

    /// <summary>The basic button's caption.</summary>
    public Text? BasicRewardText { get; set; }

    /// <summary>The coins with the advert.</summary>
    public Text? BonusRewardText { get; set; }
    public Text? BonusRewardMultiplierText { get; set; }
    public Text? BonusRewardTitleText { get; set; }

    /// <summary>The coin amount that flies into the header; the coin pieces start at it.</summary>
    public Text? GainedGoldText { get; set; }

    /// <summary>Not read by any operation.</summary>
    public CanvasGroup? GainedGoldCanvasGroup { get; set; }

    public Text? GainedXPTitle { get; set; }

    /// <summary>The experience amount; the experience tokens start at it.</summary>
    public Text? GainedXPText { get; set; }

    public Animator? ScreenAnimator { get; set; }
    public string AnimatorExitTrigger { get; set; } = "ExitTrigger";
    public string AnimatorCurrencyRewardSequenceTrigger { get; set; } = "CurrencyReward";

    /// <summary>The animator bool that says whether the offer is made.</summary>
    public string CanMultiplyAnimBool { get; set; } = "CanMultiply";

    /// <summary>One coin piece.</summary>
    public Template? CoinGameObjectTemplate { get; set; }

    /// <summary>One experience token.</summary>
    public Template? XPGameObjectTemplate { get; set; }

    /// <summary>The presenter type of the upgrade screen; unset shows none.</summary>
    public TypeReference? UpgradeScreenPresenterTemplate { get; set; }

    /// <summary>The presenter type of the chest opening screen; unset shows none.</summary>
    public TypeReference? ChestOpenPresenterTemplate { get; set; }

    public ISignal OnBonusRewardRequested => _onBonusRewardRequested;
    public ISignal OnBasicRewardRequested => _onBasicRewardRequested;

    /// <summary>The height to which the experience amount scrolls in.</summary>
    public RectTransform? rewardAnchor { get; set; }

    /// <summary>
    /// The card, hanging from its top edge: as tall as it is made while the offer's buttons show,
    /// and <see cref="CompactCardHeight"/> once they are gone, or from the start when no offer is made.
    /// </summary>
    public RectTransform? CardTransform { get; set; }

    /// <summary>The card's height without the offer's buttons; 0 keeps the card as it is made.</summary>
    public float CompactCardHeight { get; set; }

    /// <summary>Seconds the card takes to shorten once the offer's buttons are gone.</summary>
    public const float CardFitSeconds = 0.4f;

    private float? _fullCardHeight;

    /// <summary>Completed when the coins of this showing have been paid.</summary>
    public TaskCompletionSource confirmationPromise { get; private set; } = new();

    /// <summary>The coins paid in this round.</summary>
    public int gainedCoins { get; set; }

    /// <summary>The coins the header shows during the count-up: the coins before the payout, and more with each piece that lands.</summary>
    public int playerCoins { get; set; }

    public Func<int, string> coinLocalizationFunc { get; set; } = FormatCoins;

    /// <summary>The player's experience at synchronisation.</summary>
    public int playerXP { get; set; }

    /// <summary>The experience granted for the round.</summary>
    public int gainedXP { get; set; }

    public TaskCompletionSource<bool> canMultiplyPromise { get; private set; } = new();

    /// <summary>The panels shown one after another once the payout animation is over.</summary>
    public List<Func<Task>> QueuedPanels { get; } = new();

    public bool canShowUpgradeScreen { get; set; }

    /// <summary>The number of the current showing; an advert answer of an earlier showing is ignored.</summary>
    public int Showing => _showing;

    /// <summary>The header the flights aim at: the kept one while it lives, else the first active one, else a hidden one under the screen root.</summary>
    public PlayerHeaderPresenter? PlayerHeader
    {
        get
        {
            if (IsAlive(_playerHeaderPresenter)) return _playerHeaderPresenter;
            _playerHeaderPresenter = BoardScene.Find<PlayerHeaderPresenter>();
            if (_playerHeaderPresenter is null && GameBootsrapper.DependencyService is not null)
                _playerHeaderPresenter = UIUtils.TryGetHiddenPresenter<PlayerHeaderPresenter>();
            return _playerHeaderPresenter;
        }
    }

    /// <summary>The coin format filled with <paramref name="coins"/>.</summary>
    public static string FormatCoins(int coins) => string.Format(CultureInfo.InvariantCulture, CoinFormat, coins);

    /// <summary>What each of the ten pieces adds to the count as it lands (<see cref="CoinPieces.Share"/>).</summary>
    public static int[] CoinIncrements(int gained) => ResultsCoinFlight.Increments(gained);

    /// <summary>Marks this showing paid; false when it has been paid already, so the caller pays nothing.</summary>
    public bool TryBeginPayout(int showing)
    {
        if (showing != _showing || _paidShowing == _showing) return false;
        _paidShowing = _showing;
        return true;
    }

    public void OnCanMultiplyRewardChanged(bool canMultiply)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad can be showed: {0}", canMultiply), this);
        if (IsAlive(ScreenAnimator)) ScreenAnimator!.SetBool(CanMultiplyAnimBool, canMultiply);
        BonusRewardButton?.SceneObject.SetActive(canMultiply);
        BasicRewardButton?.SceneObject.SetActive(canMultiply);
        var promise = new TaskCompletionSource<bool>();
        promise.SetResult(canMultiply);
        canMultiplyPromise = promise;
    }

    public void OnEarnedRewardChanged(string text)
    {
        if (RewardTextArea is not null) RewardTextArea.Value = text;
    }

    public void OnBasicButtonTextChanged(string text)
    {
        if (BasicRewardText is not null) BasicRewardText.Value = text;
    }

    public void OnBonusRewardChanged(string rewardText, string multiplierText)
    {
        if (BonusRewardText is not null) BonusRewardText.Value = rewardText;
        if (BonusRewardMultiplierText is not null) BonusRewardMultiplierText.Value = multiplierText;
    }

    public void OnEarnedTitleChanged(string text)
    {
        if (EarnedTitleText is not null) EarnedTitleText.Value = text;
    }

    public void OnGainedXPTitleChanged(string text)
    {
        if (GainedXPTitle is not null) GainedXPTitle.Value = text;
    }

    public void OnBonusRewardTitleTextChanged(string text)
    {
        if (BonusRewardTitleText is not null) BonusRewardTitleText.Value = text;
    }

    /// <summary>Stores the payout and completes <see cref="confirmationPromise"/>.</summary>
    public void OnGainedCoinsChanged(int gained, int coinsBefore, Func<int, string> localization)
    {
        gainedCoins = gained;
        playerCoins = coinsBefore;
        coinLocalizationFunc = localization;
        confirmationPromise.TrySetResult();
    }

    public void OnGainedXPChanged(int gained, int xp)
    {
        gainedXP = gained;
        playerXP = xp;
    }

    public void OnCanShowUpgradesChanged(bool canShow) => canShowUpgradeScreen = canShow;

    /// <summary>Queues the chest opening screen, shown additively after the payout animation.</summary>
    public void OpenChestRewarding() => QueuedPanels.Add(ShowChestPanel);

    /// <summary>
    /// The chest panel: a chest screen the player opened meanwhile from the header's level panel
    /// ends first, and when the player has opened the last waiting chest that way, no second screen shows.
    /// </summary>
    private async Task ShowChestPanel()
    {
        if (OpenChestScreenPresenter.IsOnScreen())
            await Frames.Until(() => !OpenChestScreenPresenter.IsOnScreen(), FramePhase.Update, CancellationToken);
        if (!Mediator.HasWaitingChest()) return;
        await ShowAdditive(ChestOpenPresenterTemplate, "chest opening");
    }

    public void BasicRewardButtonClicked() => _onBasicRewardRequested.Invoke();

    public void BonusRewardButtonClicked() => _onBonusRewardRequested.Invoke();

    /// <summary>Shows the level and experience the player had before the round in the header; nothing without a header or an earlier grant.</summary>
    public void SetOldXpInfo()
    {
        var header = PlayerHeader;
        var old = Mediator.GetOldLevelInfo();
        if (header is null || old is null) return;
        header.SetXP(old.Experience);
        header.SetXPLevelCap(Mediator.GetRequiredXPForLevel(old.Level + 1));
        header.SetPlayerLevel(old.Level);
    }

    /// <summary>Writes the gained coins, and the header's count as <see cref="playerCoins"/>.</summary>
    public void UpdateInfo()
    {
        if (GainedGoldText is not null) GainedGoldText.Value = coinLocalizationFunc(gainedCoins);
        if (PlayerHeader?.PlayerCoinsText is { } coins) coins.Value = playerCoins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the card's height for the offer or without it, over <paramref name="seconds"/>; nothing without a card or a compact height.</summary>
    private void FitCard(bool offer, float seconds)
    {
        if (!IsAlive(CardTransform) || CompactCardHeight <= 0f) return;
        var card = CardTransform!;
        _fullCardHeight ??= card.SizeDelta.Y;
        Platform.Tweens.Tweens.Kill(card);
        var height = offer ? _fullCardHeight.Value : CompactCardHeight;
        if (seconds <= 0f)
        {
            card.SizeDelta = new Vector2(card.SizeDelta.X, height);
            return;
        }
        Platform.Tweens.Tweens.To(() => card.SizeDelta.Y, h => card.SizeDelta = new Vector2(card.SizeDelta.X, h), height, seconds)
            .SetEase(Ease.OutCubic).SetTarget(card);
    }

    /// <summary>Fades the button out; it stops taking taps at once.</summary>
    public static Tween HideButton(Button button, float duration)
    {
        var group = button.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"{button.SceneObject.Name} has no canvas group to fade.");
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return group.FadeTo(0f, duration).OnStart(() =>
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
        });
    }

    /// <summary>Fades the button in; it takes taps from the moment the fade starts.</summary>
    public static Tween ShowButton(Button button, float duration)
    {
        var group = button.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"{button.SceneObject.Name} has no canvas group to fade.");
        return group.FadeTo(1f, duration).OnStart(() =>
        {
            group.Interactable = true;
            group.BlocksRaycasts = true;
        });
    }

    /// <summary>Puts <paramref name="rect"/> just below the screen and returns its move up to the height of <paramref name="anchor"/>.</summary>
    public static Tween ScrollFromBottom(RectTransform rect, RectTransform anchor, float duration)
    {
        var below = rect.GetPositionOutsideScreenEdge(RectEdge.Bottom);
        rect.Position = new Vector3(below, rect.Position.Z);
        return rect.MoveYTo(anchor.Position.Y, duration);
    }

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        FitCard(offer: true, seconds: 0f);
        SetAlpha(GainedGoldText, 0f);
        SetAlpha(EarnedTitleText, 0f);
        if (BasicRewardButton?.GetComponent<CanvasGroup>() is { } basic) basic.Alpha = 0f;
        if (BonusRewardButton?.GetComponent<CanvasGroup>() is { } bonus) bonus.Alpha = 0f;
    }

    /// <summary>Starts a new showing: the payout and the queued panels are this showing's from now on.</summary>
    internal void BeginShowing()
    {
        _showing++;
        QueuedPanels.Clear();
    }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        var result = await base.Present(presentationParams);
        var token = CancellationToken;
        confirmationPromise = new TaskCompletionSource();
        if (_paidShowing == _showing) confirmationPromise.TrySetResult();
        await Frames.NextFrame(token);
        try
        {
            await PresentSteps(token);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Exception(error, this);
            throw;
        }
        return result;
    }

    public override Task EndPresentation(TransitionResult result, CancellationToken cancellationToken) =>
        base.EndPresentation(result, cancellationToken);

    private async Task PresentSteps(CancellationToken token)
    {
        SetOldXpInfo();
        Fade(EarnedTitleText, 1f, 1f);
        if (BonusRewardButton is not null) _ = HideButton(BonusRewardButton, 0f);
        if (BasicRewardButton is not null) _ = HideButton(BasicRewardButton, 0f);

        var canMultiply = await canMultiplyPromise.Task.WaitAsync(token);
        if (!canMultiply) FitCard(offer: false, seconds: 0f);
        var sequence = Platform.Tweens.Tweens.Sequence();
        if (GainedGoldText is not null) _ = sequence.Append(GainedGoldText.FadeTo(1f, 1f));
        if (canMultiply && BonusRewardButton is { } bonus && BasicRewardButton is { } basic)
        {
            _ = sequence.Append(ShowButton(bonus, 1f));
            _ = sequence.AppendInterval(1.5f);
            _ = sequence.Append(ShowButton(basic, 1f));
            var chosen = await UIUtils.SelectButton(token, bonus, basic);
            if (sequence.IsPlaying) sequence.Complete();
            if (chosen == basic)
            {
                BasicRewardButtonClicked();
                _ = HideButton(bonus, 1f);
                _ = HideButton(basic, 1f);
            }
            else
            {
                BonusRewardButtonClicked();
            }
            SetTrigger(AnimatorExitTrigger);
            await confirmationPromise.Task.WaitAsync(token);
            if (chosen == bonus)
            {
                _ = HideButton(bonus, 0f);
                _ = HideButton(basic, 0f);
            }
            FitCard(offer: false, seconds: CardFitSeconds);
        }
        else
        {
            BasicRewardButtonClicked();
            SetTrigger(AnimatorCurrencyRewardSequenceTrigger);
            SetTrigger(AnimatorExitTrigger);
            await confirmationPromise.Task.WaitAsync(token);
        }

        await Frames.Yield(FramePhase.LateUpdate, token);
        UpdateInfo();
        await Frames.Seconds(1.0, token: token);
        await DoRewardAnimationSequence();
        Fade(EarnedTitleText, 0f, 0.5f);
        PlayerHeader?.Mediator.Synchronize();
        await Frames.Seconds(1.0, token: token);

        var panels = QueuedPanels.ToArray();
        QueuedPanels.Clear();
        foreach (var panel in panels) await panel();
        if (canShowUpgradeScreen) await ShowAdditive(UpgradeScreenPresenterTemplate, "upgrade");
    }

    /// <summary>The payout animation: the coin flight into the header's count, then the experience amount scrolling in and its flight into the bar.</summary>
    public async Task DoRewardAnimationSequence()
    {
        var token = CancellationToken;
        await Frames.Seconds(0.5, token: token);
        Fade(GainedGoldText, 0f, 0.5f);
        await StartCurrencyTweenAsync(FlightSeconds);
        UpdateInfo();
        if (GainedXPText is not { } xpText) return;
        xpText.Value = Mediator.GetLocalizedXP(gainedXP);
        xpText.SceneObject.SetActive(true);
        SetAlpha(xpText, 1f);
        if (rewardAnchor is not null)
        {
            try
            {
                await ScrollFromBottom(xpText.Transform, rewardAnchor, 0.5f).AsTask(token);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                // The move was killed: the amount stays where it is.
            }
        }
        await Frames.Seconds(0.5, token: token);
        Fade(xpText, 0f, 0.5f);
        await StartXPTweenAsync(FlightSeconds);
        xpText.SceneObject.SetActive(false);
    }

    /// <summary>Ten coin pieces burst out of the gained amount and fly into the header's count, each adding its share as it lands; waits as long as the flight (<see cref="ResultsCoinFlight"/>).</summary>
    public Task StartCurrencyTweenAsync(float duration) => _coinFlight.Run(PlayerHeader, duration);

    /// <summary>
    /// Ten experience tokens burst out of the amount, spin and fly into the header's experience
    /// text; the header's gain plays once the first lands. Waits as long as the flight, and then
    /// until the gain has played out (<see cref="ResultsExperienceFlight"/>).
    /// </summary>
    public Task StartXPTweenAsync(float duration)
    {
        var header = PlayerHeader;
        return _experienceFlight.Run(header, Mediator.GetOldLevelInfo(), duration);
    }

    /// <summary>The scene position of the bottom-left corner of the first character of <paramref name="text"/>; its rect's bottom-left without one.</summary>
    public static Vector2 FirstCharacterPosition(Text text) => ResultsPieceLauncher.FirstCharacterPosition(text);

    private async Task ShowAdditive(TypeReference? type, string what)
    {
        if (type?.Type is null)
        {
            Log.Warning($"The results screen has no {what} screen to show.", this);
            return;
        }
        await UIUtils.ShowTemplateAsync(type, CancellationToken, new PresentationParams { IsAdditive = true });
    }

    private void SetTrigger(string trigger)
    {
        if (IsAlive(ScreenAnimator) && !string.IsNullOrEmpty(trigger)) ScreenAnimator!.SetTrigger(trigger);
    }

    private static void Fade(Graphic? graphic, float alpha, float duration)
    {
        if (graphic is not null) graphic.FadeTo(alpha, duration);
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(alpha);
    }
}
