using Kelvrane.Engine;

namespace ProjectWexa.Engine;

/// <summary>The cards of an upgrade screen: one card per view model, its template chosen by the upgrade id (the first row when none matches).</summary>
public sealed class UpgradeablesViewCollection : ViewCollection<UpgradeableViewModel, UpgradeablePresenter, ViewContainerTemplateLocator>
{
}
