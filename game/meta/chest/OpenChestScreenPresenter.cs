using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Animation;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The chest opening screen, shown additively over the world picker and the results screen while
/// the player has waiting rewards: a closed chest and a tap prompt; a tap opens the player's first
/// chest, the chest plays its opening, and each reward inside flies out in turn with its picture,
/// its amount or name and a title. The presentation ends after the last reward.
/// </summary>
/// <remarks>
/// The tap is raised as <see cref="OnChestOpenRequested"/>; the mediator runs the opening and
/// completes the reward sequence (<see cref="OnRewardsShown"/>) however it ends, so the screen
/// always closes, also when the tap finds no chest or a reward view fails. The chest's animator
/// plays its opening at the trigger "Open" and reports its end through
/// <see cref="OnChestOpenAnimationFinished"/>.
/// </remarks>
public sealed class OpenChestScreenPresenter : Presenter<OpenChestScreenPresenter, OpenChestScreenMediator>
{
    /// <summary>The chest animator's trigger that plays the opening.</summary>
    public const string OpenTrigger = "Open";

    /// <summary>Seconds of the prompt's and the titles' fades, and of the background's tint.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Game time after the screen appears before the chest can be tapped.</summary>
    public const float TapDelaySeconds = 1f;

    private readonly Signal _onChestOpenRequested = new();
    private readonly Signal _onPresentationEnd = new();
    private TaskCompletionSource? _rewardAnimationSequencePromise;
    private TaskCompletionSource? _chestAnimPromise;

    public OpenChestScreenPresenter()
    {
        UseAnimator = true;
    }

    /// <summary>The title above the reward on show.</summary>
    public Text? RewardTitleText { get; set; }

    /// <summary>The tap area of the closed chest.</summary>
    public Button? OpenChestButton { get; set; }

    /// <summary>The tap prompt.</summary>
    public Text? OpenChestText { get; set; }

    /// <summary>The reward views.</summary>
    public PlayerRewardsViewContainer? RewardContainer { get; set; }

    /// <summary>The screen's backdrop, darkened while the chest is open.</summary>
    public Image? Background { get; set; }

    /// <summary>The chest's animator.</summary>
    public Animator? ChestAnimator { get; set; }

    /// <summary>Where a reward flies to.</summary>
    public RectTransform? rewardEndPosAnchor { get; set; }

    /// <summary>Where a reward starts.</summary>
    public RectTransform? rewardStartPosAnchor { get; set; }

    /// <summary>Seconds each reward stays on show.</summary>
    public float ShowSingleRewardSeconds { get; set; } = 1.5f;

    /// <summary>The token of the current presentation, for the opening the mediator runs.</summary>
    internal CancellationToken PresentationToken => CancellationToken;

    /// <summary>Raised when the chest is tapped.</summary>
    public ISignal OnChestOpenRequested => _onChestOpenRequested;

    /// <summary>Raised when the screen starts to end.</summary>
    public ISignal OnPresentationEnd => _onPresentationEnd;

    /// <summary>Invoked when the chest starts to open.</summary>
    public EngineEvent OnChestOpen { get; } = new();

    /// <summary>Invoked when the screen starts to close.</summary>
    public EngineEvent OnClose { get; } = new();

    /// <summary>Whether a chest opening screen is on screen now; a second one is never opened over it.</summary>
    public static bool IsOnScreen() =>
        SceneObject.FindObject(OpenChestScreenTemplates.TemplateName + "(Clone)") is { ActiveInHierarchy: true };

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        var presentation = base.Present(presentationParams);
        var button = OpenChestButton ?? throw new InvalidOperationException($"{SceneObject.Name} has no {nameof(OpenChestButton)} set.");
        if (IsAlive(OpenChestText))
        {
            var prompt = OpenChestText!;
            prompt.Color = prompt.Color.WithAlpha(0f);
            _ = prompt.FadeTo(1f, FadeSeconds).SetLink(prompt.SceneObject);
        }
        if (IsAlive(RewardTitleText)) RewardTitleText!.SceneObject.SetActive(false);
        if (IsAlive(ChestAnimator)) ChestAnimator!.Enabled = true;
        var sequence = _rewardAnimationSequencePromise = new TaskCompletionSource();

