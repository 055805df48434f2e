namespace ProjectWexa.Application;

/// <summary>
/// The player's saved consent as the analytics and attribution services read it: the composition
/// root's consent record implements it and hands the same object to them.
/// </summary>
/// <remarks>The flag is read at each use, so a record that the root switches on is seen at once.</remarks>
public interface IComplianceSettings
{
    /// <summary>True once the player has accepted the consent notice; false for a new record.</summary>
    bool IsGDPRCompliant { get; }
}
