namespace Platform.Raylib.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped, except under CI (CI=true),
/// where the test script provides the display and a missing one must fail loudly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = SkipReason();
    }

    /// <summary>Why window tests cannot run here (null: they can, or CI must see them fail).</summary>
    internal static string? SkipReason() =>
        IsCi || DisplayCheck.FindProblem() is not { } problem ? null : $"{problem}; or use scripts/test.sh";

    internal static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}

/// <summary>A table of window cases; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowFactAttribute.SkipReason();
    }
}

/// <summary>Window tests share the one X display and its pointer: they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
