using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Engine.Extensions;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The player header: the strip at the top of the screens between rounds with the player's level,
/// the experience bar and its text, and the coin count. The screen controller presents it beside
/// every screen that asks for it, with the widgets that screen wants; it slides in from above the
/// screen when it is switched on and slides out when its presentation ends. The results screen
/// drives it directly to play an experience gain across level boundaries.
/// </summary>
/// <remarks>
/// The first presentation after a creation or an end switches the widgets at once; later ones
/// animate them. A tap on the level panel raises <see cref="OnLevelPanelClicked"/>, subscribed once
/// per presentation however often the header is presented meanwhile.
/// </remarks>
public sealed class PlayerHeaderPresenter : Presenter<PlayerHeaderPresenter, PlayerHeaderMediator>
{
    /// <summary>The name of the header's template.</summary>
    public const string TemplateName = "PlayerHeader";

    /// <summary>The name of the level widget in a screen's resource list.</summary>
    public const string PlayerLevelName = "PlayerLevel";

    /// <summary>The name of the coin widget in a screen's resource list.</summary>
    public const string PlayerCoinsName = "PlayerCoins";

    /// <summary>Seconds the strip takes to slide in or out.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>Seconds of one experience step of a gain.</summary>
    public const float ExperienceStepSeconds = 0.5f;

    /// <summary>The inline tag of the experience icon in texts.</summary>
    public const string ExperienceIcon = SpriteCatalog.ExperienceTextTag;

    private readonly Signal _onLevelPanelClicked = new();
    private readonly Action _levelPanelListener;
    private int _lhsXP;
    private int _rhsXP;
    private int _coins;
    private int _tweenCurrentXP;
    private int _tweenMaxXP;
    private int _tweenLevel;
    private bool _isPresented;
    private Tween? _slide;

    public PlayerHeaderPresenter()
    {
        _levelPanelListener = _onLevelPanelClicked.Invoke;
    }

    /// <summary>The strip that slides in and out.</summary>
    public RectTransform? headerTransform { get; set; }

    /// <summary>Hides the strip for its first frame, before it is placed above the screen.</summary>
    public CanvasGroup? headerCanvasGroup { get; set; }

    /// <summary>The level number.</summary>
    public Text? PlayerLevelText { get; set; }

    /// <summary>The experience text; its position is where the results screen's experience tokens fly.</summary>
    public Text? ExperienceText { get; set; }

    public Slider? ExperienceProgressSlider { get; set; }

    /// <summary>The level panel; a tap opens the first waiting chest. May be absent.</summary>
    public Button? LevelPanelButton { get; set; }

    /// <summary>A chest picture beside the level; nothing changes it.</summary>
    public Image? ChestImage { get; set; }

    /// <summary>The coin count; where the results screen's coin pieces fly.</summary>
    public Text? PlayerCoinsText { get; set; }

    public SceneObject? PlayerCoinsIconObject { get; set; }

    /// <summary>The level widget; the sibling just before it is its separator.</summary>
    public SceneObject? PlayerLevel { get; set; }

    /// <summary>The coin widget; the sibling just before it is its separator.</summary>
    public SceneObject? PlayerCoins { get; set; }

    /// <summary>
    /// The chest opening screen a tap on the level panel shows while a chest waits, so the player
    /// sees every reward it holds; unset, the tap opens the chest without a screen.
    /// </summary>
    public TypeReference? ChestOpenPresenterTemplate { get; set; }

    /// <summary>Cancelled when the header is destroyed: the chest screen its level panel opened then stops waiting for it.</summary>
    internal CancellationToken HeaderToken => CancellationToken;

    /// <summary>Raised when the level panel is tapped.</summary>
    public ISignal OnLevelPanelClicked => _onLevelPanelClicked;

    /// <summary>The coin count shown.</summary>
    public int Coins => _coins;

    /// <summary>The number of chests waiting, as last told.</summary>
    public int ChestsAvailable { get; private set; }

    /// <summary>Whether a presentation runs: from a <c>Present</c> until its end.</summary>
    public bool IsPresented => _isPresented;

