/*
 * Rounds vectors component by component.
 */
using System.Numerics;

namespace Platform.Tweens;

internal static class TweenMath
{
    /// <summary>
    /// Halves round to even: 2.5 gives 2.
    /// </summary>
    public static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
