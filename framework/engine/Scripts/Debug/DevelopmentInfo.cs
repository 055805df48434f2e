using Platform.Hosting;

namespace Kelvrane.Engine;

/// <summary>
/// Whether this run is a development build, for the views that show only there (the developer
/// panel). Made once at start-up from the engine's development flag.
/// </summary>
public sealed class DevelopmentInfo
{
    public DevelopmentInfo(bool isDevelopmentBuild) => IsDevelopmentBuild = isDevelopmentBuild;

    /// <summary>True in a development build (a Debug build of the program, or one started as a development build).</summary>
    public bool IsDevelopmentBuild { get; }

    /// <summary>The development flag of <paramref name="host"/>, or of the current host; false when no host runs.</summary>
    public static DevelopmentInfo FromHost(GameHost? host = null) =>
        new((host ?? GameHost.Current)?.IsDevelopmentBuild ?? false);
}
