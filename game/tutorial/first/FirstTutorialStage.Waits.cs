using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Timeline;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine.Tutorial;
using ProjectWexa.Engine.VFX;
using static ProjectWexa.Engine.FirstTutorialHighlights;

namespace ProjectWexa.Engine;

// The waits for what the player does in a step: each lets the step's objects through the input
// whitelist and fails when the board can no longer give what it waits for.
public partial class FirstTutorialStage
{
    /// <summary>Lets the player touch the two parts and waits until their merge has started.</summary>
    private async Task WaitForMergingToBeInitiated<TPart1, TPart2, TCombined>(CancellationToken token)
    {
        Func<SceneObject, bool>? entry = null;
        // The entry lasts until the step that owns the token ends, not just this wait.
        token.Register(() =>
        {
            if (entry is not null) InputWhitelist.Remove(entry);
        });
        await Frames.Yield(FramePhase.LateUpdate, token);
        var first = FirstTutorialBoard.GetPartPresenter<TPart1>();
        var second = FirstTutorialBoard.GetPartPresenter<TPart2>();
        PartPresenter[] allowed = [first, second];
        entry = go => go.HasWhitelistedPresenter(allowed);
        InputWhitelist.Add(entry);
        TutorialInputModule.EnableInputs();
        var combined = typeof(TCombined).Name;
        await WaitForBatch(Round.Parts.Changed, c => c.Target.ArchetypeId == combined, token, () =>
            Board.FirstPart(combined) is null && (!Round.Parts.Contains(first.Id) || !Round.Parts.Contains(second.Id))
                ? $"A part to merge into {combined} left the board before the merge."
                : null);
    }

