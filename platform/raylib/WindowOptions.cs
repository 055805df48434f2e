using Platform.Hosting;

namespace Platform.Raylib;

/// <summary>How the window host opens its window and where it finds the files behind texture and font ids.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "ProjectWexa";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Unsafe bands along the window's edges in pixels, as a phone's notch and gesture bar would
    /// leave; the scene host's safe area is the window less these. None by default.
    /// </summary>
    public ScreenInsets SafeAreaInsets { get; init; }

    /// <summary>Folder that relative texture and font paths are resolved against; the working folder when null.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Raylib's own console chatter below this level is dropped.</summary>
    public Raylib_cs.TraceLogLevel RaylibLogLevel { get; init; } = Raylib_cs.TraceLogLevel.Warning;
}
