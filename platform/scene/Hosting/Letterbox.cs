using System.Numerics;
using Platform.Scene;

namespace Platform.Hosting;

/// <summary>Fits a fixed-aspect canvas into a window: the largest centred rect of that aspect, with bars on the other axis.</summary>
public static class Letterbox
{
    /// <summary>Portrait 9:16, the aspect of the 1080x1920 reference canvas.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The viewport in window pixels (y up, origin bottom-left) for <paramref name="aspect"/> (width ÷ height).</summary>
    public static Rect Viewport(Vector2 windowSize, float aspect)
    {
        if (windowSize.X <= 0 || windowSize.Y <= 0 || !(aspect > 0)) return new Rect(0, 0, MathF.Max(0, windowSize.X), MathF.Max(0, windowSize.Y));
        var width = windowSize.X;
        var height = width / aspect;
        if (height > windowSize.Y)
        {
            height = windowSize.Y;
            width = height * aspect;
        }
        return new Rect((windowSize.X - width) * 0.5f, (windowSize.Y - height) * 0.5f, width, height);
    }

    /// <summary>Canvas units to pixels for a viewport and a reference resolution, matching width (0), height (1) or between, as a log-space blend.</summary>
    public static float ScaleFactor(Vector2 viewportSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (viewportSize.X <= 0 || viewportSize.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(viewportSize.X / referenceResolution.X);
        var logHeight = MathF.Log2(viewportSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
