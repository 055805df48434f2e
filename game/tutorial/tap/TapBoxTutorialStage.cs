using System.Numerics;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Localization;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine.Tutorial;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// The tap tutorial of a world's third round: once the first customer is at the counter the line
/// stands still, the screen darkens but for the delivery box, the speech bubble, the hand and the
/// chef, and the player taps the delivery box three times while its fill drains in thirds; then
/// everything is restored and the round goes on.
/// </summary>
/// <remarks>
/// <para>From <see cref="OnStart"/> to <see cref="OnEnd"/> the delivery box does not count down on
/// its own and only touches on the delivery box (and the developer panel's "RemoveSaves") reach
/// anything. The three taps are the tutorial's own: while the step waits for them the box's tap
/// signal is intercepted, so they take no time off the countdown and are not counted as the
/// round's taps; the fill shows the tutorial's thirds instead. The per-frame commands of the
/// customer line and the delivery box run after the other per-frame commands afterwards.</para>
/// <para>Every wait of the step listens to the step's token, so a step left behind never freezes
/// the line or darkens the screen after the stage has ended; <see cref="OnEnd"/> undoes whatever
/// the step had done, also when it failed.</para>
/// </remarks>
public sealed class TapBoxTutorialStage : ScriptableTutorialStage, ITapBoxTutorialStage
{
    public const string StepName = "TapBoxThreeTimes";

    /// <summary>The tag of the anchor the speech bubble shows at.</summary>
    public const string SpeechBubbleAnchorTag = "TutorialSpeechBubbleTargetAnchor";

    /// <summary>The overlay's darkening while the tutorial runs.</summary>
    public const float OverlayAlpha = 0.5f;

    public const float OverlayFadeInSeconds = 2f;
    public const float OverlayFadeOutSeconds = 0.5f;

    /// <summary>Seconds from the first customer to the darkening.</summary>
    public const float DelayAfterCustomerSeconds = 1f;

    private readonly List<Graphic> _highlighted = new();
    private HandPresenter? _hand;
    private TutorialSpeechBubblePresenter? _speechBubble;
    private TutorialCharacterPresenter? _character;
    private CancellationTokenSource? _handSource;
    private ClickableBoxPresenter? _interceptedBox;
    private bool _lineFrozen;
    private bool _boxTimerStopped;

    /// <summary>The hand's template.</summary>
    public Template<HandPresenter>? HandPresenterTemplate { get; set; }

    /// <summary>The speech bubble's template.</summary>
    public Template<TutorialSpeechBubblePresenter>? SpeechBubblePresenterTemplate { get; set; }

    /// <summary>The chef's walk in and out, between two tagged anchors.</summary>
    public FadeAnimationData CharacterFade { get; set; } = new();

    /// <summary>The chef's template.</summary>
    public Template<TutorialCharacterPresenter>? TutorialCharacterTemplate { get; set; }

    /// <summary>The effect the hand plays on the delivery box before each tap.</summary>
    public Template<VFXTutorialOpenBoxSequence>? OpenPartTutorialSequence { get; set; }

    /// <summary>The hand under the stage's parent, made from its template when no live one exists.</summary>
    public HandPresenter HandPresenter => _hand = Live(_hand, HandPresenterTemplate, asActive: true);

    /// <summary>The speech bubble under the stage's parent, made (switched off) from its template when no live one exists.</summary>
    public TutorialSpeechBubblePresenter SpeechBubblePresenter => _speechBubble = Live(_speechBubble, SpeechBubblePresenterTemplate, asActive: false);

    /// <summary>The chef under the stage's parent, made from its template when no live one exists.</summary>
    public TutorialCharacterPresenter TutorialCharacterPresenter => _character = Live(_character, TutorialCharacterTemplate, asActive: true);

    /// <summary>The delivery box view of the scene; none while the round window is not up.</summary>
    public ClickableBoxPresenter? ClickableBoxPresenter => BoardScene.Find<ClickableBoxPresenter>();

    /// <summary>The round model.</summary>
    public CoreGameModel coreGameModel => Container.Resolve<ApplicationModel>().CoreGameModel;

    public UpdateCustomerLineCommand UpdateCustomerLineCommand => Container.Resolve<UpdateCustomerLineCommand>();

    public ReduceClickableBoxTimerCommand ReduceClickableBoxTimerCommand => Container.Resolve<ReduceClickableBoxTimerCommand>();

    private static IDependencyService Container =>
        GameBootsrapper.DependencyService ?? throw new InvalidOperationException("The game's container does not exist yet: a tutorial stage runs only after the start-up made it.");

