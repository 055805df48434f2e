using Kelvrane.Engine;
using ProjectWexa.Application.Parts;
using ProjectWexa.Application.Products;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Application.Customers;
using ProjectWexa.Engine.Tutorial;
using static ProjectWexa.Engine.FirstTutorialHighlights;

namespace ProjectWexa.Engine;

// The ten steps, in the order of GetSteps, and the motions of the chef and the bubble they play.
public partial class FirstTutorialStage
{
    /// <summary>The graphics the waiting steps let through the overlay on the merging part, where its view has them.</summary>
    public const string FillMaskName = "FillMask";

    public const string CanBeMergedHighlightName = "CanBeMergedHighlight";

    private async Task<StepInfo> MergeRawMeatAndKnife(CancellationToken token)
    {
        // The round starts a few frames before its window shows the board.
        await Frames.Until(Board.BoardShown, token: token);
        HideRoundViews();
        var knifeSprite = SpriteOf(KnifePresenterTemplate);
        var steakSprite = SpriteOf(RawSteakPresenterTemplate);
        var knife = Board.AddPartToFirstFreeCell<Knife>();
        var steak = Board.AddPartToFirstFreeCell<RawSteak>();
        await Frames.Yield(FramePhase.LateUpdate, token);
        await Task.WhenAll(knife, steak);

        Highlight(Demonstrations.GetDefaultHighlights());
        Highlight(GetCellGraphic(0));
        Highlight(GetCellGraphic(1));
        Highlight(NamedGraphic(FirstTutorialBoard.GetPartPresenter<Knife>().SceneObject, CanBeMergedHighlightName));
        Highlight(NamedGraphic(FirstTutorialBoard.GetPartPresenter<RawSteak>().SceneObject, CanBeMergedHighlightName));

        var character = TutorialCharacterPresenter;
        character.Activate();
        var bubble = SpeechBubblePresenter;
        var walk = FadeIn(character.Transform, CharacterFade, null, autoKill: true).OnComplete(bubble.Activate);
        await walk.WaitUntilCompleted(cancellationToken: token);
        await Frames.NextFrame(token);

        await Merge<Knife, RawSteak, UncookedBurgerPatty>(knifeSprite, steakSprite, token);
        return new StepInfo(nameof(MergeRawMeatAndKnife));
    }

    private async Task<StepInfo> WaitForUncookedPattyMerge(CancellationToken token)
    {
        await WaitForMerge<UncookedBurgerPatty>(token);
        return new StepInfo(nameof(WaitForUncookedPattyMerge));
    }

    private async Task<StepInfo> OpenBoxWithPan(int cellIndex, CancellationToken token)
    {
        ClearHighlights();
        Highlight(Demonstrations.GetDefaultHighlights());
        Highlight(GetCellGraphic(cellIndex));
        if (ClickableBoxPresenter is { } deliveryBox)
        {
            deliveryBox.Activate();
            deliveryBox.SetToTutorialState();
        }
        await Board.SpawnBoxToCell(cellIndex, token);
        HighlightBoxViews();
        await OpenBoxStep<FryingPan>(cellIndex, token);
        return new StepInfo(nameof(OpenBoxWithPan));
    }

    private async Task<StepInfo> MergePattyAndPan(CancellationToken token)
    {
        await Frames.Seconds(0, token: token);
        await MergeOnBoard<UncookedBurgerPatty, CookedBurgerPatty>(UncookedPattyPresenterTemplate, token);
        return new StepInfo(nameof(MergePattyAndPan));
    }

    private async Task<StepInfo> WaitForCookedPattyMerge(CancellationToken token)
    {
        await WaitForMerge<CookedBurgerPatty>(token);
        return new StepInfo(nameof(WaitForCookedPattyMerge));
    }

    private async Task<StepInfo> AddCookedPattyToOrder(CancellationToken token)
    {
        await Board.AddCustomer<HoodedBlackWoman, Burger>(token);
        HighlightOnlyCellOf<CookedBurgerPatty>();
        await Serve<CookedBurgerPatty>(SpriteOf(FriedBurgerBunPresenterTemplate), token);
        return new StepInfo(nameof(AddCookedPattyToOrder));
    }

