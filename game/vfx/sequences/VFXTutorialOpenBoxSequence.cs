namespace ProjectWexa.Engine.VFX;

/// <summary>The box-opening pop of the tutorials: the hand reaches out, presses the box, draws back, and the box and the new part punch.</summary>
/// <remarks>
/// Outputs 1 to 5 of the timeline are bound to <see cref="BoxPunchScale"/>, <see cref="PartPunchScale"/>,
/// <see cref="HandExtend"/>, <see cref="FingerDown"/> and <see cref="HandRetract"/>. Both hand
/// moves start from where the hand stands when the effect is played. Played without a part (the
/// press the tutorials show before the player taps), the part's punch is left out.
/// </remarks>
public sealed class VFXTutorialOpenBoxSequence : VFXSequence<VFXTutorialOpenBoxSequenceParams>
{
    public VFXPunchScaleComponent BoxPunchScale { get; set; } = new();

    public VFXPunchScaleComponent PartPunchScale { get; set; } = new();

    public VFXMoveByOffset HandExtend { get; set; } = new();

    public VFXTutorialHandFingerDown FingerDown { get; set; } = new();

    public VFXMoveByOffset HandRetract { get; set; } = new() { isReverse = true };

    public override void Play(VFXTutorialOpenBoxSequenceParams deps)
    {
        ArgumentNullException.ThrowIfNull(deps);
        BoxPunchScale = ComponentCopies.Renew(nameof(BoxPunchScale), BoxPunchScale);
        PartPunchScale = ComponentCopies.Renew(nameof(PartPunchScale), PartPunchScale);
        HandExtend = ComponentCopies.Renew(nameof(HandExtend), HandExtend);
        FingerDown = ComponentCopies.Renew(nameof(FingerDown), FingerDown);
        HandRetract = ComponentCopies.Renew(nameof(HandRetract), HandRetract);
        VFXSequenceBindings.BindByPosition(VFXSequenceBindings.DirectorOf(this), 1, BoxPunchScale, PartPunchScale, HandExtend, FingerDown, HandRetract);
        // The hand's press alone, shown before the player taps, opens no box: no part pops.
        PartPunchScale.TargetExpected = deps.PartTransform is not null;
        BoxPunchScale.Transform = deps.BoxTransform;
        PartPunchScale.Transform = deps.PartTransform;
        HandExtend.Transform = deps.HandTransform;
        HandRetract.Transform = deps.HandTransform;
        if (deps.HandTransform is { } hand)
        {
            HandExtend.From = hand.Position;
            HandRetract.From = hand.Position;
        }
        FingerDown.HandPresenter = deps.HandPresenter;
    }
}
