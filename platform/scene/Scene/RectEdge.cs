namespace Platform.Scene;

/// <summary>One edge of a rect: left (0), right (1), top (2) or bottom (3).</summary>
public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
