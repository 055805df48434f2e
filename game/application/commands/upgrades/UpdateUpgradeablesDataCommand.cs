namespace ProjectWexa.Application;

/// <summary>
/// Completes the player's upgrade lists: every open world gets an entry at level 0 for each
/// upgradeable its settings offer. Existing entries are never changed or removed.
/// </summary>
public sealed class UpdateUpgradeablesDataCommand
{
    private readonly UpgradeSettingsAggregate _upgradeSettingsAggregate;

    public UpdateUpgradeablesDataCommand(UpgradeSettingsAggregate upgradeSettingsAggregate)
    {
        _upgradeSettingsAggregate = upgradeSettingsAggregate;
    }

    /// <exception cref="KeyNotFoundException">An open world has no upgrade settings.</exception>
    public void Execute(PlayerModel player)
    {
        if (player.ProgressionData == null)
        {
            return;
        }

        foreach (var worldId in player.ProgressionData.GetOpenWorlds())
        {
            if (!player.Upgrades.TryGetValue(worldId, out var list))
            {
                list = new List<UpgradeModel>();
                player.Upgrades[worldId] = list;
            }

            var settings = _upgradeSettingsAggregate.GetWorldUpgradeSettings(worldId)
                ?? throw new KeyNotFoundException("No upgrade settings for world " + worldId);
            foreach (var upgradeable in settings.Upgradeables)
            {
                if (!list.Exists(upgrade => upgrade.Id == upgradeable.Id))
                {
                    list.Add(new UpgradeModel { Id = upgradeable.Id, Level = 0 });
                }
            }
        }
    }
}
