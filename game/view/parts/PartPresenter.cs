using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Input;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The view of a part on the board: its picture, the merge progress while it merges, the
/// merge-target pulse while a mergeable part hovers over it, the spinning highlight and periodic
/// shake while it can be served, and the order-priority marker. It is dragged onto other parts,
/// cells, the trash can or the serve panel, tapped to serve it or to speed its merge up, and flies
/// to its order icon when served.
/// </summary>
/// <remarks>
/// The pointer reaches it through <see cref="PartDraggable"/> and <see cref="PartPointerEvents"/>
/// on its object, and dropped parts through the <see cref="DropTarget"/> bound to
/// <see cref="DropItem"/>. While dragged its graphics are drawn above everything else on screen.
/// Main thread only.
/// </remarks>
public class PartPresenter : Presenter<PartPresenter, PartMediator>
{
    /// <summary>Seconds of the snap back to the cell.</summary>
    public const float SnapSeconds = 0.1f;

    /// <summary>Seconds of the flight to the order icon.</summary>
    public const float FlightSeconds = 0.15f;

    private const float HoverGrowSeconds = 0.5f;
    private const float HoverRewindSeconds = 0.15f;

    // Draws the dragged part after the scene and its overlays.
    private static readonly Material DraggedMaterial = new("DraggedPart") { Queue = RenderQueue.AboveOverlay };

    private readonly List<RaycastResult> _hits = new();
    private readonly List<Graphic> _draggedGraphics = new();
    private readonly List<Material?> _draggedMaterials = new();
    private readonly Action _snapBack;
    private readonly Func<bool> _isAlive;
    private ShakeTween? _servableShake;
    private RectTransform? _servableShakeTarget;
    private Vector2 _hoverBaseSize;
    private Tween? _hoverRewind;

    public PartPresenter()
    {
        _snapBack = SnapToTargetCellPosition;
        _isAlive = () => !SceneObject.IsDestroyed;
    }

    /// <summary>The part can be served now.</summary>
    public bool CanFulfillOrder { get; private set; }

    /// <summary>The merge progress widget.</summary>
    public MergeSubPresenter? MergeSubPresenter { get; set; }

    /// <summary>The part's picture.</summary>
    public Image? ItemImage { get; set; }

    /// <summary>The can-serve highlight, which spins while shown.</summary>
    public Image? CanBeServedHighlightImage { get; set; }

    /// <summary>The merge-target highlight; its rect pulses while a mergeable part hovers over this one.</summary>
    public Image? CanBeMergedHighlightImage { get; set; }

    /// <summary>The order-priority marker; the tutorial indicator uses the same object.</summary>
    public SceneObject? OrderPriorityHighlightObject { get; set; }

    /// <summary>Activated when a merge completes.</summary>
    public SceneObject? SmokePuff { get; set; }

    /// <summary>The periodic can-serve shake.</summary>
    public ShakeScaleEffect ShakeScaleEffect { get; set; } = new() { Amount = 0.15f, Duration = 0.4f };

    /// <summary>The shake of a tap that speeds a merge up.</summary>
    public ShakeScaleEffect MergeSpeedUpEffect { get; set; } = new() { Amount = 0.2f, Duration = 0.25f };

    /// <summary>Seconds between two can-serve shakes.</summary>
    public float ShakeScaleInterval { get; set; } = 1f;

    /// <summary>Seconds counted towards the next can-serve shake.</summary>
    public float ElapsedTime { get; set; }

    /// <summary>The can-serve shake is on.</summary>
    public bool Shake { get; set; }

    /// <summary>Whether the part with the given id can be merged with this one; set by the mediator.</summary>
    public Func<Identifier, bool> CanBeMergedWith { get; set; } = static _ => false;

    /// <summary>Degrees per frame that the can-serve highlight turns.</summary>
    public float HighlightRotationAmount { get; set; } = 1f;

    /// <summary>The canvas group of the view's own object, taken when the view wakes.</summary>
    public CanvasGroup? CanvasGroup { get; private set; }

