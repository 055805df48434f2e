using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Input;
using Platform.Runtime;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// One icon of the current order: the picture of a part archetype with the number of parts of it
/// still missing, turning into a check mark once none is missing. Made by
/// <see cref="CustomerOrderPartContainer"/> for the first part of each archetype of an order.
/// </summary>
public class CustomerOrderPartPresenter : Presenter<CustomerOrderPartPresenter, CustomerOrderPartMediator>, IPointerClickHandler
{
    /// <summary>The alpha of the picture while parts of the archetype are still missing.</summary>
    public const float PendingAlpha = 0.7f;

    /// <summary>The check mark.</summary>
    public SceneObject? CompletedGameobject { get; set; }

    /// <summary>The background shown behind the check mark, faded in when it has a canvas group.</summary>
    public SceneObject? CompletedBackgroundGameObject { get; set; }

    /// <summary>The part's picture.</summary>
    public Image? PartImage { get; set; }

    /// <summary>The number of parts still missing.</summary>
    public Text? NumberText { get; set; }

    /// <summary>The punch of a count change, of a tap and of the check mark's arrival.</summary>
    public PunchScaleEffect PunchScaleEffect { get; set; } = new();

    /// <summary>The flight of the part served last to this icon; the check mark waits for it to land.</summary>
    public Tween? PartFlightTween { get; private set; }

    /// <summary>The part archetype the icon stands for.</summary>
    public Identifier ArchetypeId { get; set; }

    /// <summary>The number shown last.</summary>
    public int CurrentNumber { get; private set; }

    /// <summary>The scale the icon rests at, which every punch starts from and ends on: its scale when it was made.</summary>
    public System.Numerics.Vector3 RestScale { get; private set; } = System.Numerics.Vector3.One;

    protected override void OnAwake()
    {
        base.OnAwake();
        RestScale = Transform.LocalScale;
    }

    /// <summary>Registers the flight of a part served to this icon.</summary>
    public void RegisterPartFlightTween(Tween? tween) => PartFlightTween = tween;

    /// <summary>Shows <paramref name="number"/> when it differs from the number shown, with a punch that whitens the picture.</summary>
    public void OnAmountChanged(int number)
    {
        if (number == CurrentNumber) return;
        CurrentNumber = number;
        if (NumberText is not null) NumberText.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var target = PunchTarget;
        if (target is null) return;
        var sequence = PunchSequence(target);
        var half = sequence.Duration() / 2f;
        if (PartImage is not null) sequence.Insert(half, PartImage.ColorTo(Color.White, half));
    }

    /// <summary>
    /// Fulfilled: hides the number, and brings the check mark in once the served part has landed
    /// (at once when no flight is registered). Not fulfilled: hides the check mark and its
    /// background and dims the picture.
    /// </summary>
    public void OnFulfilledChanged(bool isFulfilled)
    {
        if (isFulfilled)
        {
            NumberText?.SceneObject.SetActive(false);
            var flight = PartFlightTween;
            if (flight is null || flight.IsComplete || flight.IsKilled) ShowCompleted();
            else ShowCompletedWhenLanded(flight).Forget();
            return;
        }

        CompletedGameobject?.SetActive(false);
        CompletedBackgroundGameObject?.SetActive(false);
        if (PartImage is not null) PartImage.Color = PartImage.Color.WithAlpha(PendingAlpha);
    }

    /// <summary>Punches the icon; for bindings.</summary>
    public void DoShake() => Punch();

    /// <summary>A tap on the icon punches it.</summary>
    public void OnPointerClick(PointerEventData eventData) => Punch();

    private RectTransform? PunchTarget => PunchScaleEffect.TargetTransform ?? Transform;

    private void Punch()
    {
        var target = PunchTarget;
        if (target is null) return;
        var effect = PunchScaleEffect;
        effect.ExecuteDynamic(target, effect.Punch, effect.Duration, effect.Vibrato, effect.Elasticity);
    }

    /// <summary>
    /// A sequence that starts with the icon's punch. The punch swings about <see cref="RestScale"/>,
    /// not about the scale it finds, so a punch that begins while another still swings never takes
    /// that swing as its rest; the sequence is the target's, so completing the target's tweens (the
    /// appear punch and a tap do) ends it at rest.
    /// </summary>
    private Sequence PunchSequence(RectTransform target)
    {
        var effect = PunchScaleEffect;
        var rest = target == Transform ? RestScale : target.LocalScale;
        var punch = Tweens.Punch(() => rest, v => target.LocalScale = v, effect.Punch, effect.Duration, effect.Vibrato, effect.Elasticity).SetTarget(target);
        return Tweens.Sequence().Append(punch).SetTarget(target);
    }

    private async Task ShowCompletedWhenLanded(Tween flight)
    {
        try
        {
            await flight.AsTask();
        }
        catch (OperationCanceledException)
        {
            // A flight killed on the way (its part view went first) still ends the order's archetype.
        }
        if (!IsDestroyed) ShowCompleted();
    }

    // The check mark's arrival: a punch that whitens the picture, while the mark and its background come in.
    private void ShowCompleted()
    {
        var target = PunchTarget;
        if (target is null) return;
        var sequence = PunchSequence(target);
        var d = sequence.Duration();
        if (PartImage is not null) sequence.Insert(d / 2f, PartImage.ColorTo(Color.White, d / 2f));
        var start = d * 5f / 12f;
        var length = d * 7f / 12f;
        if (CompletedGameobject is { } mark)
        {
            var markTransform = mark.GetComponent<RectTransform>();
            sequence.InsertCallback(start, () =>
            {
                mark.SetActive(true);
                if (markTransform is not null) markTransform.LocalScale = markTransform.LocalScale with { X = 0f, Y = 0f };
            });
            if (markTransform is not null)
            {
                sequence.Insert(start, Tweens.To(() => markTransform.LocalScale.X, x => markTransform.LocalScale = markTransform.LocalScale with { X = x }, 1f, length).SetEase(Ease.OutBounce));
                sequence.Insert(start, Tweens.To(() => markTransform.LocalScale.Y, y => markTransform.LocalScale = markTransform.LocalScale with { Y = y }, 1f, length).SetEase(Ease.OutElastic));
            }
        }
        if (CompletedBackgroundGameObject is { } background)
        {
            var group = background.GetComponent<CanvasGroup>();
            sequence.InsertCallback(start, () => background.SetActive(true));
            if (group is not null) sequence.Insert(start, group.FadeTo(1f, length));
        }
    }
}
