using System.Numerics;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Launches the pieces of the results screen's flights: each bursts out of its start, then flies
/// to its end. One launcher serves both flights, so their burst offsets come from one seeded draw.
/// </summary>
public sealed class ResultsPieceLauncher
{
    private readonly Random _random;

    public ResultsPieceLauncher(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>One piece: made under <paramref name="parent"/> at <paramref name="start"/>, it bursts out, then flies to <paramref name="end"/>; the returned flight destroys it when it ends.</summary>
    public Sequence Fly(Template template, SceneObject parent, Vector2 start, Vector2 end, int index, float duration, float burstSeconds, float spin = 0f)
    {
        var piece = template.Instantiate(parent);
        var rect = piece.Transform;
        rect.Position = new Vector3(start, rect.Position.Z);
        var r = RandomInUnitCircle();
        var burst = start + new Vector2(-MathF.Abs(r.X) * 50f, r.Y * 25f);
        rect.MoveTo(new Vector3(burst, rect.Position.Z), burstSeconds).SetEase(Ease.OutQuart);
        if (spin > 0f) rect.RotateTo(new Vector3(15f, 15f, 15f), spin).SetLoops(10, LoopType.Yoyo);
        var flight = Platform.Tweens.Tweens.Sequence();
        flight.Append(rect.MoveYTo(end.Y, duration / 2f));
        flight.Join(rect.MoveXTo(end.X, duration / 2f).SetEase((Ease)(index + 1)));
        flight.SetDelay((index + 1) * duration * 0.5f / CoreGameEndResultsPresenter.PieceCount);
        flight.OnKill(() =>
        {
            Platform.Tweens.Tweens.Kill(rect);
            SceneObject.Destroy(piece);
        });
        return flight;
    }

    /// <summary>The scene position of the bottom-left corner of the first character of <paramref name="text"/>; its rect's bottom-left without one.</summary>
    public static Vector2 FirstCharacterPosition(Text text)
    {
        var layout = text.Layout;
        Vector2 local;
        if (layout.Sprites.Count > 0 && (layout.Runs.Count == 0 || layout.Sprites[0].Min.X <= layout.Runs[0].TopLeft.X))
            local = layout.Sprites[0].Min;
        else if (layout.Runs.Count > 0)
            local = new Vector2(layout.Runs[0].TopLeft.X, layout.Runs[0].TopLeft.Y - layout.Runs[0].Size);
        else
            local = new Vector2(text.Transform.Rect.X, text.Transform.Rect.Y);
        return text.Transform.TransformPoint(local);
    }

    private Vector2 RandomInUnitCircle()
    {
        var angle = _random.NextDouble() * Math.PI * 2d;
        var radius = Math.Sqrt(_random.NextDouble());
        return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
    }
}
