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
using static ProjectWexa.Engine.FirstTutorialHighlights;

namespace ProjectWexa.Engine;

/// <summary>
/// The ten-step first tutorial of a new player's first round: the stage builds the board itself
/// step by step, shows what to do with the chef, the speech bubble and the pointing hand, darkens
/// everything but the objects of the step and lets the player touch only those.
/// </summary>
/// <remarks>
/// <para>Of the round's per-frame commands only the round-state check runs, so nothing arrives by
/// itself: the steps put parts and boxes on given cells and bring one scripted customer to the
/// counter. Input goes through the stage's <see cref="TutorialInputModule"/>,
/// whose condition is <see cref="InputCondition"/> over <see cref="InputWhitelist"/>.</para>
/// <para>A tutorial never locks the player out: a step that fails (a board that does not match
/// the script, a missing anchor) or whose report fails ends the stage at once as completed, with
/// input, the overlay, the hand and the round window's views given back. Main thread only.</para>
/// <para>The stage holds the steps and their waits; it sets the board up through a
/// <see cref="FirstTutorialBoard"/>, plays the bubble's and the hand's shows through
/// <see cref="FirstTutorialDemonstrations"/> and lets graphics through the overlay with
/// <see cref="FirstTutorialHighlights"/>.</para>
/// </remarks>
public partial class FirstTutorialStage : ScriptableTutorialStage, IFirstTutorialStage, IFirstTutorialViews
{
    /// <summary>The name of the round window's object, whose closing ends the stage's clean-up.</summary>
    public const string RoundWindowObjectName = CoreGameWindowPresenter.TemplateName + "(Clone)";

    /// <summary>The name of the round window's coin label, hidden while the tutorial runs.</summary>
    public const string CurrencyLabelName = "CurrencyLabel";

    /// <summary>The overlay's darkening while the tutorial runs, and the seconds of its fade in.</summary>
    public const float OverlayAlpha = 0.5f;

    public const float OverlayFadeInSeconds = 2f;

    /// <summary>The name of a view's drop shadow, drawn as the sibling just before it.</summary>
    public const string ShadowName = "Shadow";

    private HandPresenter? _hand;
    private TutorialSpeechBubblePresenter? _speechBubble;
    private TutorialCharacterPresenter? _character;
    private SceneObject? _gainedCoins;
    private ObjectivesContainer? _objectivesContainer;
    private TrashcanPresenter? _trashCan;
    private ProgressBarPresenter? _progressBar;
    private ClickableBoxPresenter? _clickableBox;
    private IDependencyService? _dependencyService;
    private FirstTutorialBoard? _board;
    private FirstTutorialDemonstrations? _demonstrations;
    private ReduceMergeTimesCommand? _reduceMergeTimesCommand;
    private readonly Dictionary<Template, Sprite?> _templateSprites = new();
    private CancellationTokenSource? _endSource;
    private bool _mergeTimesSubscribed;
    private bool _ranToEnd;
    private Exception? _startError;

    /// <summary>The chef's walk in and out, between two tagged anchors.</summary>
    public FadeAnimationData CharacterFade { get; set; } = new();

    /// <summary>Only its <see cref="FadeAnimationData.TargetAnchorTag"/> is read: where the bubble stands.</summary>
    public FadeAnimationData SpeechBubbleFade { get; set; } = new();

    /// <summary>The bubble's last shrink at the end of the last step.</summary>
    public ScaleAnimationData SpeechBubbleMinimize { get; set; } = new();

    /// <summary>Only <see cref="DragAnimationdata.HandLoopingHasCap"/> and <see cref="DragAnimationdata.LoopCount"/> are read: how often the hand shows a drag.</summary>
    public DragAnimationdata HandDrag { get; set; } = new();

    /// <summary>Seconds every waiting step gives the merged part.</summary>
    public float MergeTime { get; set; } = 2f;

    // The part views whose pictures the bubble shows; only their ItemImage's sprite is read.
    public Template<PartPresenter>? KnifePresenterTemplate { get; set; }

    public Template<PartPresenter>? FryingPanPresenterTemplate { get; set; }

