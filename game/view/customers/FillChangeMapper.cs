using System.Numerics;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>Maps a share from 0 to 1 into the sub-range <see cref="FillRange"/> and passes it on when it changes; bound to a bar's value event.</summary>
public sealed class FillChangeMapper : Behaviour
{
    private float _fillRatio;

    /// <summary>The range a share is mapped into: from x (share 0) to y (share 1).</summary>
    public Vector2 FillRange { get; set; } = new(0f, 1f);

    /// <summary>Raised with each new mapped value.</summary>
    public FillEvent OnFillChanged { get; } = new();

    /// <summary>Maps <paramref name="originalRatio"/>, clamped to 0..1, and raises <see cref="OnFillChanged"/> when the result differs from the last one sent.</summary>
    public void SetFill(float originalRatio)
    {
        var t = Math.Clamp(originalRatio, 0f, 1f);
        var mapped = FillRange.X + (FillRange.Y - FillRange.X) * t;
        if (MathF.Abs(mapped - _fillRatio) <= float.Epsilon) return;
        _fillRatio = mapped;
        OnFillChanged.Invoke(mapped);
    }

    /// <summary>The event of a mapped value.</summary>
    public sealed class FillEvent : EngineEvent<float>
    {
    }
}
