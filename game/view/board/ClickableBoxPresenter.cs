using System.Globalization;
using Kelvrane.Engine;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The delivery box at the bottom of the round: the seconds until it drops the next closed box,
/// two fills that empty as the time runs down (the tail lagging behind a tap's chunk), the
/// board-full message, and the punches of a counted tap, a refused tap and a delivery.
/// </summary>
/// <remarks>
/// One exists in a round's scene; the closed boxes fly in from it. Only one fill animation runs at
/// a time. While a drop is animated, the countdown's own small steps leave it running and move its
/// end: the main fill follows them once its tween has ended, the tail lags behind and arrives where
/// the countdown stands. A new drop, or a rise (a delivery's reset, a full board), kills the running
/// one, so a stale tween never drags a fill back to an older value.
/// </remarks>
public sealed class ClickableBoxPresenter : Presenter<ClickableBoxPresenter, ClickableBoxMediator>
{
    /// <summary>A drop of the fill by at least this much is animated; smaller drops and every rise are set at once.</summary>
    public const float AnimatedDrop = 0.1f;

    private readonly Action _invokeTap;
    private readonly Action _successEffect;
    private readonly Action _failEffect;
    private readonly Action _spawnEffect;
    private Sequence? _fill;
    private Tween? _mainFill;
    private float _latestRatio;
    private int _shownSeconds;
    private string? _shownText;

    public ClickableBoxPresenter()
    {
        _invokeTap = () => Tapped.OnAction.Invoke();
        _successEffect = ExecuteBoxTapSuccessEffect;
        _failEffect = ExecuteBoxTapFailedEffect;
        _spawnEffect = ExecuteOnSpawnEffect;
    }

    /// <summary>While the view is enabled, its click is the tap (<see cref="Tapped"/>'s <c>OnAction</c>).</summary>
    public Button? BackgroundButton { get; set; }

    /// <summary>The countdown, or the board-full message.</summary>
    public Text? RemainingTime { get; set; }

    /// <summary>The main fill.</summary>
    public Image? BoxImage { get; set; }

    /// <summary>The fill that follows the main fill.</summary>
    public Image? TailFillImage { get; set; }

    /// <summary>The punch of a tap that took time off.</summary>
    public PunchScaleEffect OnTappedActionSuccessEffect { get; set; } = new();

    /// <summary>The punch of a delivery.</summary>
    public PunchScaleEffect OnSpawnEffect { get; set; } = new();

    /// <summary>The rotation punch of a tap that did not count.</summary>
    public PunchRotatingEffect OnTappedActionFailEffect { get; set; } = new();

    /// <summary>The tap (<c>OnAction</c>) and its two answers.</summary>
    public ConditionalEngineSignal TappedSignal { get; } = new();

    public ConditionalEngineSignal Tapped => TappedSignal;

    /// <summary>Raised when a box has been delivered.</summary>
    public EngineSignal OnBoxSpawned { get; } = new();

    /// <summary>Seconds of the tail's animation; the main fill takes half of it.</summary>
    public float BoxFillAnimDuration { get; set; } = 0.25f;

    /// <summary>Shows <paramref name="seconds"/> rounded half to even, as a whole number; the text is made again only when that number changes.</summary>
    public void OnRemainingTimeChanged(float seconds)
    {
        if (!IsAlive(RemainingTime)) return;
        var whole = (int)MathF.Round(seconds, MidpointRounding.ToEven);
        // The countdown runs every frame: an unchanged number keeps its text, so a frame allocates nothing.
        if (whole == _shownSeconds && _shownText is not null && ReferenceEquals(RemainingTime!.Value, _shownText)) return;
        _shownSeconds = whole;
        _shownText = whole.ToString(CultureInfo.InvariantCulture);
        RemainingTime!.Value = _shownText;
    }

    /// <summary>Animates a drop of the shown fill by <see cref="AnimatedDrop"/> or more; sets any other change at once.</summary>
    public void OnRemainingTimeRatioChanged(float ratio)
    {
        // During a drop the fills are on their way to the last ratio: a new drop is one that far below it.
        var shown = Dropping ? _latestRatio : IsAlive(BoxImage) ? BoxImage!.FillAmount : 1f;
        if (shown - ratio >= AnimatedDrop) AnimateBoxFill(ratio, BoxFillAnimDuration);
        else SetBoxFill(ratio);
    }

