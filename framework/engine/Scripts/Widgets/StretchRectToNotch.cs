using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Scene;

/// <summary>
/// Stretches its rect up over the notch once, at the end of its first frame: anchored to its
/// parent's top edge, it reaches beyond that edge by the notch height and keeps its former
/// height below it (a header's background that should fill the notch, for one).
/// </summary>
/// <remarks>The notch height is read in the convention of <see cref="CanvasSafeArea"/>: the band of the canvas above the safe area, in canvas units.</remarks>
public sealed class StretchRectToNotch : Behaviour
{
    protected override void Start() => StretchAtEndOfFrame().Forget();

    private async Task StretchAtEndOfFrame()
    {
        await Frames.Yield(FramePhase.Render);
        // An engine routine ends with its object; so does this one.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        var notch = CanvasSafeArea.NotchHeight(this);
        Transform.SetInsetAndSizeFromParentEdge(RectEdge.Top, -notch, notch + Transform.Rect.Height);
    }
}
