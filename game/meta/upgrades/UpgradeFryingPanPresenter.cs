using Kelvrane.Engine;

namespace ProjectWexa.Engine;

/// <summary>The older FryingPan card: the frying pan's level of the player's global tool levels and the price of the next step of the global table.</summary>
public sealed class UpgradeFryingPanPresenter : ToolUpgradeCardPresenter<UpgradeFryingPanPresenter, UpgradeFryingPanMediator>
{
    /// <summary>Shows the level in decimal.</summary>
    public void OnCurrentFryingPanLevelChanged(int level) => SetLevelText(level);
}
