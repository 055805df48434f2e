using System.Numerics;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// The burst over a served customer: its child objects (little stars and hearts) pop out of the
/// figure and fade while it plays. Offers what the customer view needs of a particle system: a
/// main duration, play with the children, and stop with the children, clearing what is shown.
/// </summary>
public sealed class CustomerFulfilmentParticles : Behaviour
{
    /// <summary>Seconds one burst lasts.</summary>
    public float MainDuration { get; set; } = 0.6f;

    /// <summary>Canvas units the pieces fly out from the centre.</summary>
    public float Spread { get; set; } = 140f;

    /// <summary>Whether a burst is showing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Shows the burst; <paramref name="withChildren"/> plays the pieces under this object as well.</summary>
    public void Play(bool withChildren)
    {
        IsPlaying = true;
        SceneObject.SetActive(true);
        if (!withChildren) return;
        var pieces = SceneObject.Children;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i].Transform;
            Tweens.Kill(piece);
            var angle = MathF.PI * 2f * i / Math.Max(1, pieces.Count) + MathF.PI / 2f;
            piece.AnchoredPosition = Vector2.Zero;
            piece.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            piece.AnchoredMoveTo(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Spread, MainDuration).SetEase(Ease.OutCubic).SetLink(SceneObject);
            piece.ScaleTo(Vector3.One, MainDuration * 0.5f).SetEase(Ease.OutBack).SetLink(SceneObject);
        }
    }

    /// <summary>Ends the burst; with <paramref name="clear"/> nothing of it stays on screen.</summary>
    public void Stop(bool withChildren, bool clear)
    {
        IsPlaying = false;
        if (withChildren)
        {
            var pieces = SceneObject.Children;
            for (var i = 0; i < pieces.Count; i++) Tweens.Kill(pieces[i].Transform);
        }
        if (clear) SceneObject.SetActive(false);
    }
}
