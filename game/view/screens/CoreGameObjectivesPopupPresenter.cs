using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Animation;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The world picker: one world card per world on a page view that snaps to whole pages. Turning
/// to a page raises <see cref="WorldSelectionChanged"/> with its index. A presentation first
/// shows the queued panels (the chest screen, when chests wait), one after another, then lasts
/// until a round starts and ends with "Exit".
/// </summary>
/// <remarks>
/// <para>
/// <see cref="PresentationPromise"/> is made anew by each presentation; the mediator completes it
/// when a round starts. The end sets <see cref="AnimatorExitTrigger"/> on
/// <see cref="ScreenAnimator"/> and waits until its base layer is in the state "Exit" before the
/// base end; an error of these steps is logged and fails the end.
/// </para>
/// <para>
/// With <see cref="ChestOpenPresenterTemplate"/> unset, a queued chest panel logs a warning and
/// shows nothing. When the automatic turn to a world finds the pager on that world's page
/// already, the page is reported as if it had been turned to, so the world is still selected
/// and marked seen.
/// </para>
/// </remarks>
public sealed class CoreGameObjectivesPopupPresenter : Presenter<CoreGameObjectivesPopupPresenter, CoreGameObjectivesPopupMediator>
{
    /// <summary>The name of the picker's template.</summary>
    public const string TemplateName = "CoreGameObjectivesPopup";

    /// <summary>The state of <see cref="ScreenAnimator"/>'s base layer in which the end animation is over.</summary>
    public const string ExitState = "Exit";

    /// <summary>Seconds between the start page and the automatic turn to a newly opened world.</summary>
    public const float StartingRestaurantDelaySeconds = 0.5f;

    private readonly Signal<int> _worldSelectionChanged = new();
    private readonly Action<int> _changeWorldSelection;

    public CoreGameObjectivesPopupPresenter() => _changeWorldSelection = ChangeWorldSelection;

    /// <summary>Kept for the screen's layout; no operation reads it.</summary>
    public Text? RewardTitleText { get; set; }

    /// <summary>Kept for the screen's layout; no operation reads it.</summary>
    public TypeReference? UpgradeScreenPresenter { get; set; }

    /// <summary>The screen's own animator, which plays the end animation.</summary>
    public Animator? ScreenAnimator { get; set; }

    /// <summary>The trigger that starts the end animation.</summary>
    public string AnimatorExitTrigger { get; set; } = "ExitTrigger";

    /// <summary>The presenter type of the chest opening screen; unset: no chest panel is shown.</summary>
    public TypeReference? ChestOpenPresenterTemplate { get; set; }

    /// <summary>The world cards, one per world id.</summary>
    public WorldViewCollection? WorldViewCollection { get; set; }

    /// <summary>The page view whose pages are the world cards.</summary>
    public PageScrollView? WorldPager { get; set; }

    /// <summary>The scroll view whose content holds the world cards.</summary>
    public ScrollRect? WorldScrollRect { get; set; }

    /// <summary>Raised with the page's index when the page changes.</summary>
    public ISignal<int> WorldSelectionChanged => _worldSelectionChanged;

    /// <summary>Panels to show, in order, at the start of the next presentation.</summary>
    public List<Func<Task>> QueuedPanels { get; } = new();

    /// <summary>Completed when a round starts; made anew by each presentation.</summary>
    public TaskCompletionSource? PresentationPromise { get; private set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        var promise = PresentationPromise = new TaskCompletionSource();
        WorldPager?.PageChanged.AddListener(_changeWorldSelection);
        try
        {
            for (var i = 0; i < QueuedPanels.Count; i++) await QueuedPanels[i]();
        }
        finally
        {
            QueuedPanels.Clear();
        }
        // The animator takes its state at its own update in this frame's tween step.
        await promise.Task;
        return new TransitionResult(ExitResult);
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        try
        {
            WorldPager?.PageChanged.RemoveListener(_changeWorldSelection);
            if (IsAlive(ScreenAnimator))
            {
                ScreenAnimator!.SetTrigger(AnimatorExitTrigger);
                await UIUtils.WaitForAnimationState(ScreenAnimator, ExitState, cancellationToken);
            }
            await base.EndPresentation(result, cancellationToken);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Log.Exception(error, this);
            throw;
        }
    }

    /// <summary>Queues one chest panel for the next presentation.</summary>
    public void OpenChestRewarding() => QueuedPanels.Add(() => OpenChestRewarding(CancellationToken.None));

    /// <summary>Shows the chest opening screen over the picker and completes when it has ended.</summary>
    public async Task OpenChestRewarding(CancellationToken ct)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct, CancellationToken);
        if (ChestOpenPresenterTemplate?.Type is null)
        {
            Log.Warning($"{SceneObject.Name} has no chest screen to show.", this);
            return;
        }
        await UIUtils.ShowTemplateAsync(ChestOpenPresenterTemplate, linked.Token, new PresentationParams { IsAdditive = true });
    }

    /// <summary>Raises <see cref="WorldSelectionChanged"/> with <paramref name="index"/>; the pager's page-changed listener.</summary>
    public void ChangeWorldSelection(int index) => _worldSelectionChanged.Invoke(index);

    /// <summary>Makes every child of the scroll view's content a page, in child order, and lays the pages out.</summary>
    public void OnWorldCollectionChanged()
    {
        if (!IsAlive(WorldPager)) return;
        var content = WorldScrollRect?.Content ?? WorldPager!.Content;
        if (content is not null)
            for (var i = 0; i < content.ChildCount; i++) WorldPager!.AddPage(content.GetChild(i));
        WorldPager!.UpdateLayout();
    }

    /// <summary>Sets the page the pager starts on.</summary>
    public void SetStartingScreen(int index)
    {
        if (IsAlive(WorldPager)) WorldPager!.StartPage = index;
    }

    /// <summary>Starts the pager on <paramref name="pageIndex"/>, then, half a second of game time later, turns to it.</summary>
    public async Task SetStartingRestaurantIndex(int pageIndex)
    {
        SetStartingScreen(pageIndex);
        await Frames.Seconds(StartingRestaurantDelaySeconds, phase: FramePhase.Update);
        if (!IsAlive(WorldPager)) return;
        if (WorldPager!.CurrentPage == pageIndex) ChangeWorldSelection(pageIndex);
        else WorldPager.GoToPage(pageIndex);
    }
}
