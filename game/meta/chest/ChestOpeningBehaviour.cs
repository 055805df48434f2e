using System.Numerics;
using Platform.Animation;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// The chest's opening state: the chest shakes and swells as the state is entered, and when the
/// state is left (its time is up) the chest screen is told that the opening has finished.
/// </summary>
public sealed class ChestOpeningBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var chest = animator.SceneObject;
        var rect = chest.Transform;
        Tweens.Kill(rect);
        rect.LocalScale = Vector3.One;
        var length = stateInfo.Length;
        rect.ShakeRotation(length * 0.6f, new Vector3(0, 0, 14f), vibrato: 14).SetTarget(rect).SetLink(chest);
        Tweens.Sequence()
            .AppendInterval(length * 0.55f)
            .Append(rect.ScaleTo(1.25f, length * 0.45f).SetEase(Ease.OutBack))
            .SetTarget(rect)
            .SetLink(chest);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SceneObject.GetComponentInParent<OpenChestScreenPresenter>(includeInactive: true)?.OnChestOpenAnimationFinished();
}
