namespace Platform.Particles;

/// <summary>A value drawn anew for each particle, uniformly between <see cref="Min"/> and <see cref="Max"/>; equal ends give a constant.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>The same value for every particle.</summary>
    public ParticleRange(float value) : this(value, value) { }

    /// <summary>The value at <paramref name="t"/> (0..1) of the way from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
