using System.Numerics;
using Platform.Animation;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>The stride of a walking customer: while its state plays, the animator's object hops in small steps; it lands when the state ends.</summary>
public sealed class CustomerStrideBehaviour : StateMachineBehaviour
{
    /// <summary>Canvas units of one hop.</summary>
    public float Height { get; init; } = 22f;

    /// <summary>Seconds of one hop, up and down.</summary>
    public float StepSeconds { get; init; } = 0.2f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var rect = animator.Transform;
        Tweens.Kill(rect);
        rect.AnchoredPosition = Vector2.Zero;
        rect.AnchoredMoveTo(new Vector2(0, Height), StepSeconds / 2f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetLink(animator.SceneObject);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var rect = animator.Transform;
        Tweens.Kill(rect);
        rect.AnchoredMoveTo(Vector2.Zero, StepSeconds / 2f).SetEase(Ease.InQuad).SetLink(animator.SceneObject);
    }
}
