using System.Numerics;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// A soft light band that sweeps along a bar, endlessly, while it is enabled: a bar that waits
/// (for the consent notice, for a slow network) still shows that the game is alive. The bar's
/// object needs a <see cref="RectMask"/> so the band stays inside it.
/// </summary>
public sealed class BarShimmer : Behaviour
{
    /// <summary>Width of the band as a share of the bar.</summary>
    public float BandShare { get; init; } = 0.18f;

    /// <summary>Seconds of one sweep.</summary>
    public float Seconds { get; init; } = 1.4f;

    protected override void OnEnable()
    {
        var rect = Transform;
        SetSpan(rect, -BandShare);
        Tweens.To(() => rect.AnchorMin.X, x => SetSpan(rect, x), 1f, Seconds)
            .SetEase(Ease.InOutSine).SetLoops(-1).SetTarget(this).SetLink(SceneObject);
    }

    protected override void OnDisable() => Tweens.Kill(this);

    private void SetSpan(RectTransform rect, float start)
    {
        rect.AnchorMin = new Vector2(start, 0f);
        rect.AnchorMax = new Vector2(start + BandShare, 1f);
    }
}