    /// <summary>The part's archetype, set by the mediator.</summary>
    public Identifier ArchetypeId { get; set; }

    /// <summary>Where the part rests: its cell's position in the scene.</summary>
    public Vector3 TargetCellPosition { get; set; }

    /// <summary>The order-priority state last set by the mediator.</summary>
    public bool IsPriorityHighlighted { get; private set; }

    /// <summary>The part is a tutorial part whose indicator is shown while it is not held.</summary>
    public bool ShouldShowTutorialIndicator { get; private set; }

    /// <summary>The remaining merge time when the view saw the merge start.</summary>
    public float MergeStartTimeSeconds { get; private set; } = float.NaN;

    /// <summary>The merge state last set by the mediator.</summary>
    public bool IsMerging { get; private set; }

    /// <summary>The flight to the order icon; the removal waits for it.</summary>
    public Tween? ActiveTween { get; private set; }

    /// <summary>The merge-hover pulse, built on first use and then restarted.</summary>
    public Sequence? ValidMergeHover { get; private set; }

    /// <summary>A tap on a merging part.</summary>
    public EngineSignal MergeImageTapped => MergeImageTappedField;

    /// <summary>A tap that serves the part.</summary>
    public EngineSignal ItemImageTapped => ItemImageTappedField;

    /// <summary>Raised with the id of a part dropped onto this one and accepted for merging.</summary>
    public ItemDroppedSignal ItemDropped => ItemDroppedField;

    public EngineSignal MergeImageTappedField { get; } = new();

    public EngineSignal ItemImageTappedField { get; } = new();

    public ItemDroppedSignal ItemDroppedField { get; } = new();

    /// <summary>The part's picture.</summary>
    public Sprite? PartSprite => ItemImage?.Sprite;

    /// <summary>Whether the part is being dragged now.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnAwake() => CanvasGroup = GetComponent<CanvasGroup>();

    /// <summary>Starts or ends the merge look, then records the new state.</summary>
    public void OnIsMergingChanged(bool isMerging, float remainingSeconds)
    {
        if (isMerging && !IsMerging) HandleMergeStarted(remainingSeconds);
        else if (!isMerging && IsMerging) HandleMergeCompleted();
        IsMerging = isMerging;
    }

    /// <summary>The merge widget replaces the picture and measures from <paramref name="remainingSeconds"/>.</summary>
    public void HandleMergeStarted(float remainingSeconds)
    {
        MergeStartTimeSeconds = remainingSeconds;
        MergeSubPresenter?.HandleProgressChanged(1f);
        MergeSubPresenter?.SceneObject.SetActive(true);
        ItemImage?.SceneObject.SetActive(false);
    }

    /// <summary>The picture returns and the smoke puff is shown.</summary>
    public void HandleMergeCompleted()
    {
        MergeSubPresenter?.SceneObject.SetActive(false);
        ItemImage?.SceneObject.SetActive(true);
        SmokePuff?.SetActive(true);
    }

    /// <summary>The merge fill: 1 − remaining / start, rising from 0 to 1 as the merge runs.</summary>
    public void OnRemainingTimeChanged(float seconds)
    {
        var start = MergeStartTimeSeconds;
        var ratio = float.IsNaN(start) || start <= 0f ? 1f : 1f - seconds / start;
        MergeSubPresenter?.OnRemainingMergeTimeRatioChanged(ratio);
    }

    /// <summary>The can-serve state, highlight and shake, all to <paramref name="canFulfill"/>.</summary>
    public void OnCanFulfillOrderChanged(bool canFulfill)
    {
        CanFulfillOrder = canFulfill;
        CanBeServedHighlightImage?.SceneObject.SetActive(canFulfill && !IsHeld);
        Shake = canFulfill;
    }

    /// <summary>Shows or hides the order-priority marker.</summary>
    public void OnOrderPriorityChanged(bool isPriority)
    {
        IsPriorityHighlighted = isPriority;
        OrderPriorityHighlightObject?.SetActive(isPriority && !IsHeld);
    }