    public Template<PartPresenter>? UncookedPattyPresenterTemplate { get; set; }

    public Template<PartPresenter>? CookedPattyPresenterTemplate { get; set; }

    public Template<PartPresenter>? BurgerBunPresenterTemplate { get; set; }

    public Template<PartPresenter>? FriedBurgerBunPresenterTemplate { get; set; }

    public Template<PartPresenter>? RawSteakPresenterTemplate { get; set; }

    public Template<HandPresenter>? HandPresenterTemplate { get; set; }

    public Template<TutorialSpeechBubblePresenter>? SpeechBubblePresenterTemplate { get; set; }

    public Template<TutorialCharacterPresenter>? TutorialCharacterTemplate { get; set; }

    /// <summary>The hand's press on a box.</summary>
    public Template<VFXTutorialOpenBoxSequence>? OpenPartTutorialSequence { get; set; }

    /// <summary>What the player may touch: an object passes when one of these holds for it.</summary>
    public List<Func<SceneObject, bool>> InputWhitelist { get; } = new();

    /// <summary>The chef under the stage's parent, made from its template when no live one exists.</summary>
    public TutorialCharacterPresenter TutorialCharacterPresenter => _character = Live(_character, TutorialCharacterTemplate);

    /// <summary>The speech bubble under the stage's parent, made from its template when no live one exists.</summary>
    public TutorialSpeechBubblePresenter SpeechBubblePresenter => _speechBubble = Live(_speechBubble, SpeechBubblePresenterTemplate);

    /// <summary>The hand under the stage's parent, made from its template when no live one exists.</summary>
    public HandPresenter HandPresenter => _hand = Live(_hand, HandPresenterTemplate);

    /// <summary>The round window's coin label; none while there is no round window.</summary>
    public SceneObject? GainedCoins => _gainedCoins = SceneObject.IsAlive(_gainedCoins) ? _gainedCoins : SceneObject.FindObject(CurrencyLabelName);

    public ObjectivesContainer? ObjectivesContainer => _objectivesContainer = Kept(_objectivesContainer);

    public TrashcanPresenter? TrashCanPresenter => _trashCan = Kept(_trashCan);

    public ProgressBarPresenter? ProgressBarPresenter => _progressBar = Kept(_progressBar);

    /// <summary>The delivery box view.</summary>
    public ClickableBoxPresenter? ClickableBoxPresenter => _clickableBox = Kept(_clickableBox);

    /// <summary>The game's container.</summary>
    public IDependencyService DependencyService => _dependencyService ??= GameBootsrapper.DependencyService
        ?? throw new InvalidOperationException("The game's container does not exist yet: a tutorial stage runs only after the start-up made it.");

    public ReduceMergeTimesCommand ReduceMergeTimesCommand => _reduceMergeTimesCommand ??= DependencyService.Resolve<ReduceMergeTimesCommand>();

    public UpdateCustomerLineCommand UpdateCustomerLineCommand => Board.UpdateCustomerLineCommand;

    public ApplicationModel ApplicationModel => Board.ApplicationModel;

    /// <summary>The scripted board the steps set up and act on; made over the game's container when first used.</summary>
    private FirstTutorialBoard Board => _board ??= new FirstTutorialBoard(DependencyService);

    /// <summary>The bubble's and the hand's shows beside the steps' waits; made over the game's container when first used.</summary>
    private FirstTutorialDemonstrations Demonstrations => _demonstrations ??= new FirstTutorialDemonstrations(Board, this, DependencyService);

    HandPresenter? IFirstTutorialViews.ShownHand => _hand;

    private CoreGameModel Round => Board.Round;

    /// <summary>Whether the stage's input condition lets a touch on <paramref name="go"/> through: one of the whitelist's predicates holds.</summary>
    public bool InputCondition(SceneObject go)
    {
        for (var i = 0; i < InputWhitelist.Count; i++)
            if (InputWhitelist[i](go)) return true;
        return false;
    }