    /// <summary>The waiting bubble while the merged part runs down its <see cref="MergeTime"/>.</summary>
    private async Task WaitForMergeToFinishStep<TPart>(CancellationToken token)
    {
        var bubble = SpeechBubblePresenter;
        bubble.ShowWaiting();
        bubble.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_WAIT));
        await Frames.Seconds(0);
        var archetype = typeof(TPart).Name;
        var part = Board.FirstPart(archetype) ?? throw new InvalidOperationException($"The board has no {archetype} to wait for.");
        part.RemainingMergeTimeSeconds = MergeTime;
        FirstTutorialBoard.GetPartPresenter<TPart>().HandleMergeStarted(MergeTime);
        // Listened to before the merge runs: a merge shorter than the bubble's grow ends meanwhile.
        var done = false;
        var handle = part.IsMergingChanged.CreateListenerHandle(merging => done |= !merging);
        handle.Subscribe();
        SubscribeMergeTimes();
        try
        {
            Demonstrations.ShowSpeechContent(token).Forget();
            await Demonstrations.ShowSpeechBubble();
            await WaitUntil(() => done || !part.IsMerging, () => Round.Parts.Contains(part.Identifier) ? null : $"The merging {archetype} left the board.", token);
        }
        finally
        {
            handle.Unsubscribe();
            UnsubscribeMergeTimes();
        }
        Demonstrations.HideSpeechBubble(false).Forget();
        await Demonstrations.HideSpeechContent(false);
        bubble.HideWaiting();
    }

    /// <summary>Puts a part of <typeparamref name="TPart"/> under the box on the cell, lets the player tap the box, then opens it on screen.</summary>
    private async Task OpenBoxStep<TPart>(int cellIndex, CancellationToken token)
    {
        await Board.AddPartToCell<TPart>(cellIndex);
        using (var visualization = new CancellationTokenSource())
        {
            Demonstrations.DemonstrateBoxOpening<TPart>(cellIndex, visualization.Token).Forget();
            try
            {
                TutorialInputModule.EnableInputs();
                await WaitUntilBoxClicked(cellIndex, token);
                TutorialInputModule.DisableInputs();
                Board.RemoveBox(cellIndex);
            }
            finally
            {
                // Also when the wait fails: the press stops and the part hidden under the box shows.
                visualization.Cancel();
            }
        }
        await Frames.Until(() => TutorialUtil.GetPartPresenter<TPart>() is not null, token: token);
    }

    /// <summary>Waits until the box view on the cell is tapped; the tap does not open the box by itself.</summary>
    private Task WaitUntilBoxClicked(int cellIndex, CancellationToken token) => WaitUntilBoxClicked(Board.GetBoxPresenter(cellIndex), token);

    private async Task WaitUntilBoxClicked(BoxPresenter presenter, CancellationToken token)
    {
        BoxPresenter[] allowed = [presenter];
        using var handle = new InputWhiteListHandle(InputWhitelist, go => go.HasWhitelistedPresenter(allowed));
        var clicked = presenter.BoxClicked.ToInterceptingPredicate();
        try
        {
            await WaitUntil(clicked, () => Component.IsAlive(presenter) ? null : "The box to tap left the board.", token);
        }
        finally
        {
            // A wait given up leaves the box's taps to the box again.
            if (!clicked() && Component.IsAlive(presenter)) presenter.BoxClicked.ClearInterceptor();
        }
    }

    /// <summary>
    /// Lets the player touch the part and the serve panel (a tap on the part or a drop on the
    /// panel serves it) and waits until the counter customer with the least time left has been
    /// served a <typeparamref name="TPart"/>; the entry leaves with the wait.
    /// </summary>
    private async Task WaitForAddedToOrder<TPart>(CancellationToken token)
    {
        var customer = CustomerMethods.GetCustomerWithLowestTime(Round)
            ?? throw new InvalidOperationException("No customer stands at the counter to serve.");
        var archetype = typeof(TPart).Name;
        var part = Board.FirstPart(archetype) ?? throw new InvalidOperationException($"The board has no {archetype} to serve.");
        // The part's view by its id, so the entry holds whatever the demonstration did or failed to do.
        var partId = part.Identifier;
        Func<SceneObject, bool> isPart = o => o.GetComponent<PartPresenter>() is { } view && view.Id.IsEqual(partId);
        CoreGamePartPanelPresenter[] panels = BoardScene.Find<CoreGamePartPanelPresenter>() is { } panel ? [panel] : [];
        using var entry = new InputWhiteListHandle(InputWhitelist, go => go.InputCondition<PartPresenter>(isPart) || go.HasWhitelistedPresenter(panels));
        var canBeServed = DependencyService.Resolve<UpdatePartCanBeServedCommand>();
        await WaitForBatch(customer.FulfilledParts.Changed, c => c.Target.ArchetypeId == archetype, token, () =>
            // The part's can-serve state stays current while the serve waits, whether or not its command runs by itself.
            Refresh(canBeServed) || customer.FulfilledParts.Contains(part.Identifier) ? null
            : !Round.CustomerLineModel.Customers.Contains(customer.Identifier) ? "The customer to serve left the counter."
            : !Round.Parts.Contains(part.Identifier) ? $"The {archetype} to serve left the board."
            : null);
    }

    private void SubscribeMergeTimes()
    {
        if (_mergeTimesSubscribed) return;
        _mergeTimesSubscribed = true;
        ReduceMergeTimesCommand.UpdateListenerHandle.Subscribe();
    }

    private void UnsubscribeMergeTimes()
    {
        if (!_mergeTimesSubscribed) return;
        _mergeTimesSubscribed = false;
        ReduceMergeTimesCommand.UpdateListenerHandle.Unsubscribe();
    }

    /// <summary>Waits, checking at each update step, until a delivered batch of <paramref name="changed"/> holds a change that <paramref name="match"/> accepts.</summary>
    /// <remarks>A wait the board can no longer satisfy fails: <paramref name="broken"/> says why, checked at each update step until then.</remarks>
    private static async Task WaitForBatch<T>(CollectionChangedEvent<T> changed, Func<CollectionChange<T>, bool> match, CancellationToken token, Func<string?>? broken = null)
    {
        var seen = false;
        var handle = changed.CreateListenerHandle(batch =>
        {
            for (var i = 0; i < batch.Count && !seen; i++) seen = match(batch[i]);
        });
        handle.Subscribe();
        try
        {
            await WaitUntil(() => seen, broken, token);
        }
        finally
        {
            handle.Unsubscribe();
        }
    }

    private static bool Refresh(UpdatePartCanBeServedCommand command)
    {
        command.Execute();
        return false;
    }

    /// <summary>Waits, checking at each update step, until <paramref name="done"/> holds; fails as soon as <paramref name="broken"/> gives a reason.</summary>
    private static async Task WaitUntil(Func<bool> done, Func<string?>? broken, CancellationToken token)
    {
        while (!done())
        {
            if (broken?.Invoke() is { } reason) throw new InvalidOperationException(reason);
            await Frames.NextFrame(token);
        }
    }
}
