using System.Numerics;
using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>One coin scatters away from where it appears, then flies to the round window's coin counter.</summary>
/// <remarks>
/// Outputs 1 and 2 of the timeline are bound to <see cref="CoinDisperseAnimation"/> and
/// <see cref="CoinEndAnimation"/>. The caller copies <see cref="CoinTemplate"/> for each coin and
/// hands the copy to both sub-records.
/// </remarks>
public sealed class VFXGenericCoinMovementSequence : VFXSequence<VFXGenericCoinMovementSequenceParams>
{
    public VFXDisperseObjects CoinDisperseAnimation { get; set; } = new() { InjectInstances = true };

    public VfxEasedMovementComponent CoinEndAnimation { get; set; } = new();

    /// <summary>One coin, for the caller to copy.</summary>
    public Template? CoinTemplate { get; set; }

    public override void Play(VFXGenericCoinMovementSequenceParams deps)
    {
        ArgumentNullException.ThrowIfNull(deps);
        CoinDisperseAnimation = ComponentCopies.Renew(nameof(CoinDisperseAnimation), CoinDisperseAnimation);
        CoinEndAnimation = ComponentCopies.Renew(nameof(CoinEndAnimation), CoinEndAnimation);
        VFXSequenceBindings.BindByPosition(VFXSequenceBindings.DirectorOf(this), 1, CoinDisperseAnimation, CoinEndAnimation);
        var disperse = deps.Get<CoinDisperseParams>();
        CoinDisperseAnimation.WorldSpacePivot = disperse.WorldSpacePivot;
        CoinDisperseAnimation.ParentTransform = disperse.ParentTransform;
        if (CoinDisperseAnimation.InjectInstances && disperse.AnimatedTransform is { } coin) CoinDisperseAnimation.Objects.Add(coin);
        var end = deps.Get<CoinEndAnimParams>();
        if (end.AnimatedTransform is { } landing) CoinEndAnimation.SetTarget(landing);
        CoinEndAnimation.SetEndPoint(end.EndPosition);
    }

    /// <summary>The scatter: the coin, the parent of copies the component makes itself, and the centre of the scatter (a scene position).</summary>
    public sealed class CoinDisperseParams
    {
        public RectTransform? AnimatedTransform { get; set; }

        public RectTransform? ParentTransform { get; set; }

        public Vector3 WorldSpacePivot { get; set; }
    }

    /// <summary>The landing: the coin and where it lands (a scene position).</summary>
    public sealed class CoinEndAnimParams
    {
        public RectTransform? AnimatedTransform { get; set; }

        public Vector3 EndPosition { get; set; }
    }
}
