using Kelvrane.Engine;
using Platform.Animation;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Engine;

/// <summary>
/// The screen of a round: the round title, the coin counter, the restaurant background of the
/// world, the counter customer's order views and the objectives, over the board and the customer
/// line, which bind themselves. Its presentation ends with the name of the round's result,
/// "Victory" or "Defeat", when the round ends.
/// </summary>
/// <remarks>
/// The first result wins: a second end of the round, or a close after it, does not change it.
/// Closing the window plays its exit animation ("ExitTrigger" up to the state "Exit") before the
/// base end of presentation, which waits while <see cref="Presenter.BlockRemoval"/> is set.
/// </remarks>
public sealed class CoreGameWindowPresenter : Presenter<CoreGameWindowPresenter, CoreGameWindowMediator>, ICoinCounterView
{
    /// <summary>The name of the window's template; its instance is "CoreGameWindow(Clone)".</summary>
    public const string TemplateName = "CoreGameWindow";

    /// <summary>The animator trigger of the exit animation.</summary>
    public const string ExitTrigger = "ExitTrigger";

    /// <summary>The animator state the exit animation ends in.</summary>
    public const string ExitState = "Exit";

    private TaskCompletionSource<TransitionResult>? _presentTaskCompletionSource;

    /// <summary>The restaurant background.</summary>
    public Image? backgroundImage { get; set; }

    /// <summary>The window's animator; runs the exit animation.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The coin label, shown only in the game mode "ServeCustomers".</summary>
    public SceneObject? CurrencyLabelObject { get; set; }

    /// <summary>The coin count.</summary>
    public Text? CurrencyText { get; set; }

    /// <summary>The round title.</summary>
    public Text? RoundText { get; set; }

    /// <summary>The products ordered by the customer at the counter.</summary>
    public CustomerOrderViewContainer? CustomerOrderViewContainer { get; set; }

    /// <summary>The parts ordered by the customer at the counter.</summary>
    public CustomerOrderPartContainer? CustomerOrderPartContainer { get; set; }

    /// <summary>The round's objectives; none skips them.</summary>
    public ObjectivesContainer? ObjectivesContainer { get; set; }

    /// <summary>The backgrounds of the worlds.</summary>
    public List<RestaurantBackgroundEntry> RestaurantImages { get; set; } = new();

    /// <summary>Whether the current presentation has its result.</summary>
    public bool HasResult => _presentTaskCompletionSource?.Task.IsCompleted == true;

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        var completion = _presentTaskCompletionSource = new TaskCompletionSource<TransitionResult>();
        await base.Present(presentationParams);
        return await completion.Task;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        if (IsAlive(Animator))
        {
            var animator = Animator!;
            // The animator takes the trigger at its own update in this frame.
            animator.SetTrigger(ExitTrigger);
            await UIUtils.WaitForAnimationState(animator, ExitState, cancellationToken);
        }
        Complete(result);
        await base.EndPresentation(result, cancellationToken);
    }

    /// <summary>Ends the presentation with the name of <paramref name="result"/>, unless it has its result already.</summary>
    public void ExitCoreGame(CoreGameResult result) => Complete(new TransitionResult(result.ToString()));

    /// <summary>Shows <paramref name="text"/> as the coin count; the effects call it as each flying coin lands.</summary>
    public void OnCurrencyTextChanged(string text)
    {
        if (IsAlive(CurrencyText)) CurrencyText!.Value = text;
    }

    /// <summary>Lays the coin label out again, then shows or hides it.</summary>
    public void SetCoinLabelVisible(bool visible)
    {
        if (!SceneObject.IsAlive(CurrencyLabelObject)) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(CurrencyLabelObject!.Transform);
        CurrencyLabelObject.SetActive(visible);
    }

    /// <summary>Shows the background of <paramref name="worldId"/>.</summary>
    public void ChangeBackground(string worldId)
    {
        if (!IsAlive(backgroundImage)) return;
        backgroundImage!.Sprite = GetBackgroundForWorld(worldId);
    }

    /// <summary>
    /// The background of the first entry for <paramref name="worldId"/>; with no match the first
    /// entry's, with no entries none.
    /// </summary>
    public Sprite? GetBackgroundForWorld(string? worldId)
    {
        if (RestaurantImages.Count == 0) return null;
        foreach (var entry in RestaurantImages)
            if (entry.Id == worldId) return entry.BackgroundSprite;
        return RestaurantImages[0].BackgroundSprite;
    }

    /// <summary>Shows <paramref name="text"/> as the round title.</summary>
    public void OnRoundTextChanged(string text)
    {
        if (IsAlive(RoundText)) RoundText!.Value = text;
    }

    /// <summary>Shows the background of <paramref name="worldId"/>.</summary>
    public void OnWorldContextChanged(string worldId) => ChangeBackground(worldId);

    private void Complete(TransitionResult result) => _presentTaskCompletionSource?.TrySetResult(result);
}