    protected override IReadOnlyList<TutorialStepDelegate> GetSteps() => [TapBoxThreeTimes];

    protected override void OnStart()
    {
        ReduceClickableBoxTimerCommand.UpdateListenerHandle.Unsubscribe();
        _boxTimerStopped = true;
        ToggleInputModule(true);
        TutorialInputModule.DisableInputs();
        TutorialInputModule.InputCondition = o =>
            ClickableBoxPresenter is null || o.InputCondition<ClickableBoxPresenter>(static _ => true);
    }

    protected override void OnEnd()
    {
        ToggleInputModule(false);
        CancelHand();
        ReleaseTaps();
        if (_boxTimerStopped)
        {
            _boxTimerStopped = false;
            ReduceClickableBoxTimerCommand.UpdateListenerHandle.Subscribe();
        }
        // Only a step that failed or was left behind gets here with the line still frozen.
        ResumeLine();
        _highlighted.Clear();
        var parent = TutorialStageParent;
        if (OverlayBlit.Instance is not null)
        {
            OverlayBlit.Clear();
            StopOverlayFade();
            OverlayBlit.DoAlphaFade(0f, OverlayFadeOutSeconds);
        }
        PutAwayAsync(parent).Forget();
    }

    private async Task<StepInfo> TapBoxThreeTimes(CancellationToken token)
    {
        await Frames.Until(() => ClickableBoxPresenter is not null, token: token);
        await NextCustomer(coreGameModel.CustomerLineModel, token);
        UpdateCustomerLineCommand.UpdateListenerHandle.Unsubscribe();
        _lineFrozen = true;
        await Frames.Seconds(DelayAfterCustomerSeconds, token: token);

        var box = ClickableBoxPresenter ?? throw new InvalidOperationException("The delivery box view went away before the tutorial could show it.");
        var bubble = SpeechBubblePresenter;
        var hand = HandPresenter;
        var character = TutorialCharacterPresenter;
        OverlayBlit.SetOverlayActive(true);
        StopOverlayFade();
        OverlayBlit.DoAlphaFade(0f, 0f);
        OverlayBlit.DoAlphaFade(OverlayAlpha, OverlayFadeInSeconds);
        Highlight(box, bubble, hand, character);

        var entry = CharacterFade.EntryAnchorTag;
        TutorialUtil.SetToAnchorPosition(character.Transform, entry);
        var target = CharacterFade.TargetTransform
            ?? throw new InvalidOperationException($"No anchor is tagged \"{CharacterFade.TargetAnchorTag}\" for the chef to walk to.");
        _ = character.Transform.MoveTo(target.Position, CharacterFade.Duration).SetEase(CharacterFade.Ease);

        bubble.ShowActionText(Container.Resolve<ILocalizationService>().GetParameterlessLocalization(LocalizationConstants.TUTORIAL_TAP_BOX));
        TutorialUtil.SetToAnchorPosition(bubble.Transform, SpeechBubbleAnchorTag);
        bubble.Activate();

        TutorialInputModule.EnableInputs();
        InterceptTaps(box);

        await WaitForTap(box, hand, token);
        box.OnRemainingTimeRatioChanged(2f / 3f);
        Punch(bubble);
        await WaitForTap(box, hand, token);
        box.OnRemainingTimeRatioChanged(1f / 3f);
        Punch(bubble);
        await WaitForTap(box, hand, token);
        var drain = box.AnimateBoxFill(0f, box.BoxFillAnimDuration);
        Punch(bubble);
        bubble.Deactivate();
        var back = CharacterFade.EntryTransform
            ?? throw new InvalidOperationException($"No anchor is tagged \"{entry}\" for the chef to walk back to.");
        _ = character.Transform.MoveTo(back.Position, CharacterFade.Duration).SetEase(CharacterFade.Ease);
        await drain.WaitUntilCompleted(cancellationToken: token);

        Unhighlight();
        ReleaseTaps();
        ResumeLine();
        return new StepInfo(StepName);
    }

    /// <summary>The customer at the counter when there is one already, else the next one the line announces.</summary>
    private static Task NextCustomer(CustomerLineModel line, CancellationToken token)
    {
        if (line.Customers.Count() > 0) return Task.CompletedTask;
        var arrived = new TaskCompletionSource();
        CancellationTokenRegistration registration = default;
        Action<CustomerModel>? onNew = null;
        onNew = _ =>
        {
            line.OnNewCustomer.RemoveListener(onNew!);
            registration.Dispose();
            arrived.TrySetResult();
        };
        line.OnNewCustomer.AddListener(onNew);
        registration = token.Register(() =>
        {
            line.OnNewCustomer.RemoveListener(onNew);
            arrived.TrySetCanceled(token);
        });
        return arrived.Task;
    }

