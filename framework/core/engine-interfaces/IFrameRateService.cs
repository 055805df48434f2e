namespace Kelvrane.Engine;

/// <summary>
/// The frame rate the engine aims for, settable by the rules without referencing the engine.
/// </summary>
/// <remarks>The implementation is part of the engine layer, over its host.</remarks>
public interface IFrameRateService
{
    /// <summary>Frames per second the window loop aims for; 0 or less: as fast as it can.</summary>
    int TargetFrameRate { get; set; }
}
