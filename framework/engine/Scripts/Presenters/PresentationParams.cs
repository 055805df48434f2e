namespace Kelvrane.Engine;

/// <summary>
/// The parameters of one presentation of a screen; the controller makes one with these defaults
/// when none is configured. Subclasses add what a particular screen needs.
/// </summary>
public class PresentationParams
{
    /// <summary>The animator trigger that the base presentation fires.</summary>
    public string AnimationTrigger { get; set; } = "Show";

    /// <summary>Marks a presentation that the screen controller closes as soon as it ends, whatever its result.</summary>
    public bool IsAdditive { get; set; }
}
