using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The figure of one customer of a round: walks in from the edge of the customer area to the
/// counter and reports its arrival, shows the queue look while it waits in the queue, shows a
/// face for its mood, plays the fulfilment look and walks out when its customer leaves.
/// </summary>
/// <remarks>
/// <para>
/// The queue look tints the figure with <see cref="QueueColorOverride"/> and, on
/// <see cref="QueueLookTarget"/>, stands it back by <see cref="QueueOffset"/> (times its place in
/// the queue) and shrinks it to <see cref="QueueScale"/>, so a queued customer never stands on top
/// of the customer at the counter. The walk to the counter brings it forward again.
/// </para>
/// <para>
/// The walk out holds the view's removal until the walk has ended, whatever clears
/// <see cref="Presenter.BlockRemoval"/> meanwhile: <see cref="EndPresentation"/> also waits for
/// the walk. A customer who walks out does not walk in again.
/// </para>
/// </remarks>
public class CustomerPresenter : Presenter<CustomerPresenter, CustomerMediator>
{
    private const float QueueLookSeconds = 0.25f;

    /// <summary>The figure's animator; may be absent.</summary>
    public Animator? CustomerAnimator { get; set; }

    /// <summary>The names of the animator triggers.</summary>
    public AnimatorParams AnimParams { get; set; } = new();

    /// <summary>The figure whose sprite and colour change.</summary>
    public Image? CustomerSprite { get; set; }

    public Sprite? CustomerJoyfulSprite { get; set; }
    public Sprite? CustomerHappySprite { get; set; }
    public Sprite? CustomerNeutralSprite { get; set; }
    public Sprite? CustomerAngrySprite { get; set; }

