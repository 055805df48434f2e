namespace ProjectWexa.Application;

/// <summary>The data-version record; a saved player written under another version is discarded at load.</summary>
public sealed class DataVersion
{
    public const string SaveKey = "DataVersion";

    public int PlayerDataVersion { get; set; }
}
