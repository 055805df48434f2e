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

public partial class FirstTutorialStage
{
    /// <summary>The serve area's objects a serve demonstration highlights and points at.</summary>
    public const string ServePanelName = "Panel";

    public const string OrderAreaName = "OrderArea";

    public const string OrderMaskName = "Mask";

    /// <summary>
    /// The merge demonstration: the bubble shows the two parts, their pictures stand out and the
    /// hand drags from the first part to the second until the token is cancelled; then the bubble
    /// shrinks, the highlights go and the hand is put away.
    /// </summary>
    private async Task MergeStep<TPart1, TPart2, TCombined>(Sprite? firstSprite, Sprite? secondSprite, CancellationToken token)
    {
        Graphic? first = null;
        Graphic? second = null;
        try
        {
            HideSpeechContent(true).Forget();
            ShowSpeechBubble().Forget();
            ShowMergeInfo(firstSprite, secondSprite, token).Forget();
            await ShowSpeechContent(token);
            await Frames.NextFrame(token);
            var firstView = TutorialUtil.GetPartPresenter<TPart1>();
            var secondView = TutorialUtil.GetPartPresenter<TPart2>();
            first = firstView?.ItemImage;
            second = secondView?.ItemImage;
            Highlight(first);
            Highlight(second);
            if (firstView is not null && secondView is not null && Component.IsAlive(firstView) && Component.IsAlive(secondView))
                await DragBetweenObjects(firstView.Transform, secondView.Transform, token);
        }
        finally
        {
            HideSpeechBubble(false).Forget();
            Unhighlight(first);
            Unhighlight(second);
            PutHandAway();
        }
    }

