using System.Globalization;

namespace ProjectWexa.Engine;

/// <summary>
/// Collects what is out of range in one remote settings record, each problem named by its path
/// from the record (such as "WorldSettings.Worlds[0].Levels[2].CoinsToAchieve").
/// </summary>
public sealed class RangeCheck
{
    private readonly List<string> _problems = new();

    /// <param name="root">The name the paths start with: the record's settings type.</param>
    public RangeCheck(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = root;
    }

    public string Root { get; }

    /// <summary>Every problem found so far, in the order found.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The value must lie from <paramref name="min"/> to <paramref name="max"/>, both included; NaN never does.</summary>
    public void Between(string member, double value, double min, double max)
    {
        if (value >= min && value <= max) return;
        _problems.Add(string.Format(CultureInfo.InvariantCulture, "{0}.{1} is {2}, outside {3} to {4}", Root, member, value, min, max));
    }

    /// <summary>The text must hold something besides white space.</summary>
    public void NotEmpty(string member, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) _problems.Add($"{Root}.{member} is empty");
    }

    /// <summary>The list must hold at least one item.</summary>
    public void NotEmpty<T>(string member, IReadOnlyCollection<T>? items)
    {
        if (items is null || items.Count == 0) _problems.Add($"{Root}.{member} is empty");
    }

    /// <summary>The text must be one of <paramref name="allowed"/> (ordinal).</summary>
    public void OneOf(string member, string? text, params string[] allowed)
    {
        if (text is not null && Array.IndexOf(allowed, text) >= 0) return;
        _problems.Add($"{Root}.{member} is \"{text}\", not one of {string.Join(", ", allowed)}");
    }

    /// <summary>Records a problem of its own.</summary>
    public void Fail(string member, string problem) => _problems.Add($"{Root}.{member} {problem}");
}
