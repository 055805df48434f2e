/*
 * Carries a colour's four channels over to Raylib's type, as clearing the window needs.
 */
using Platform.Rendering;

namespace Platform.Raylib.Rendering;

internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this Color32 c) => new(c.R, c.G, c.B, c.A);
}
