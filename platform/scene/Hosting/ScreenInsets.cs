namespace Platform.Hosting;

/// <summary>
/// Bands along the edges of the screen that are not safe to draw controls in (a phone's notch,
/// its rounded corners, a gesture bar), in window pixels; none by default.
/// </summary>
public readonly record struct ScreenInsets(float Top, float Bottom, float Left, float Right)
{
    public static readonly ScreenInsets None = default;

    /// <summary>True when every band is 0 or more and finite.</summary>
    public bool IsValid => Ok(Top) && Ok(Bottom) && Ok(Left) && Ok(Right);

    public override string ToString() => $"top {Top}, bottom {Bottom}, left {Left}, right {Right}";

    private static bool Ok(float v) => v >= 0 && float.IsFinite(v);
}