    /// <summary>The current customer's order is complete: the highlight hides, the shake goes on until the next can-serve update.</summary>
    public void HandleCurrentCustomerFulfilledOrder() => CanBeServedHighlightImage?.SceneObject.SetActive(false);

    /// <summary>
    /// The part was given to a customer: it flies to the first order icon of its archetype and
    /// shrinks away; without such an icon the error is logged and the view goes at once on removal.
    /// </summary>
    public void OnAddedToOrder()
    {
        var icon = FindOrderIcon();
        if (icon is null)
        {
            Log.Error("Couldn't find " + nameof(CustomerOrderPartPresenter) + " with given archetype id: " + ArchetypeId.Value + ".", this);
            return;
        }

        OnCanFulfillOrderChanged(false);
        // A snap or jump still under way would fight the flight.
        StopMoving();
        var target = icon.Transform.Position;
        var flight = Tweens.Sequence()
            .Join(Transform.MoveXTo(target.X, FlightSeconds).SetEase(Ease.InSine))
            .Join(Transform.MoveYTo(target.Y, FlightSeconds).SetEase(Ease.OutSine))
            .Join(Transform.ScaleTo(Vector3.Zero, FlightSeconds).SetEase(Ease.InCirc))
            .SetEase(Ease.OutQuad);
        ActiveTween = flight;
        icon.RegisterPartFlightTween(flight);
    }

    /// <summary>A drag begins: the part comes on top, lets the pointer through to what lies beneath, and hides its marks.</summary>
    public void OnBeginDrag()
    {
        if (IsMerging) return;
        IsHeld = true;
        SceneObject.SetAsLastSibling();
        if (CanvasGroup is not null) CanvasGroup.BlocksRaycasts = false;
        CanBeServedHighlightImage?.SceneObject.SetActive(false);
        OrderPriorityHighlightObject?.SetActive(false);
        RaiseAboveEverything();
    }

    /// <summary>The drag has ended: the marks return as their states say.</summary>
    public void OnEndDrag()
    {
        IsHeld = false;
        RestoreDrawOrder();
        if (CanFulfillOrder) CanBeServedHighlightImage?.SceneObject.SetActive(true);
        if (IsPriorityHighlighted) OrderPriorityHighlightObject?.SetActive(true);
    }

    /// <summary>
    /// The end of a drag: the part is handed to the first drop target under the pointer other than
    /// itself, which takes it or snaps it back; with none it snaps back to its cell.
    /// </summary>
    public void Drop(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // A drag cut off (the input went to another module) drops nowhere: the part goes back.
        var target = eventData.IsCancelled ? null : FindDropTarget(eventData);
        try
        {
            if (target is not null) target.Drop(_snapBack, Id);
            else SnapToTargetCellPosition();
        }
        finally
        {
            if (IsAlive(CanvasGroup)) CanvasGroup!.BlocksRaycasts = true;
            if (ShouldShowTutorialIndicator) ToggleTutorialIndicator(true);
        }
    }

    /// <summary>The receiver of this view's drop target: a part that can merge into this one is taken, any other snaps back.</summary>
    public void DropItem(Action onCannotBeDropped, Identifier id)
    {
        ArgumentNullException.ThrowIfNull(onCannotBeDropped);
        if (IsMerging || !CanMerge(id))
        {
            onCannotBeDropped();
            return;
        }

        ItemDropped.Invoke(id);
    }

    /// <summary>A dragged part that can merge into this one comes over it: the merge-target pulse starts.</summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsValidMergeHover(eventData) || CanBeMergedHighlightImage is not { } highlight) return;
        if (ValidMergeHover is { IsKilled: false } pulse)
        {
            _hoverRewind?.Kill();
            highlight.Transform.SizeDelta = _hoverBaseSize;
            pulse.Restart();
            return;
        }

