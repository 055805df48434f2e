using Platform.Scene;

namespace Platform.Hosting;

/// <summary>Shortcuts to the current host's screen: size and safe area in pixels (y up).</summary>
public static class Screen
{
    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("No game host is running.");

    public static float Width => Host.ScreenSize.X;

    public static float Height => Host.ScreenSize.Y;

    public static Rect SafeArea => Host.SafeArea;
}