    /// <summary>
    /// A new sequence: the main fill goes to <paramref name="ratio"/> in half of
    /// <paramref name="duration"/>, then the tail follows in the whole of it. The running fill is
    /// killed first. The countdown's steps that come meanwhile (<see cref="SetBoxFill"/>) move the
    /// end of both, so each arrives where the countdown stands and nothing jumps at the end.
    /// </summary>
    public Sequence AnimateBoxFill(float ratio, float duration)
    {
        KillFill();
        _latestRatio = ratio;
        var sequence = Platform.Tweens.Tweens.Sequence();
        _mainFill = null;
        if (IsAlive(BoxImage)) sequence.Append(_mainFill = FollowTween(BoxImage!, duration / 2f));
        if (IsAlive(TailFillImage)) sequence.Append(FollowTween(TailFillImage!, duration));
        _fill = sequence;
        return sequence;
    }

    /// <summary>
    /// Both fills show <paramref name="ratio"/> at once, and the running fill is killed first; but
    /// while a drop is animated, a ratio at or below the last one (the countdown running on) only
    /// becomes the end of the drop: the main fill shows it once its own tween has ended, and the
    /// tail's tween arrives at it.
    /// </summary>
    public void SetBoxFill(float ratio)
    {
        if (Dropping && ratio <= _latestRatio)
        {
            _latestRatio = ratio;
            if (IsAlive(BoxImage) && _mainFill is not { IsComplete: false }) BoxImage!.FillAmount = ratio;
            return;
        }
        KillFill();
        if (IsAlive(BoxImage)) BoxImage!.FillAmount = ratio;
        if (IsAlive(TailFillImage)) TailFillImage!.FillAmount = ratio;
    }

    /// <summary>A tween of <paramref name="image"/>'s fill from where it stands when it starts to the latest ratio, which may move on meanwhile.</summary>
    private FloatTween FollowTween(Image image, float duration)
    {
        var from = 0f;
        return Platform.Tweens.Tweens.To(() => 0f, p =>
            {
                if (IsAlive(image)) image.FillAmount = from + (_latestRatio - from) * p;
            }, 1f, duration)
            .OnStart(() => from = IsAlive(image) ? image.FillAmount : _latestRatio);
    }

    /// <summary>Shows <paramref name="text"/> (the board-full message) over full fills.</summary>
    public void OnBoardFull(string text)
    {
        if (IsAlive(RemainingTime)) RemainingTime!.Value = text;
        SetBoxFill(1f);
    }

    /// <summary>An empty text over full fills, until a tutorial drives the view.</summary>
    public void SetToTutorialState()
    {
        if (IsAlive(RemainingTime)) RemainingTime!.Value = string.Empty;
        SetBoxFill(1f);
    }

    /// <summary>Raises <see cref="OnBoxSpawned"/>.</summary>
    public void OnSpawned() => OnBoxSpawned.Invoke();

    public void ExecuteBoxTapSuccessEffect() => OnTappedActionSuccessEffect.ExecuteDynamic(
        EffectTarget(OnTappedActionSuccessEffect.TargetTransform), OnTappedActionSuccessEffect.Punch, OnTappedActionSuccessEffect.Duration,
        OnTappedActionSuccessEffect.Vibrato, OnTappedActionSuccessEffect.Elasticity);

    public void ExecuteBoxTapFailedEffect() => OnTappedActionFailEffect.ExecuteDynamic(
        EffectTarget(OnTappedActionFailEffect.TargetTransform), OnTappedActionFailEffect.Punch, OnTappedActionFailEffect.Duration,
        OnTappedActionFailEffect.Vibrato, OnTappedActionFailEffect.Elasticity);

    public void ExecuteOnSpawnEffect() => OnSpawnEffect.ExecuteDynamic(
        EffectTarget(OnSpawnEffect.TargetTransform), OnSpawnEffect.Punch, OnSpawnEffect.Duration, OnSpawnEffect.Vibrato, OnSpawnEffect.Elasticity);

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        BackgroundButton?.OnClick.AddListener(_invokeTap);
        Tapped.OnActionSuccess.AddListener(_successEffect);
        Tapped.OnActionFail.AddListener(_failEffect);
        OnBoxSpawned.AddListener(_spawnEffect);
    }

    protected override void OnPresenterDisabled()
    {
        BackgroundButton?.OnClick.RemoveListener(_invokeTap);
        Tapped.OnActionSuccess.RemoveListener(_successEffect);
        Tapped.OnActionFail.RemoveListener(_failEffect);
        OnBoxSpawned.RemoveListener(_spawnEffect);
        base.OnPresenterDisabled();
    }

    /// <summary>An effect without a target of its own punches the whole view.</summary>
    private RectTransform EffectTarget(RectTransform? target) => target ?? Transform;

    private bool Dropping => _fill is { IsKilled: false, IsComplete: false };

    private void KillFill()
    {
        var running = _fill;
        _fill = null;
        if (running is { IsKilled: false, IsComplete: false }) running.Kill();
    }
}
