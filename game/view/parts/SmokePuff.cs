using System.Numerics;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The puff of a finished merge: each time its object is switched on it swells and fades out, then switches itself off.</summary>
public sealed class SmokePuff : Behaviour
{
    /// <summary>Seconds the puff lasts.</summary>
    public float Seconds { get; init; } = 0.35f;

    protected override void OnEnable()
    {
        var rect = Transform;
        Tweens.Kill(rect);
        rect.LocalScale = new Vector3(0.6f);
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 0.85f;
        var puff = Tweens.Sequence().Join(rect.ScaleTo(1.4f, Seconds).SetEase(Ease.OutCubic));
        if (group is not null) puff.Join(group.FadeTo(0f, Seconds));
        var owner = SceneObject;
        puff.SetTarget(rect).OnComplete(() =>
        {
            if (!owner.IsDestroyed) owner.SetActive(false);
        });
    }
}
