using System.Globalization;
using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Settings;
using Platform.Runtime.Logging;
using Platform.UI;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>What the older tool cards' mediators share: the global upgrade table, the price refresh and the purchase request.</summary>
public static class ToolUpgradeCards
{
    /// <summary>The price text of the next level.</summary>
    public const string CostFormat = "<sprite=\"UI\" index=0> {0}";

    /// <summary>The price text at the top level.</summary>
    public const string MaxText = "Max";

    /// <summary>The global upgrade table, stored for the entity "PlayerModel".</summary>
    public static UpgradeSettings Settings(IDependencyService dependencyService) =>
        dependencyService.Resolve<ISettingsService>().Get<UpgradeSettings>(Identifier.GetIdentifier<PlayerModel>());

    /// <summary>
    /// The price of the step after <paramref name="currentLevel"/> in <paramref name="steps"/>, and a
    /// button that takes taps when the coins cover it; at the top, "Max" and a button that takes
    /// taps only while the level is below the table's last step.
    /// </summary>
    public static void RefreshCost<T>(IReadOnlyList<T> steps, int currentLevel, int coins, Text? costText, Button? button) where T : Upgrade
    {
        T? next = null;
        foreach (var step in steps)
        {
            if (step.Level != currentLevel + 1) continue;
            next = step;
            break;
        }
        string text;
        bool interactable;
        if (next is not null)
        {
            text = string.Format(CultureInfo.CurrentCulture, CostFormat, next.CoinCost);
            interactable = coins >= next.CoinCost;
        }
        else
        {
            text = MaxText;
            interactable = currentLevel < steps[^1].Level;
        }
        if (costText is not null && !costText.IsDestroyed) costText.Value = text;
        if (button is not null && !button.IsDestroyed) button.Interactable = interactable;
    }

    /// <summary>The title of a card in the current language.</summary>
    public static string Title(IDependencyService dependencyService, string key) =>
        dependencyService.Resolve<ILocalizationService>().GetParameterlessLocalization(key);

    /// <summary>
    /// Asks for one level of <paramref name="upgradeId"/> with the empty world id, as these cards
    /// do; the upgrades are per world and no world has the empty id, so this buys nothing and says so.
    /// </summary>
    public static void RequestUpgrade(IDependencyService dependencyService, string upgradeId)
    {
        if (dependencyService.Resolve<UpgradeSettingsAggregate>().GetWorldUpgradeSettings(string.Empty) is null)
        {
            Log.Warning($"The {upgradeId} card has no world to upgrade in: nothing is bought.");
            return;
        }
        dependencyService.Resolve<UpgradeCommand>().Execute(string.Empty, upgradeId);
    }
}
