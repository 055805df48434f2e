namespace Platform.Typography;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to a line wider than the rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (or inside a word that alone is too wide).</summary>
    Wrap,
    /// <summary>Lines run past the rect.</summary>
    Overflow,
}

/// <summary>What happens to lines below the rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit are dropped (the first line always shows).</summary>
    Truncate,
    /// <summary>Lines run past the rect.</summary>
    Overflow,
}