    protected override Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        if (presentationParams is PlayerHeaderPresentationParameters header)
            UpdateWidgets(header.ResourcesToDisplay ?? [], animated: _isPresented);
        else
            Log.Error("Invalid player header presentation params", this);
        if (LevelPanelButton is not null && !_isPresented) LevelPanelButton.OnClick.AddListener(_levelPanelListener);
        _isPresented = true;
        return base.Present(presentationParams);
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        LevelPanelButton?.OnClick.RemoveListener(_levelPanelListener);
        _isPresented = false;
        if (headerTransform is null) return;
        KillSlide();
        var strip = headerTransform;
        var outside = strip.GetPositionOutsideScreenEdge(RectEdge.Top);
        var rest = strip.Position;
        var slide = _slide = strip.MoveTo(new Vector3(outside, rest.Z), SlideSeconds);
        try
        {
            await slide.AsTask(cancellationToken);
        }
        finally
        {
            // Back at its resting place (the slide rewound), for the next slide-in.
            if (IsAlive(strip)) strip.Position = rest;
            if (_slide == slide) _slide = null;
        }
    }

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        SlideIn().Forget();
    }

    protected override void OnPresenterDisabled()
    {
        base.OnPresenterDisabled();
        KillSlide();
    }

    /// <summary>Shows <paramref name="xp"/> as the experience on the left of the text.</summary>
    public void SetXP(int xp)
    {
        _lhsXP = xp;
        RefreshExperience();
    }

    /// <summary>Shows <paramref name="required"/> as the requirement on the right of the text.</summary>
    public void SetXPLevelCap(int required)
    {
        _rhsXP = required;
        RefreshExperience();
    }

    public void SetPlayerLevel(int level)
    {
        if (PlayerLevelText is not null) PlayerLevelText.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    public void SetPlayerCoins(int amount)
    {
        _coins = amount;
        if (PlayerCoinsText is not null) PlayerCoinsText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the number of waiting chests; nothing on screen shows it.</summary>
    public void SetChestsAvailable(int count) => ChestsAvailable = count;

    public void OnXPChanged(int xp) => SetXP(xp);

    public void OnRequiredXPChanged(int required) => SetXPLevelCap(required);

    public void OnPlayerLevelChanged(int level) => SetPlayerLevel(level);

    public void OnPlayerCoinsChanged(int amount) => SetPlayerCoins(amount);

    public void OnAvailableChestsChanged(int count) => SetChestsAvailable(count);

    /// <summary>
    /// The experience gain of <paramref name="xp"/> from <paramref name="currentXp"/> at
    /// <paramref name="initialLevel"/>, as one sequence: the bar counts up each level's part of the
    /// gain, and at each level reached the level text punches and shows the new level and the bar
    /// restarts empty under the next requirement. A gain of nothing, or one at the top level,
    /// gives an empty sequence.
    /// </summary>
    public Sequence SetXPAnimated(int initialLevel, int currentXp, int xp, Action? onLevelGained = null)
    {
        _tweenLevel = initialLevel;
        _tweenMaxXP = Required(initialLevel + 1);
        // Experience already over its requirement shows a full bar, never more.
        _tweenCurrentXP = _tweenMaxXP > 0 ? Math.Min(currentXp, _tweenMaxXP) : currentXp;
        var sequence = Platform.Tweens.Tweens.Sequence();
        var segments = SplitExperience(initialLevel, currentXp, xp, Required);
        for (var k = 0; k < segments.Count; k++)
        {
            var cap = Required(initialLevel + k + 1);
            var end = Math.Min(k == 0 ? segments[k] + _tweenCurrentXP : segments[k], cap);
            sequence.Append(Platform.Tweens.Tweens.To(() => _tweenCurrentXP, v => _tweenCurrentXP = v, end, ExperienceStepSeconds)
                .OnStart(() => SetXPLevelCap(cap))
                .OnUpdate(() => SetXP(_tweenCurrentXP)));
            if (end != cap) continue;
            var reached = initialLevel + k + 1;
            if (PlayerLevelText is not null) sequence.Append(PlayerLevelText.Transform.PunchScale(Vector3.One, 0.5f, 10, 1f));
            else sequence.AppendInterval(0.5f);
            sequence.Join(Platform.Tweens.Tweens.To(() => _tweenLevel, v => _tweenLevel = v, reached, 0.1f)
                .OnUpdate(() =>
                {
                    SetXP(_tweenCurrentXP);
                    SetXPLevelCap(_tweenMaxXP);
                    SetPlayerLevel(_tweenLevel);
                })
                .OnComplete(() =>
                {
                    _tweenLevel++;
                    _tweenMaxXP = Required(_tweenLevel);
                    SetXPLevelCap(_tweenMaxXP);
                    _tweenCurrentXP = 0;
                    SetXP(0);
                    onLevelGained?.Invoke();
                }));
        }
        return sequence;
    }

    /// <summary>
    /// The parts of a gain of <paramref name="xp"/> from <paramref name="currentXp"/> at
    /// <paramref name="initialLevel"/>, one per level it touches, given the requirement of each
    /// level (<paramref name="required"/> of level n: what a player of level n - 1 needs to rise).
    /// </summary>
    /// <remarks>
    /// Each part fills the bar up to the next requirement, and the last holds what is left below
    /// one. The split stops where a level has no requirement (the top level), so a gain there has
    /// no parts, and a part is never negative: experience already above a requirement fills it at
    /// once, and what it had over carries into the next level, as the player's experience does.
    /// </remarks>
    public static List<int> SplitExperience(int initialLevel, int currentXp, int xp, Func<int, int> required)
    {
        ArgumentNullException.ThrowIfNull(required);
        var segments = new List<int>();
        var level = initialLevel + 1;
        var start = currentXp;
        var rest = xp;
        while (rest > 0)
        {
            var cap = required(level);
            if (cap <= 0) break;
            if (rest + start < cap)
            {
                segments.Add(rest);
                break;
            }
            segments.Add(Math.Max(0, cap - start));
            rest = rest + start - cap;
            start = 0;
            level++;
        }
        return segments;
    }

    private int Required(int level) => Mediator.GetRequiredXPForLevel(level);

    private void RefreshExperience()
    {
        if (ExperienceText is null) return;
        ExperienceText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1} {2}", _lhsXP, _rhsXP, ExperienceIcon);
        ExperienceProgressSlider?.SetValueWithoutNotify(_rhsXP == 0 ? 1f : (float)_lhsXP / _rhsXP);
    }

    private void UpdateWidgets(string[] resources, bool animated)
    {
        Switch(PlayerLevel, Array.IndexOf(resources, PlayerLevelName) >= 0, animated);
        Switch(PlayerCoins, Array.IndexOf(resources, PlayerCoinsName) >= 0, animated);
    }

    private void Switch(SceneObject? widget, bool show, bool animated)
    {
        if (widget is null || IsShown(widget) == show) return;
        var parent = widget.Parent;
        var index = widget.GetSiblingIndex();
        if (parent is not null && index > 0) SwitchOne(parent.GetChild(index - 1), show, animated).Forget();
        SwitchOne(widget, show, animated).Forget();
    }

    /// <summary>Whether the widget is shown or on its way in: a widget still shrinking away counts as hidden.</summary>
    private static bool IsShown(SceneObject widget) =>
        widget.GetComponent<PlayerResourcePresenter>()?.IsWanted ?? widget.ActiveSelf;

    private static async Task SwitchOne(SceneObject target, bool show, bool animated)
    {
        var resource = target.GetComponent<PlayerResourcePresenter>();
        if (resource is null) Log.Warning("GameObject is missing PlayerResourcePresenter", target);
        if (resource is null)
        {
            target.SetActive(show);
            return;
        }
        if (!animated)
        {
            resource.SwitchAtOnce(show);
            return;
        }
        if (show)
        {
            target.SetActive(true);
            resource.Present().Forget();
            return;
        }
        await resource.EndPresentation();
        // A show that came during the hide keeps the widget; a later hide deactivates it itself.
        if (SceneObject.IsAlive(target) && resource.IsWanted == false && !resource.IsSwitching) target.SetActive(false);
    }

    /// <summary>Hidden for the first frame, then moved in from just above the screen to where the strip rests.</summary>
    private async Task SlideIn()
    {
        if (headerTransform is null) return;
        var strip = headerTransform;
        if (headerCanvasGroup is not null) headerCanvasGroup.Alpha = 0f;
        await Frames.Yield(FramePhase.Render);
        if (!IsAlive(this) || !SceneObject.ActiveInHierarchy) return;
        if (headerCanvasGroup is not null) headerCanvasGroup.Alpha = 1f;
        KillSlide();
        var rest = strip.Position;
        var outside = strip.GetPositionOutsideScreenEdge(RectEdge.Top);
        var slide = strip.MoveTo(rest, SlideSeconds);
        _ = slide.From(new Vector3(outside, rest.Z));
        _slide = slide;
    }

    private void KillSlide()
    {
        var slide = _slide;
        _slide = null;
        if (slide is null || slide.IsKilled) return;
        // A slide cut short leaves the strip where it rests.
        slide.Complete();
        slide.Kill();
    }
}
