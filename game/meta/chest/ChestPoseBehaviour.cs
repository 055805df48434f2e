using System.Numerics;
using Platform.Animation;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A state behaviour of the chest's animator that brings the chest's picture, on the animator's
/// own object, to a pose as the state is entered: a scale and an alpha over a few tenths of a
/// second (at once for 0 s).
/// </summary>
public sealed class ChestPoseBehaviour : StateMachineBehaviour
{
    public float Scale { get; init; } = 1f;
    public float Alpha { get; init; } = 1f;
    public float Duration { get; init; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var chest = animator.SceneObject;
        var rect = chest.Transform;
        var picture = chest.GetComponent<Image>();
        Tweens.Kill(rect);
        if (picture is not null) Tweens.Kill(picture);
        if (Duration <= 0f)
        {
            rect.LocalScale = new Vector3(Scale);
            if (picture is not null) picture.Color = picture.Color.WithAlpha(Alpha);
            return;
        }
        rect.ScaleTo(Scale, Duration).SetEase(Ease.OutCubic).SetTarget(rect).SetLink(chest);
        picture?.FadeTo(Alpha, Duration).SetTarget(picture).SetLink(chest);
    }
}