        await Frames.Seconds(TapDelaySeconds, token: CancellationToken);
        await UIUtils.SelectButton(CancellationToken, button);
        _onChestOpenRequested.Invoke();
        if (IsAlive(Background))
        {
            var background = Background!;
            var color = background.Color;
            _ = background.ColorTo(new Color(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f, 1f), FadeSeconds).SetLink(background.SceneObject);
        }
        await sequence.Task.WaitAsync(CancellationToken);
        return await presentation;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        _onPresentationEnd.Invoke();
        OnClose.Invoke();
        if (UseAnimator && IsAlive(PresenterAnimator))
        {
            var animator = PresenterAnimator!;
            var exit = UIUtils.GetAsyncStateMachineTrigger(animator).OnStateMachineExitAsync(cancellationToken);
            animator.SetTrigger(HideAnimTrigger);
            await exit;
        }
        if (IsAlive(Background)) _ = Background!.ColorTo(Color.White, FadeSeconds).SetLink(Background!.SceneObject);
        if (IsAlive(ChestAnimator)) ChestAnimator!.Enabled = false;
        await base.EndPresentation(result, cancellationToken);
    }

    /// <summary>
    /// Plays the chest's opening: unless one is already playing, invokes <see cref="OnChestOpen"/>,
    /// sets the trigger "Open" and fades the prompt out. Completes when the opening's end is
    /// reported (<see cref="OnChestOpenAnimationFinished"/>); a call while it plays shares that wait.
    /// </summary>
    public Task ShowChestAnimation(CancellationToken cancellationToken)
    {
        if (_chestAnimPromise is null)
        {
            _chestAnimPromise = new TaskCompletionSource();
            OnChestOpen.Invoke();
            if (IsAlive(ChestAnimator)) ChestAnimator!.SetTrigger(OpenTrigger);
            if (IsAlive(OpenChestText)) OpenChestText!.FadeTo(0f, FadeSeconds).SetLink(OpenChestText!.SceneObject);
        }
        return _chestAnimPromise.Task.WaitAsync(cancellationToken);
    }

    /// <summary>The end of the chest's opening animation: ends the wait of <see cref="ShowChestAnimation"/>.</summary>
    public void OnChestOpenAnimationFinished()
    {
        var promise = _chestAnimPromise;
        _chestAnimPromise = null;
        promise?.TrySetResult();
    }

    /// <summary>Sets the tap prompt's text.</summary>
    public void OnOpenChestTextChanged(string text)
    {
        if (IsAlive(OpenChestText)) OpenChestText!.Value = text;
    }

    /// <summary>Sets the reward title's text.</summary>
    public void OnRewardTitleTextChanged(string text)
    {
        if (IsAlive(RewardTitleText)) RewardTitleText!.Value = text;
    }

    /// <summary>Lets the presentation end: all rewards have been shown (or there were none to show).</summary>
    public void OnRewardsShown() => _rewardAnimationSequencePromise?.TrySetResult();

    /// <summary>
    /// Shows one reward for about 1 + <see cref="ShowSingleRewardSeconds"/> + 0.5 s: it grows from
    /// the start anchor while it flies to the end anchor (its effects run on arrival), the title
    /// and the reward's text fade in, it stays, then everything fades out.
    /// </summary>
    public async Task AnimateReward(RewardPresenter view, string title)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(title);
        var rect = view.Transform;
        var owner = view.SceneObject;
        var icon = view.Icon;
        var text = view.RewardText;
        var hasTitle = title.Length > 0 && IsAlive(RewardTitleText);

        if (IsAlive(icon))
        {
            icon!.SceneObject.SetActive(false);
            _ = icon.FadeTo(1f, FadeSeconds).OnStart(() => icon.SceneObject.SetActive(true)).SetLink(owner);
        }
        rect.LocalScale = Vector3.Zero;
        if (IsAlive(rewardStartPosAnchor)) rect.Position = rewardStartPosAnchor!.Position;
        if (IsAlive(text)) text!.Color = text.Color.WithAlpha(0f);

        var arrival = new List<Task>(3);
        var end = IsAlive(rewardEndPosAnchor) ? rewardEndPosAnchor!.Position : rect.Position;
        arrival.Add(rect.MoveTo(end, 0.5f).OnComplete(view.TriggerEffects).SetLink(owner).AsTask());
        arrival.Add(rect.ScaleTo(1f, 1f).SetLink(owner).AsTask());
        if (hasTitle)
        {
            var titleText = RewardTitleText!;
            titleText.SceneObject.SetActive(true);
            titleText.Color = titleText.Color.WithAlpha(0f);
            arrival.Add(titleText.FadeTo(1f, FadeSeconds).SetLink(titleText.SceneObject).AsTask());
        }
        await Task.WhenAll(arrival);

        if (IsAlive(text))
        {
            var rewardText = text!;
            _ = rewardText.FadeTo(1f, FadeSeconds).SetDelay(0.3f).OnStart(() => rewardText.SceneObject.SetActive(true)).SetLink(owner);
        }
        await Frames.Seconds(ShowSingleRewardSeconds);

        var leave = new List<Task>(3);
        var group = owner.GetComponent<CanvasGroup>() ?? owner.AddComponent<CanvasGroup>();
        leave.Add(group.FadeTo(0f, FadeSeconds).SetLink(owner).AsTask());
        if (IsAlive(text)) leave.Add(text!.FadeTo(0f, 0.3f).SetLink(owner).AsTask());
        if (hasTitle) leave.Add(RewardTitleText!.FadeTo(0f, 0.3f).SetLink(RewardTitleText!.SceneObject).AsTask());
        await Task.WhenAll(leave);
    }
}
