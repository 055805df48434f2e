namespace ProjectWexa.Engine.VFX;

/// <summary>A set of axes.</summary>
[Flags]
public enum AxisMask
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