    private async Task<StepInfo> OpenBoxes(CancellationToken token)
    {
        await Frames.Seconds(0.25, token: token);
        ClearHighlights();
        Highlight(Demonstrations.GetDefaultHighlights());
        Highlight(GetCellGraphic(0));
        Highlight(GetCellGraphic(1));
        SpeechBubblePresenter.ShowActionText(Localized(LocalizationConstants.TUTORIAL_ACTION_OPEN_BOX));
        Demonstrations.ShowSpeechBubble().Forget();
        // The serve step collapsed the content: grown again, the bubble says what to tap.
        Demonstrations.ShowSpeechContent(token).Forget();
        await Board.SpawnBoxToCell(0, token);
        await Frames.Seconds(0.125, token: token);
        await Board.SpawnBoxToCell(1, token);
        HighlightBoxViews();
        TutorialInputModule.EnableInputs();

        var firstTap = WaitUntilBoxClicked(0, token);
        var secondTap = WaitUntilBoxClicked(1, token);
        using var firstHint = CancellationTokenSource.CreateLinkedTokenSource(token);
        using var secondHint = CancellationTokenSource.CreateLinkedTokenSource(token);
        Demonstrations.DemonstrateBoxTap(0, firstHint.Token).Forget();
        var firstOpened = OpenTappedBox<BurgerBun>(0, firstTap, firstHint, token);
        var secondOpened = OpenTappedBox<FryingPan>(1, secondTap, secondHint, token);

        var first = await Task.WhenAny(firstTap, secondTap);
        if (first == firstTap && !first.IsFaulted && !first.IsCanceled)
        {
            await Frames.NextFrame(token);
            // Box 1 may have been tapped in that frame: its hint is not started then.
            if (!secondTap.IsCompleted) Demonstrations.DemonstrateBoxTap(1, secondHint.Token).Forget();
        }
        await Task.WhenAll(firstTap, secondTap, firstOpened, secondOpened);

        await Frames.Until(() => TutorialUtil.GetPartPresenter<FryingPan>() is not null, token: token);
        await Frames.Until(() => TutorialUtil.GetPartPresenter<BurgerBun>() is not null, token: token);
        TutorialInputModule.DisableInputs();
        Demonstrations.HideSpeechBubble(false).Forget();
        Demonstrations.HideSpeechContent(false).Forget();
        return new StepInfo(nameof(OpenBoxes));
    }

    private async Task<StepInfo> MergeBunAndPan(CancellationToken token)
    {
        await MergeOnBoard<BurgerBun, FriedBurgerBun>(BurgerBunPresenterTemplate, token);
        return new StepInfo(nameof(MergeBunAndPan));
    }

    private async Task<StepInfo> WaitForFriedBunMerge(CancellationToken token)
    {
        await WaitForMerge<FriedBurgerBun>(token);
        return new StepInfo(nameof(WaitForFriedBunMerge));
    }

    private async Task<StepInfo> AddFriedBunToOrder(CancellationToken token)
    {
        var cell = HighlightOnlyCellOf<FriedBurgerBun>();
        await Serve<FriedBurgerBun>(SpriteOf(CookedPattyPresenterTemplate), token);
        UnhighlightCell(cell);

        var bubble = SpeechBubblePresenter;
        await Scale(bubble.Transform, SpeechBubbleMinimize, null, autoKill: true).WaitUntilCompleted(cancellationToken: token);
        bubble.Deactivate();
        OverlayBlit.SetOverlayActive(false);
        var character = TutorialCharacterPresenter;
        await FadeOut(character.Transform, CharacterFade, null, autoKill: true).WaitUntilCompleted(cancellationToken: token);
        character.Deactivate();
        return new StepInfo(nameof(AddFriedBunToOrder));
    }

    /// <summary>A merge step: the demonstration on a token of its own (ending with the step too) beside the wait for the player's merge.</summary>
    private async Task Merge<TPart1, TPart2, TCombined>(Sprite? firstSprite, Sprite? secondSprite, CancellationToken token)
    {
        using var demonstration = CancellationTokenSource.CreateLinkedTokenSource(token);
        Demonstrations.DemonstrateMerge<TPart1, TPart2, TCombined>(firstSprite, secondSprite, demonstration.Token).Forget();
        try
        {
            await WaitForMergingToBeInitiated<TPart1, TPart2, TCombined>(token);
        }
        finally
        {
            demonstration.Cancel();
        }
    }

    /// <summary>A serve step: the demonstration on a token of its own (ending with the step too) beside the wait for the serve.</summary>
    private async Task Serve<TPart>(Sprite? otherSprite, CancellationToken token)
    {
        using var demonstration = CancellationTokenSource.CreateLinkedTokenSource(token);
        Demonstrations.DemonstrateServe<TPart>(otherSprite, demonstration.Token).Forget();
        try
        {
            await WaitForAddedToOrder<TPart>(token);
        }
        finally
        {
            demonstration.Cancel();
        }
    }