    /// <summary>The tint of a customer waiting in the queue.</summary>
    public Color QueueColorOverride { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>The walk to the counter; the container fills its points.</summary>
    public LerpTransformAToB OnEnterCounterTween { get; set; } = new();

    /// <summary>The walk out; the container fills its end point.</summary>
    public LerpTransformAToB OnLeaveTween { get; set; } = new();

    /// <summary>The particles of a served order.</summary>
    public CustomerFulfilmentParticles? OrderFulfilledParticleEffect { get; set; }

    /// <summary>The part of the figure that the queue look moves back and shrinks; none: no stand-back.</summary>
    public RectTransform? QueueLookTarget { get; set; }

    /// <summary>Canvas units a queued figure stands back per place in the queue; the container points it at the entry side.</summary>
    public Vector2 QueueOffset { get; set; } = new(-110f, 40f);

    /// <summary>The scale of a queued figure.</summary>
    public float QueueScale { get; set; } = 0.8f;

    /// <summary>The figure's own colour, taken when the view wakes.</summary>
    public Color OriginalSpriteColor { get; private set; } = Color.White;

    /// <summary>The view's rect transform.</summary>
    public RectTransform RectTransform => Transform;

    /// <summary>The place in the queue that the figure stands at, 1 for the first; 0 at the counter.</summary>
    public int QueuePlace { get; private set; }

    /// <summary>The counter spot of its container that the figure walks to (see <see cref="CustomerContainer.CounterSpots"/>); -1 before its first walk in.</summary>
    public int CounterSpot { get; set; } = -1;

    /// <summary>True from the start of the walk out until the walk has ended.</summary>
    public bool IsWalkingOut { get; private set; }

    protected override void OnAwake()
    {
        if (CustomerSprite is not null) OriginalSpriteColor = CustomerSprite.Color;
    }

    /// <summary>
    /// The walk to the counter: jumps to the entry point and walks to a free spot of the counter
    /// (its container's <see cref="CustomerContainer.TakeCounterSpot"/>), then calls
    /// <paramref name="onCounterReachedCallback"/> (when given); the figure takes its own colour
    /// and steps out of the queue look at once. Ignored while the customer walks out.
    /// </summary>
    public void OnCustomerAddedToCounter(Action? onCounterReachedCallback)
    {
        if (IsWalkingOut) return;
        // A free counter spot, so two customers at the counter never stand on one.
        if (SceneObject.Parent?.GetComponent<CustomerContainer>() is { } line) OnEnterCounterTween.EndPoint = line.TakeCounterSpot(this);
        SetTrigger(AnimParams.MoveToCounterTrigger);
        var target = OnEnterCounterTween.TargetTransform;
        // A walk in that starts again replaces the running one.
        if (target is not null) Tweens.Kill(target);
        if (target is not null) OnEnterCounterTween.Execute(onCounterReachedCallback);
        else onCounterReachedCallback?.Invoke();
        if (CustomerSprite is not null) CustomerSprite.Color = OriginalSpriteColor;
        SetQueueLook(0);
    }

    /// <summary>The queue look: the queue trigger, the queue tint, and the figure standing back at <paramref name="queuePlace"/> (1 for the first in the queue).</summary>
    public void OnCustomerAddedToQueue(int queuePlace = 1)
    {
        SetTrigger(AnimParams.MoveToQueueTrigger);
        if (CustomerSprite is not null) CustomerSprite.Color = QueueColorOverride;
        SetQueueLook(Math.Max(1, queuePlace));
    }

    /// <summary>Shows the face of <paramref name="moodName"/>, one step less cheerful than its name; an unknown name changes nothing.</summary>
    public void OnMoodChanged(string? moodName)
    {
        if (CustomerSprite is null) return;
        switch (moodName)
        {
            case "Joyful":
                CustomerSprite.Sprite = CustomerHappySprite;
                break;
            case "Happy":
            case "Neutral":
                CustomerSprite.Sprite = CustomerNeutralSprite;
                break;
            case "Angry":
                CustomerSprite.Sprite = CustomerAngrySprite;
                break;
        }
    }

    /// <summary>The fulfilment look: the particles play for their main duration with the joyful face, which stays until the next mood change.</summary>
    public async Task OnOrderFulfilled()
    {
        var particles = OrderFulfilledParticleEffect;
        particles?.Play(withChildren: true);
        if (CustomerSprite is not null) CustomerSprite.Sprite = CustomerJoyfulSprite;
        var milliseconds = particles is null ? 0 : (int)(particles.MainDuration * 1000f);
        await Frames.Seconds(milliseconds / 1000.0, realTime: false, FramePhase.Update);
        particles?.Stop(withChildren: true, clear: true);
    }

    /// <summary>The walk out to the exit point; the view's removal waits until it has ended. A second call while walking out is ignored.</summary>
    public void OnCustomerLeft()
    {
        if (IsWalkingOut) return;
        IsWalkingOut = true;
        BlockRemoval = true;
        SetTrigger(AnimParams.LeaveCounterTrigger);
        var tween = OnLeaveTween;
        var target = tween.TargetTransform;
        if (target is null)
        {
            EndWalkOut();
            return;
        }
        Tweens.Kill(target);
        // Ended however the move ends, killed included, so the walk can never hold the view for good.
        target.MoveTo(tween.EndPoint, tween.Duration, snapping: true).SetEase(tween.Easing).OnComplete(EndWalkOut).OnKill(EndWalkOut);
    }

    /// <summary>Editor hook: true starts the walk to the counter without a report.</summary>
    public void OnOrderStateChanged(bool isOrdering)
    {
        if (isOrdering) OnCustomerAddedToCounter(null);
    }

    /// <summary>Waits while the view is blocked, then until its walk out has ended.</summary>
    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        await base.EndPresentation(result, cancellationToken);
        if (IsWalkingOut) await Frames.Until(() => !IsWalkingOut || IsDestroyed, FramePhase.Update, cancellationToken);
    }

    private void EndWalkOut()
    {
        if (!IsWalkingOut) return;
        IsWalkingOut = false;
        BlockRemoval = false;
    }

    private void SetQueueLook(int queuePlace)
    {
        QueuePlace = queuePlace;
        var figure = QueueLookTarget;
        if (figure is null) return;
        Tweens.Kill(figure);
        var offset = QueueOffset * queuePlace;
        var scale = queuePlace == 0 ? 1f : QueueScale;
        figure.AnchoredMoveTo(offset, QueueLookSeconds).SetEase(Ease.OutCubic).SetLink(SceneObject);
        figure.ScaleTo(new Vector3(scale, scale, 1f), QueueLookSeconds).SetEase(Ease.OutCubic).SetLink(SceneObject);
    }

    private void SetTrigger(string? trigger)
    {
        if (CustomerAnimator is null || string.IsNullOrEmpty(trigger)) return;
        CustomerAnimator.SetTrigger(trigger);
    }

    /// <summary>The names of the figure's three animator triggers.</summary>
    public sealed class AnimatorParams
    {
        public string MoveToQueueTrigger { get; set; } = "MoveToQueue";
        public string MoveToCounterTrigger { get; set; } = "MoveToCounter";
        public string LeaveCounterTrigger { get; set; } = "LeaveCounter";
    }
}
