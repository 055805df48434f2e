using System.Numerics;
using Platform.Animation;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A state behaviour that moves a screen as its animator enters the state: it fades the screen's
/// <see cref="CanvasGroup"/> to <see cref="Alpha"/> and scales its <see cref="Content"/> child
/// from <see cref="StartScale"/> to 1 over <see cref="Duration"/>.
/// </summary>
/// <remarks>Running tweens of the group and of the content are killed first, so a quick exit after a show never fights it.</remarks>
public sealed class CanvasFadeBehaviour : StateMachineBehaviour
{
    /// <summary>The name of the child scaled with the fade.</summary>
    public const string Content = "Content";

    public float Alpha { get; init; } = 1f;
    public float Duration { get; init; } = 0.3f;

    /// <summary>The content's scale at the start of the fade; 1 leaves it alone.</summary>
    public float StartScale { get; init; } = 1f;

    public Ease Ease { get; init; } = Ease.OutCubic;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var screen = animator.SceneObject;
        if (screen.GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.Kill(group);
            group.FadeTo(Alpha, Duration).SetEase(Ease).SetTarget(group).SetLink(screen);
        }
        if (StartScale == 1f || screen.Find(Content) is not { } content) return;
        var rect = content.Transform;
        Tweens.Kill(rect);
        rect.LocalScale = new Vector3(StartScale);
        rect.ScaleTo(Vector3.One, Duration).SetEase(Ease.OutBack).SetTarget(rect).SetLink(content);
    }
}
