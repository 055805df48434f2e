namespace Platform.Particles;

/// <summary>
/// A value over a particle's life (0 at birth, 1 at death): keys of (time, value), joined by
/// straight lines and held flat before the first and after the last. Without keys it is 1.
/// </summary>
/// <remarks>Keys are kept sorted by time; evaluating allocates nothing.</remarks>
public sealed class ParticleCurve
{
    private readonly List<(float Time, float Value)> _keys = new();

    public ParticleCurve() { }

    /// <summary>A curve through the given keys.</summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var (time, value) in keys) AddKey(time, value);
    }

    /// <summary>A straight line from <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public int KeyCount => _keys.Count;

    /// <summary>Adds a key; <paramref name="time"/> is clamped to 0..1.</summary>
    public ParticleCurve AddKey(float time, float value)
    {
        if (!float.IsFinite(time) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "A curve key is a finite time and value.");
        time = Math.Clamp(time, 0f, 1f);
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > time) index--;
        _keys.Insert(index, (time, value));
        return this;
    }

    /// <summary>The value at life fraction <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        var count = _keys.Count;
        if (count == 0) return 1f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < count; i++)
        {
            var (time, value) = _keys[i];
            if (t > time) continue;
            var (previousTime, previousValue) = _keys[i - 1];
            var span = time - previousTime;
            return span <= 0f ? value : previousValue + (value - previousValue) * ((t - previousTime) / span);
        }
        return _keys[count - 1].Value;
    }
}
