using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Shows its object's canvas group while <see cref="Leader"/> is shown, and fades it out fully
/// while not, once a frame in the late update. The object stays active, so views in it are still
/// found, bound and switched by whoever owns them.
/// </summary>
public sealed class ShownWith : Behaviour
{
    private CanvasGroup? _group;

    /// <summary>The object whose being shown this one follows; none hides nothing.</summary>
    public SceneObject? Leader { get; set; }

    protected override void LateUpdate()
    {
        if (Leader is not { } leader) return;
        _group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        var alpha = !leader.IsDestroyed && leader.ActiveInHierarchy ? 1f : 0f;
        if (_group.Alpha != alpha) _group.Alpha = alpha;
    }
}
