namespace ProjectWexa.Application;

/// <summary>A tool upgrade step: the factor on the merge time of a merge that uses the tool.</summary>
public sealed class TimeUpgrade : Upgrade
{
    public float Multiplier { get; set; } = 1f;
}
