using Kelvrane.Engine;
using ProjectWexa.Engine;

namespace ProjectWexa.Application;

/// <summary>The older Knife card: the knife's level of the player's global tool levels and the price of the next step of the global table.</summary>
public sealed class UpgradeKnifePresenter : ToolUpgradeCardPresenter<UpgradeKnifePresenter, UpgradeKnifeMediator>
{
    /// <summary>Shows the level in decimal.</summary>
    public void OnCurrentKnifeLevelChanged(int level) => SetLevelText(level);
}