    /// <summary>Steps 4 and 8: the first part and the pan on the board stand out and are merged, the hand dragging from the part to the pan.</summary>
    private async Task MergeOnBoard<TPart, TCombined>(Template<PartPresenter>? partTemplate, CancellationToken token)
    {
        var partView = FirstTutorialBoard.GetPartPresenter<TPart>();
        var panView = FirstTutorialBoard.GetPartPresenter<FryingPan>();
        var partCell = Board.GetCellIndexFromCellIdentifier(Board.GetCellIdForPartArchetype(partView.ArchetypeId));
        var panCell = Board.GetCellIndexFromCellIdentifier(Board.GetCellIdForPartArchetype(panView.ArchetypeId));
        ClearHighlights();
        Highlight(Demonstrations.GetDefaultHighlights());
        Highlight(GetCellGraphic(partCell));
        Highlight(GetCellGraphic(panCell));
        Highlight(NamedGraphic(partView.SceneObject, CanBeMergedHighlightName));
        Highlight(NamedGraphic(panView.SceneObject, CanBeMergedHighlightName));
        await Merge<TPart, FryingPan, TCombined>(SpriteOf(partTemplate), SpriteOf(FryingPanPresenterTemplate), token);
    }

    /// <summary>Steps 2, 5 and 9: the merging part's cell and its merge fill stand out while its merge runs down.</summary>
    private async Task WaitForMerge<TPart>(CancellationToken token)
    {
        HighlightOnlyCellOf<TPart>();
        var view = FirstTutorialBoard.GetPartPresenter<TPart>();
        var named = false;
        if (NamedGraphic(view.SceneObject, FillMaskName)?.GetComponent<RectMask>() is { } mask && mask.SceneObject.ActiveInHierarchy)
        {
            OverlayBlit.AddMask(mask);
            named = true;
        }
        if ((NamedGraphic(view.SceneObject, "Pan", includeInactive: false) ?? NamedGraphic(view.SceneObject, "Knife", includeInactive: false)) is { } tool)
        {
            Highlight(tool);
            named = true;
        }
        if (NamedGraphic(view.SceneObject, "Ingredient", includeInactive: false) is { } ingredient)
        {
            Highlight(ingredient);
            named = true;
        }
        // A view without those named pieces lets all of its shown graphics through, so its merge fill shows.
        if (!named) Highlight(view.SceneObject.GetComponentsInChildren<Graphic>());
        await WaitForMergeToFinishStep<TPart>(token);
    }

    /// <summary>Clears the highlights and lets the default graphics and the cell of the part of <typeparamref name="TPart"/> through; returns that cell.</summary>
    private int HighlightOnlyCellOf<TPart>()
    {
        var archetype = typeof(TPart).Name;
        var part = Board.FirstPart(archetype) ?? throw new InvalidOperationException($"The board has no {archetype}.");
        var cell = Board.GetCellIndexFromCellIdentifier(part.CurrentCell);
        ClearHighlights();
        Highlight(Demonstrations.GetDefaultHighlights());
        Highlight(GetCellGraphic(cell));
        return cell;
    }

    /// <summary>Step 7's reaction to a box's tap: its hint stops, its part is put in, the box opens on screen and leaves the round.</summary>
    private async Task OpenTappedBox<TPart>(int cellIndex, Task tap, CancellationTokenSource hint, CancellationToken token)
    {
        await tap;
        hint.Cancel();
        await Board.AddPartToCell<TPart>(cellIndex);
        token.ThrowIfCancellationRequested();
        Demonstrations.OpenBoxOnScreen<TPart>(cellIndex);
        Board.RemoveBox(cellIndex);
    }

    /// <summary>Moves <paramref name="targetTransform"/> to the anchor of <c>data.TargetAnchorTag</c>, which must exist.</summary>
    private static Tween FadeIn(RectTransform targetTransform, FadeAnimationData data, Action? onComplete, bool autoKill)
    {
        var target = data.TargetTransform
            ?? throw new InvalidOperationException($"No anchor is tagged \"{data.TargetAnchorTag}\" for the tutorial to move to.");
        return Move(targetTransform, target, data, onComplete, autoKill);
    }

    /// <summary>Moves <paramref name="targetTransform"/> back to the anchor of <c>data.EntryAnchorTag</c>, which must exist.</summary>
    private static Tween FadeOut(RectTransform targetTransform, FadeAnimationData data, Action? onComplete, bool autoKill)
    {
        var target = data.EntryTransform
            ?? throw new InvalidOperationException($"No anchor is tagged \"{data.EntryAnchorTag}\" for the tutorial to move back to.");
        return Move(targetTransform, target, data, onComplete, autoKill);
    }

    private static Tween Move(RectTransform targetTransform, RectTransform target, FadeAnimationData data, Action? onComplete, bool autoKill)
    {
        var tween = targetTransform.MoveTo(target.Position, data.Duration).SetEase(data.Ease).SetAutoKill(autoKill);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    private static Tween Scale(RectTransform targetTransform, ScaleAnimationData data, Action? onComplete, bool autoKill)
    {
        var tween = targetTransform.ScaleTo(data.TargetSize, data.Duration).SetEase(data.Ease).SetAutoKill(autoKill);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }
}
