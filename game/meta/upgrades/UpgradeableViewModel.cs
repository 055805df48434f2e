using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>The data of one upgrade card: the world, the player's upgrade in it, and whether the card bought a level this showing.</summary>
public sealed class UpgradeableViewModel
{
    public string WorldId { get; set; } = string.Empty;

    public UpgradeModel UpgradeModel { get; set; } = new();

    /// <summary>Set when the card's button was used.</summary>
    public bool DidUpgrade { get; set; }
}