        var rect = highlight.Transform;
        _hoverBaseSize = rect.SizeDelta;
        var sequence = Tweens.Sequence()
            .Append(rect.SizeTo(_hoverBaseSize * 1.2f, HoverGrowSeconds))
            .Append(rect.SizeTo(_hoverBaseSize * 1.1f, HoverGrowSeconds))
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false)
            .SetLink(() => !SceneObject.IsDestroyed);
        ValidMergeHover = sequence;
    }

    /// <summary>The hovering part leaves: the pulse winds back to its start.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (!IsValidMergeHover(eventData)) return;
        EndValidMergeHover();
    }

    /// <summary>A tap: serves the part when it can be served, and speeds up its merge while it merges.</summary>
    public void HandlePartTapped()
    {
        if (CanFulfillOrder) ItemImageTapped.Invoke();
        if (IsMerging)
        {
            var effect = MergeSpeedUpEffect;
            effect.ExecuteDynamic(effect.TargetTransform ?? Transform, effect.Duration, effect.Amount, effect.Vibrato, effect.Randomness);
            MergeImageTapped.Invoke();
        }
    }

    /// <summary>Shows the merge-target highlight on every other part view this part could merge into, or hides them all.</summary>
    public void HighlightMergeTargets(bool shouldHighlight)
    {
        var views = BoardScene.FindAll<PartPresenter>(SceneObject.World);
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (ReferenceEquals(view, this)) continue;
            var show = shouldHighlight && !IsMerging && view.CanMerge(Id);
            view.CanBeMergedHighlightImage?.SceneObject.SetActive(show);
        }
    }

    /// <summary>Winds the merge-hover pulse back to its start smoothly, if it was ever built.</summary>
    public void EndValidMergeHover()
    {
        if (ValidMergeHover is not { IsKilled: false } pulse || CanBeMergedHighlightImage is not { } highlight) return;
        var rect = highlight.Transform;
        var size = rect.SizeDelta;
        pulse.Rewind();
        rect.SizeDelta = size;
        _hoverRewind?.Kill();
        _hoverRewind = rect.SizeTo(_hoverBaseSize, HoverRewindSeconds);
    }

    /// <summary>Shows or hides the tutorial indicator.</summary>
    public void ToggleTutorialIndicator(bool state) => OrderPriorityHighlightObject?.SetActive(state);

    /// <summary>Marks the part as a tutorial part, whose indicator returns whenever it is let go.</summary>
    public void ToggleAsTutorialPart(bool state) => ShouldShowTutorialIndicator = state;

    public void ToggleTutorialAndIndicator(bool state)
    {
        ToggleTutorialIndicator(state);
        ToggleAsTutorialPart(state);
    }

    /// <summary>The tutorial part is picked up: its indicator hides.</summary>
    public void TutorialPickup()
    {
        if (ShouldShowTutorialIndicator) ToggleTutorialIndicator(false);
    }

    /// <summary>Shows or hides the marker without changing the order-priority state.</summary>
    public void SetOrderPriorityHighlightActive(bool active) => OrderPriorityHighlightObject?.SetActive(active);

    /// <summary>The part with <paramref name="id"/> can merge with this one, which is not merging.</summary>
    public bool CanMerge(Identifier id) => CanBeMergedWith(id) && !IsMerging;

    /// <summary>The part's cell has moved: it rests there now.</summary>
    public void OnCurrentAssemblyCellChanged(Vector3 position)
    {
        TargetCellPosition = position;
        SnapToTargetCellPosition();
    }

    /// <summary>Moves the part back to where it rests; the snap-back action handed to drop targets.</summary>
    public void SnapToTargetCellPosition()
    {
        if (SceneObject.IsDestroyed) return;
        StopMoving();
        Transform.MoveTo(TargetCellPosition, SnapSeconds);
    }

    /// <summary>Jumps the part under the finger at a press.</summary>
    public void MoveUnderPointer(Vector2 position, float seconds)
    {
        StopMoving();
        Transform.MoveTo(new Vector3(position.X, position.Y, Transform.Position.Z), seconds);
    }

    /// <summary>Stops the moves under way (a snap, a jump under the finger), so the newest move or the pointer alone places the part.</summary>
    public void StopMoving() => Tweens.Kill(Transform);

    /// <summary>Destroys the view: when its flight ends, or at once when it has none.</summary>
    public void Remove()
    {
        if (ActiveTween is { IsKilled: false } flight)
        {
            var owner = SceneObject;
            flight.OnKill(() => SceneObject.Destroy(owner));
            return;
        }

        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Every frame: the can-serve shake at its interval, and the spin of the can-serve highlight.</summary>
    protected override void Update()
    {
        if (Shake)
        {
            ElapsedTime += Time.DeltaTime;
            if (ElapsedTime >= ShakeScaleInterval)
            {
                ServableShake();
                ElapsedTime -= ShakeScaleInterval;
            }
        }

        if (CanBeServedHighlightImage is { } highlight && highlight.SceneObject.ActiveInHierarchy)
        {
            var rect = highlight.Transform;
            rect.LocalEulerAngles = rect.LocalEulerAngles with { Z = rect.LocalEulerAngles.Z + HighlightRotationAmount };
        }
    }

    protected override void OnPresenterDisabled() => RestoreDrawOrder();

    // The can-serve shake: as the effect fires it (the target's running tweens completed first),
    // but one shake made at the first interval is played again at every later one, so a part that
    // waits to be served allocates nothing; it is made anew when something killed it.
    private void ServableShake()
    {
        var effect = ShakeScaleEffect;
        var target = effect.TargetTransform ?? Transform;
        Tweens.Complete(target);
        if (_servableShake is { IsKilled: false } shake && ReferenceEquals(_servableShakeTarget, target))
        {
            shake.Restart();
            return;
        }

        _servableShake?.Kill();
        _servableShakeTarget = target;
        _servableShake = target.ShakeScale(effect.Duration, effect.Amount, effect.Vibrato, effect.Randomness, fadeOut: true)
            .SetAutoKill(false)
            .SetLink(_isAlive);
    }

    private bool IsValidMergeHover(PointerEventData eventData) =>
        eventData.Dragging
        && eventData.PointerDrag is { IsDestroyed: false } dragged
        && dragged != SceneObject
        && dragged.GetComponent<Presenter>() is { } presenter
        && CanMerge(presenter.Id);

    private DropTarget? FindDropTarget(PointerEventData eventData)
    {
        eventData.EventSystem.RaycastAll(eventData, _hits);
        try
        {
            for (var i = 0; i < _hits.Count; i++)
            {
                var hit = _hits[i].SceneObject;
                if (hit is null || hit == SceneObject) continue;
                if (hit.GetComponent<DropTarget>() is { } target) return target;
            }

            return null;
        }
        finally
        {
            _hits.Clear();
        }
    }

    private CustomerOrderPartPresenter? FindOrderIcon()
    {
        var icons = BoardScene.FindAll<CustomerOrderPartPresenter>(SceneObject.World);
        for (var i = 0; i < icons.Count; i++)
            if (icons[i].ArchetypeId.IsEqual(ArchetypeId)) return icons[i];
        return null;
    }

    private void RaiseAboveEverything()
    {
        RestoreDrawOrder();
        SceneObject.GetComponentsInChildren(_draggedGraphics, includeInactive: true);
        for (var i = 0; i < _draggedGraphics.Count; i++)
        {
            _draggedMaterials.Add(_draggedGraphics[i].Material);
            _draggedGraphics[i].Material = DraggedMaterial;
        }
    }

    private void RestoreDrawOrder()
    {
        for (var i = 0; i < _draggedGraphics.Count; i++)
            if (IsAlive(_draggedGraphics[i]) && ReferenceEquals(_draggedGraphics[i].Material, DraggedMaterial))
                _draggedGraphics[i].Material = _draggedMaterials[i];
        _draggedGraphics.Clear();
        _draggedMaterials.Clear();
    }
}
