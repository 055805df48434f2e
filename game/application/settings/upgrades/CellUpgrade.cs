namespace ProjectWexa.Application;

/// <summary>A board upgrade step: the number of cells at this level.</summary>
public sealed class CellUpgrade : Upgrade
{
    public int CellCount { get; set; }
}
