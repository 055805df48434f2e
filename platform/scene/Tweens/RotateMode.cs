namespace Platform.Tweens;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The short way round: each angle turns at most half a circle.</summary>
    Fast = 0,
    /// <summary>Exactly as given, so an end of 720 degrees turns twice.</summary>
    FastBeyond360 = 1,
}
