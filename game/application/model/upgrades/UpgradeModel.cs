namespace ProjectWexa.Application;

/// <summary>The player's level of one upgradeable in one world; 0 means not upgraded.</summary>
public sealed class UpgradeModel
{
    public string Id { get; set; } = string.Empty;

    public int Level { get; set; }
}