    private async Task ShowMergeInfo(Sprite? leftSprite, Sprite? rightSprite, CancellationToken token)
    {
        var bubble = SpeechBubblePresenter;
        bubble.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_MERGE));
        await Frames.NextFrame(token);
        bubble.ShowMerging(leftSprite, rightSprite);
    }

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
            ShowSpeechContent(token).Forget();
            await ShowSpeechBubble();
            await WaitUntil(() => done || !part.IsMerging, () => Round.Parts.Contains(part.Identifier) ? null : $"The merging {archetype} left the board.", token);
        }
        finally
        {
            handle.Unsubscribe();
            UnsubscribeMergeTimes();
        }
        HideSpeechBubble(false).Forget();
        await HideSpeechContent(false);
        bubble.HideWaiting();
    }

    /// <summary>Puts a part of <typeparamref name="TPart"/> under the box on the cell, lets the player tap the box, then opens it on screen.</summary>
    private async Task OpenBoxStep<TPart>(int cellIndex, CancellationToken token)
    {
        await Board.AddPartToCell<TPart>(cellIndex);
        using (var visualization = new CancellationTokenSource())
        {
            OpenBoxVisualization<TPart>(cellIndex, visualization.Token).Forget();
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

    /// <summary>The new part hidden, the hand pressing the box until the token is cancelled, then the box's opening effect and the part shown.</summary>
    private async Task OpenBoxVisualization<TPart>(int cellIndex, CancellationToken token)
    {
        var bubble = SpeechBubblePresenter;
        bubble.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_OPEN_BOX));
        var boxView = Board.GetBoxPresenter(cellIndex);
        var partView = TutorialUtil.GetPartPresenter<TPart>();
        partView?.SceneObject.SetActive(false);
        try
        {
            ShowSpeechBubble().Forget();
            await Frames.NextFrame();
            await ShowSpeechContent(default);
            await PressBox(boxView, token);
        }
        finally
        {
            RevealPart(boxView, partView);
            PutHandAway();
            HideSpeechContent(false).Forget();
            HideSpeechBubble(false).Forget();
        }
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

    /// <summary>The hand pressing the box on the cell until the token is cancelled, without opening it.</summary>
    private async Task TapBoxVisualization(int cellIndex, CancellationToken token)
    {
        var boxView = Board.GetBoxPresenter(cellIndex);
        HandPresenter.Activate();
        try
        {
            await PressBox(boxView, token);
        }
        finally
        {
            PutHandAway();
        }
    }

    /// <summary>The box on the cell opens on screen, without the hand; the part shows when the effect ends.</summary>
    private void OpenBoxVisualizationNew<TPart>(int cellIndex)
    {
        var boxView = Board.GetBoxPresenter(cellIndex);
        var partView = TutorialUtil.GetPartPresenter<TPart>();
        partView?.SceneObject.SetActive(false);
        RevealPart(boxView, partView);
    }

    /// <summary>
    /// The serve demonstration: the serve area stands out and the hand taps the part, as the
    /// bubble's text says, until the token is cancelled; then the bubble and the hand are put away.
    /// </summary>
    private async Task AddToOrderStep<TPart>(Sprite? otherSprite, CancellationToken token)
    {
        var bubble = SpeechBubblePresenter;
        try
        {
            bubble.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_SERVE));
            // The panel and the order area stand out with what they show: a highlighted graphic is
            // drawn above the overlay, so highlighting only their own graphic would hide their content.
            var servePanel = NamedObject(ServePanelName);
            if (servePanel is not null) Highlight(servePanel.GetComponentsInChildren<Graphic>());
            var orderAreaObject = NamedObject(OrderAreaName);
            var mask = NamedObject(OrderMaskName)?.GetComponentInChildren<RectMask>();
            await Frames.Until(() => BoardScene.Find<CustomerContainer>() is { } line && line.SceneObject.ChildCount > 0, token: token);
            if (mask is not null && Component.IsAlive(mask)) OverlayBlit.AddMask(mask);
            if (orderAreaObject is not null && SceneObject.IsAlive(orderAreaObject)) Highlight(orderAreaObject.GetComponentsInChildren<Graphic>());

            var partView = FirstTutorialBoard.GetPartPresenter<TPart>();
            Highlight(partView.ItemImage);

            ShowSpeechBubble().Forget();
            bubble.ShowOrder(partView.PartSprite, otherSprite);
            await ShowSpeechContent(token);
            if (Component.IsAlive(partView)) await TapOnObject(partView.Transform, token);
        }
        finally
        {
            HideSpeechContent(false).Forget();
            HideSpeechBubble(false).Forget();
            PutHandAway();
            if (Component.IsAlive(bubble)) bubble.HideOrder();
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

    /// <summary>Plays the hand's press on <paramref name="boxView"/> until the token stops it; the press repeats until then.</summary>
    private Task PressBox(BoxPresenter boxView, CancellationToken token)
    {
        var template = OpenPartTutorialSequence ?? throw new InvalidOperationException("The first tutorial has no effect for the hand's press on a box.");
        var player = DependencyService.Resolve<VFXPlayer>();
        var sequence = player.CreateSequence(template);
        if (player.GetDirector(sequence) is { } director) director.ExtrapolationMode = DirectorWrapMode.Loop;
        var hand = HandPresenter;
        hand.Activate();
        var deps = new VFXTutorialOpenBoxSequenceParams { BoxTransform = boxView.Transform, HandTransform = hand.Transform, HandPresenter = hand };
        hand.Transform.Position = boxView.Transform.Position;
        return new VFXHandle<VFXTutorialOpenBoxSequence, VFXTutorialOpenBoxSequenceParams>(player, sequence, deps).Play(token);
    }

    /// <summary>The box's opening effect, with the box's removal held until it ends, then the part shown; without a box view the part shows at once.</summary>
    private void RevealPart(BoxPresenter? boxView, PartPresenter? partView)
    {
        if (boxView is null || !Component.IsAlive(boxView))
        {
            Show(partView);
            return;
        }
        var player = DependencyService.Resolve<VFXPlayer>();
        var sequence = player.GetSequence<VFXOpenPartBoxSequence, VFXOpenPartBoxSequenceParams>();
        var deps = new VFXOpenPartBoxSequenceParams { BoxTransform = boxView.Transform, PartTransform = partView?.Transform };
        boxView.BlockRemoval = true;
        RevealAfter(new VFXHandle<VFXOpenPartBoxSequence, VFXOpenPartBoxSequenceParams>(player, sequence, deps), boxView, partView).Forget();
    }

    private static async Task RevealAfter(IVFXHandle handle, BoxPresenter boxView, PartPresenter? partView)
    {
        try
        {
            await handle.Play(CancellationToken.None);
        }
        catch (Exception error)
        {
            Log.Error("Safely captured task exception: \n" + error);
        }
        finally
        {
            Show(partView);
            if (Component.IsAlive(boxView)) boxView.BlockRemoval = false;
        }
    }

    private static void Show(PartPresenter? partView)
    {
        if (partView is not null && Component.IsAlive(partView) && SceneObject.IsAlive(partView.SceneObject)) partView.SceneObject.SetActive(true);
    }

    private void PutHandAway()
    {
        if (_hand is not null && Component.IsAlive(_hand) && SceneObject.IsAlive(_hand.SceneObject)) _hand.Deactivate();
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

    /// <summary>The first active object named <paramref name="name"/> inside the round window, else anywhere in the scene.</summary>
    private static SceneObject? NamedObject(string name)
    {
        var window = SceneObject.FindObject(RoundWindowObjectName);
        if (window is not null && Find(window, name) is { } inWindow) return inWindow;
        return SceneObject.FindObject(name);
    }

    private static SceneObject? Find(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == name) return child;
            if (Find(child, name) is { } found) return found;
        }
        return null;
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