    /// <summary>Shows the hand pressing the box until the player clicks it.</summary>
    private async Task WaitForTap(ClickableBoxPresenter box, HandPresenter hand, CancellationToken token)
    {
        CancelHand();
        var handSource = new CancellationTokenSource();
        _handSource = handSource;
        try
        {
            PlayHand(box, hand, handSource.Token);
            await TutorialUtil.WaitForClickableBoxPress(token);
        }
        finally
        {
            CancelHand();
        }
    }

    private void PlayHand(ClickableBoxPresenter box, HandPresenter hand, CancellationToken handToken)
    {
        if (OpenPartTutorialSequence is not { } template) return;
        var player = Container.Resolve<VFXPlayer>();
        var sequence = player.CreateSequence(template);
        var deps = new VFXTutorialOpenBoxSequenceParams { BoxTransform = box.Transform, HandTransform = hand.Transform, HandPresenter = hand };
        hand.Transform.Position = box.Transform.Position;
        new VFXHandle<VFXTutorialOpenBoxSequence, VFXTutorialOpenBoxSequenceParams>(player, sequence, deps).Play(handToken).Forget();
    }

    private void Highlight(ClickableBoxPresenter box, TutorialSpeechBubblePresenter bubble, HandPresenter hand, TutorialCharacterPresenter character)
    {
        // The whole delivery box stands out: its first graphic alone is the clear hit area.
        foreach (var graphic in box.SceneObject.GetComponentsInChildren<Graphic>()) Add(graphic);
        Add(bubble.BubbleGraphic);
        Add(hand.SceneObject.GetComponentInChildren<Graphic>());
        Add(character.SceneObject.GetComponentInChildren<Graphic>());
    }

    private void Add(Graphic? graphic)
    {
        if (graphic is null || _highlighted.Contains(graphic)) return;
        OverlayBlit.AddGraphic(graphic);
        _highlighted.Add(graphic);
    }

    private void Unhighlight()
    {
        if (OverlayBlit.Instance is not null)
            foreach (var graphic in _highlighted) OverlayBlit.RemoveGraphic(graphic);
        _highlighted.Clear();
    }

    private static void Punch(TutorialSpeechBubblePresenter bubble)
    {
        if (bubble.ActionText is not { } text || !Component.IsAlive(text)) return;
        Tweens.Complete(text.Transform);
        text.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.3f, 10, 1f);
    }

    /// <summary>The tutorial's taps are its own: the box's tap signal does nothing while the step waits for them.</summary>
    private void InterceptTaps(ClickableBoxPresenter box)
    {
        ReleaseTaps();
        box.Tapped.OnAction.AddListenerInterceptor(static () => { });
        _interceptedBox = box;
    }

    private void ReleaseTaps()
    {
        var box = _interceptedBox;
        _interceptedBox = null;
        if (box is not null && Component.IsAlive(box)) box.Tapped.OnAction.ClearInterceptor();
    }

    private void ResumeLine()
    {
        if (!_lineFrozen) return;
        _lineFrozen = false;
        UpdateCustomerLineCommand.UpdateListenerHandle.Subscribe();
    }

    /// <summary>Stops a fade of the overlay still under way, so a new one does not race it.</summary>
    private static void StopOverlayFade()
    {
        if (OverlayBlit.Instance?.MaterialForSource is { } material) Tweens.Kill(material);
    }

    private void CancelHand()
    {
        var source = _handSource;
        _handSource = null;
        source?.Cancel();
        source?.Dispose();
    }

    /// <summary>After the overlay's fade-out: the overlay off and the stage's views gone with their parent.</summary>
    private static async Task PutAwayAsync(SceneObject parent)
    {
        try
        {
            await Frames.Seconds(OverlayFadeOutSeconds);
            if (OverlayBlit.Instance is not null) OverlayBlit.SetOverlayActive(false);
            if (SceneObject.IsAlive(parent)) SceneObject.Destroy(parent);
        }
        catch (Exception error)
        {
            Log.Error("Putting the tap tutorial away failed: " + error);
        }
    }

    private T Live<T>(T? current, Template<T>? template, bool asActive) where T : Presenter
    {
        if (current is not null && Component.IsAlive(current)) return current;
        var prototype = template ?? throw new InvalidOperationException($"The tap tutorial has no template for its {typeof(T).Name}.");
        return Presenter.Factory<T>(TutorialStageParent, Identifier.GetIdentifier<T>(), prototype, asActive);
    }
}
