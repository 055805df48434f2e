namespace Platform.Runtime.Randomness;

/// <summary>A source of uniformly distributed pseudo-random numbers; seeded for reproducible rounds and tests.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [0, <paramref name="maxExclusive"/>); <paramref name="maxExclusive"/> must be positive.</summary>
    int Next(int maxExclusive);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the range must not be empty.</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A float in [0, 1).</summary>
    float NextFloat();
}
