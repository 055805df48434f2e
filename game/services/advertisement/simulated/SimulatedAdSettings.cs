namespace Kelvrane.Advertisement;

/// <summary>The settings of the local advert network: its mode, its timings and how often a load fails.</summary>
public sealed class SimulatedAdSettings
{
    public AdvertisementMode Mode { get; set; } = AdvertisementMode.Simulated;

    /// <summary>Real seconds a simulated load takes; not negative.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Real seconds of a simulated video, counted down on screen; more than 0.</summary>
    public float VideoSeconds { get; set; } = 10f;

    /// <summary>The chance, from 0 to 1, that a load ends with an error instead of a video.</summary>
    public float FailureRate { get; set; }

    /// <summary>Throws <see cref="ArgumentOutOfRangeException"/> naming the first value out of range.</summary>
    public void Validate()
    {
        if (!Enum.IsDefined(Mode)) throw new ArgumentOutOfRangeException(nameof(Mode), Mode, "Unknown advert mode.");
        if (!(LoadDelaySeconds >= 0 && float.IsFinite(LoadDelaySeconds)))
            throw new ArgumentOutOfRangeException(nameof(LoadDelaySeconds), LoadDelaySeconds, "The load delay is a finite number of seconds, not negative.");
        if (!(VideoSeconds > 0 && float.IsFinite(VideoSeconds)))
            throw new ArgumentOutOfRangeException(nameof(VideoSeconds), VideoSeconds, "A video lasts a finite number of seconds, more than 0.");
        if (!(FailureRate >= 0 && FailureRate <= 1))
            throw new ArgumentOutOfRangeException(nameof(FailureRate), FailureRate, "The failure rate is a chance from 0 to 1.");
    }
}
