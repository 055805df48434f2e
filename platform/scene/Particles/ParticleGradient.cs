using Platform.UI;

namespace Platform.Particles;

/// <summary>
/// A colour over a particle's life (0 at birth, 1 at death): keys of (time, colour), blended in
/// straight lines and held before the first and after the last. Without keys it is white.
/// </summary>
/// <remarks>Keys are kept sorted by time; evaluating allocates nothing.</remarks>
public sealed class ParticleGradient
{
    private readonly List<(float Time, Color Color)> _keys = new();

    public ParticleGradient() { }

    /// <summary>A gradient through the given keys.</summary>
    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var (time, color) in keys) AddKey(time, color);
    }

    /// <summary>A blend from <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleGradient Linear(Color start, Color end) => new((0f, start), (1f, end));

    public int KeyCount => _keys.Count;

    /// <summary>Adds a key; <paramref name="time"/> is clamped to 0..1.</summary>
    public ParticleGradient AddKey(float time, Color color)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A gradient key has a finite time.");
        time = Math.Clamp(time, 0f, 1f);
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > time) index--;
        _keys.Insert(index, (time, color));
        return this;
    }

    /// <summary>The colour at life fraction <paramref name="t"/>.</summary>
    public Color Evaluate(float t)
    {
        var count = _keys.Count;
        if (count == 0) return Color.White;
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < count; i++)
        {
            var (time, color) = _keys[i];
            if (t > time) continue;
            var (previousTime, previousColor) = _keys[i - 1];
            var span = time - previousTime;
            return span <= 0f ? color : Color.LerpUnclamped(previousColor, color, (t - previousTime) / span);
        }
        return _keys[count - 1].Color;
    }
}
