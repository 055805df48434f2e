using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>A gentle endless up-and-down of its object while it is enabled, so an idle screen never looks frozen.</summary>
public sealed class IdleBob : Behaviour
{
    private Vector2 _rest;
    private bool _hasRest;

    /// <summary>Canvas units above its place that the object rises to.</summary>
    public float Height { get; init; } = 18f;

    /// <summary>Seconds of one rise (and of one fall).</summary>
    public float Seconds { get; init; } = 1.1f;

    protected override void OnEnable()
    {
        var rect = Transform;
        if (!_hasRest)
        {
            _rest = rect.AnchoredPosition;
            _hasRest = true;
        }
        rect.AnchoredPosition = _rest;
        rect.AnchoredMoveTo(_rest + new Vector2(0, Height), Seconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this).SetLink(SceneObject);
    }

    protected override void OnDisable() => Tweens.Kill(this);
}
