using Kelvrane.Engine;
using Kelvrane.Localization;

namespace ProjectWexa.Testing;

/// <summary>The framework's process-wide statics, cleared together between start-ups.</summary>
/// <remarks>Linked into the test projects that start the engine (see their project files).</remarks>
public static class Statics
{
    /// <summary>
    /// Clears the bootstrapper's game and container, the screen controller that the UI helpers
    /// reach, the localisation instance and the overlay blit, so that no test sees another's.
    /// </summary>
    public static void ResetAll()
    {
        GameBootsrapper.ResetStatics();
        UIUtils.ResetStatics();
        LocalizationService.ResetInstance();
        OverlayBlit.ResetInstance();
    }
}