    protected override IReadOnlyList<TutorialStepDelegate> GetSteps() =>
    [
        MergeRawMeatAndKnife,
        WaitForUncookedPattyMerge,
        token => OpenBoxWithPan(2, token),
        MergePattyAndPan,
        WaitForCookedPattyMerge,
        AddCookedPattyToOrder,
        OpenBoxes,
        MergeBunAndPan,
        WaitForFriedBunMerge,
        AddFriedBunToOrder,
    ];

    protected override void OnStart()
    {
        _ranToEnd = false;
        _startError = null;
        _endSource?.Cancel();
        _endSource = null;
        InputWhitelist.Clear();
        try
        {
            SetUpScreen();
        }
        catch (Exception error)
        {
            // The first step reports it, which ends the stage instead of leaving it half started.
            _startError = error;
        }
    }

    private void SetUpScreen()
    {
        // The overlay lives on the stage's parent.
        _ = TutorialStageParent;
        OverlayBlit.SetOverlayActive(true);
        StopOverlayFade();
        OverlayBlit.DoAlphaFade(0f, 0f);
        OverlayBlit.DoAlphaFade(OverlayAlpha, OverlayFadeInSeconds);

        var character = TutorialCharacterPresenter;
        TutorialUtil.SetToAnchorPosition(character.Transform, CharacterFade.EntryAnchorTag);
        character.Deactivate();
        var bubble = SpeechBubblePresenter;
        TutorialUtil.SetToAnchorPosition(bubble.Transform, SpeechBubbleFade.TargetAnchorTag);
        bubble.SceneObject.SetActive(false);
        HandPresenter.Deactivate();

        ToggleInputModule(true);
        TutorialInputModule.InputCondition = InputCondition;

        HideRoundViews();
    }

    /// <summary>Hides the round window's delivery box (in its tutorial state), progress bar, trash can, coin label and objectives, those that exist.</summary>
    private void HideRoundViews()
    {
        if (ClickableBoxPresenter is { } box)
        {
            box.SetToTutorialState();
            box.Deactivate();
        }
        ProgressBarPresenter?.Deactivate();
        TrashCanPresenter?.Deactivate();
        GainedCoins?.SetActive(false);
        ObjectivesContainer?.Deactivate();
        ShowShadows(false);
    }

    /// <summary>
    /// Switches the drop shadows of the views the tutorial hides: a view's shadow is the sibling
    /// drawn just before it, named "Shadow", and would stay behind as a blurred ghost.
    /// </summary>
    private void ShowShadows(bool shown)
    {
        ShadowOf(ProgressBarPresenter?.SceneObject)?.SetActive(shown);
        ShadowOf(TrashCanPresenter?.SceneObject)?.SetActive(shown);
        ShadowOf(GainedCoins)?.SetActive(shown);
    }

    /// <summary>The drop shadow of <paramref name="view"/>: its sibling just before it named <see cref="ShadowName"/>; none when there is none.</summary>
    internal static SceneObject? ShadowOf(SceneObject? view)
    {
        if (view is null || !SceneObject.IsAlive(view) || view.Parent is not { } parent) return null;
        var index = view.GetSiblingIndex();
        return index > 0 && parent.GetChild(index - 1) is { Name: ShadowName } shadow ? shadow : null;
    }

    protected override void OnEnd()
    {
        InputWhitelist.Clear();
        TutorialInputModule.InputCondition = null;
        UnsubscribeMergeTimes();
        if (_hand is not null && Component.IsAlive(_hand)) _hand.Deactivate();
        if (!_ranToEnd)
        {
            // Cut short (a step failed or the stage was ended): nothing of it may stay in the player's way.
            if (_character is not null && Component.IsAlive(_character)) _character.Deactivate();
            RestoreScreen();
            ResumeRound();
            return;
        }
        var source = new CancellationTokenSource();
        _endSource = source;
        RestoreAfterRoundWindowAsync(source.Token).Forget();
    }

    protected override Task<StepInfo> StartStep(CancellationToken cancellationToken) =>
        _startError is { } error ? Task.FromException<StepInfo>(new InvalidOperationException("Setting up the round's screen failed: " + error.Message, error)) : base.StartStep(cancellationToken);

    protected override void OnStepComplete(StepInfo stepInfo)
    {
        try
        {
            base.OnStepComplete(stepInfo);
        }
        catch (Exception error)
        {
            Log.Exception(error);
            // A report that failed would leave the stage on this step for ever: it ends instead.
            if (!IsCompleted) EndAfterFailure($"reporting step {CurrentStepIndex} failed: {error.Message}");
        }
    }

    /// <summary>Notes when the stage passes its last step, so its end knows it was not cut short.</summary>
    protected override void OnProgress() => _ranToEnd = CurrentStepIndex >= Steps.Count;

    private async Task RestoreAfterRoundWindowAsync(CancellationToken token)
    {
        if (SceneObject.FindObject(RoundWindowObjectName) is { } window && window.ActiveInHierarchy)
            await Frames.Until(() => !SceneObject.IsAlive(window) || !window.ActiveInHierarchy, token: token);
        RestoreScreen();
    }

    /// <summary>The overlay off and cleared, the bubble away and the round window's hidden views back.</summary>
    private void RestoreScreen()
    {
        if (OverlayBlit.Instance is not null)
        {
            OverlayBlit.Clear();
            StopOverlayFade();
            OverlayBlit.SetOverlayActive(false);
        }
        if (_speechBubble is not null && Component.IsAlive(_speechBubble) && _speechBubble.SceneObject.ActiveSelf) _speechBubble.Deactivate();
        ProgressBarPresenter?.Activate();
        TrashCanPresenter?.Activate();
        ClickableBoxPresenter?.Activate();
        GainedCoins?.SetActive(true);
        ObjectivesContainer?.Activate();
        ShowShadows(true);
    }

    /// <summary>
    /// A round the tutorial left unfinished goes on by its own rules: its customers come, the
    /// delivery box counts down and merges run, as in any round (its round state check already runs).
    /// </summary>
    private void ResumeRound()
    {
        if (GameBootsrapper.DependencyService is null || !ApplicationModel.IsInCoreGame || Round.RoundEnded || Round.CurrentRoundSettings is not { } settings) return;
        // The tutorial's round start sets no customer count of its own.
        Round.CustomerLineModel.MaxCustomers = settings.TotalCustomers;
        UpdateCustomerLineCommand.UpdateListenerHandle.Subscribe();
        ReduceMergeTimesCommand.UpdateListenerHandle.Subscribe();
        DependencyService.Resolve<ReduceClickableBoxTimerCommand>().UpdateListenerHandle.Subscribe();
    }

    /// <summary>Stops a fade of the overlay still under way, so a new one does not race it.</summary>
    private static void StopOverlayFade()
    {
        if (OverlayBlit.Instance?.MaterialForSource is { } material) Tweens.Kill(material);
    }

    private string Localized(string key) => DependencyService.Resolve<ILocalizationService>().GetParameterlessLocalization(key);

    /// <summary>The picture of a part view template's ItemImage, read once per template.</summary>
    private Sprite? SpriteOf(Template<PartPresenter>? template)
    {
        if (template is null) return null;
        if (_templateSprites.TryGetValue(template, out var sprite)) return sprite;
        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject copy;
        try
        {
            copy = template.Instantiate(TutorialStageParent);
        }
        finally
        {
            template.SetActive(wasActive);
        }
        sprite = copy.GetComponent<PartPresenter>()?.ItemImage?.Sprite;
        SceneObject.Destroy(copy);
        _templateSprites[template] = sprite;
        return sprite;
    }

    private T Live<T>(T? current, Template<T>? template) where T : Presenter
    {
        if (current is not null && Component.IsAlive(current) && SceneObject.IsAlive(current.SceneObject)) return current;
        var prototype = template ?? throw new InvalidOperationException($"The first tutorial has no template for its {typeof(T).Name}.");
        return Presenter.Factory<T>(TutorialStageParent, Identifier.GetIdentifier<T>(), prototype, asActive: false);
    }

    private static T? Kept<T>(T? current) where T : Component =>
        current is not null && Component.IsAlive(current) && SceneObject.IsAlive(current.SceneObject) ? current : BoardScene.Find<T>();
}
