using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// Queries over the player's per-world upgrade levels against the upgrade settings: levels,
/// costs, whether a purchase is possible, tool multipliers and the board's cell count.
/// </summary>
public sealed class PlayerUpgradesAggregate
{
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly UpgradeSettingsAggregate _upgradeSettingsAggregate;

    public PlayerUpgradesAggregate(
        PlayerStateAggregate playerStateAggregate,
        ISettingsService settingsService,
        UpgradeSettingsAggregate upgradeSettingsAggregate)
    {
        _playerStateAggregate = playerStateAggregate;
        _upgradeSettingsAggregate = upgradeSettingsAggregate;
    }

    private PlayerModel Player => _playerStateAggregate.LoadedPlayer;

    /// <summary>The player's level of that upgradeable; 0 when the world or the entry is missing.</summary>
    public int GetUpgradeLevel(string worldId, string upgradeId) => GetUpgrade(worldId, upgradeId)?.Level ?? 0;

    public bool IsMaxLevel(string worldId, string upgradeId)
    {
        var max = int.MinValue;
        foreach (var step in _upgradeSettingsAggregate.GetUpgrades(worldId, upgradeId))
        {
            max = Math.Max(max, step.Level);
        }

        return GetUpgradeLevel(worldId, upgradeId) >= max;
    }

    /// <summary>0 at the maximum level; otherwise the cost of the step of the next level.</summary>
    /// <exception cref="KeyNotFoundException">No step exists for the next level.</exception>
    public int GetUpgradeCost(string worldId, string upgradeId)
    {
        if (IsMaxLevel(worldId, upgradeId))
        {
            return 0;
        }

        var next = GetUpgradeLevel(worldId, upgradeId) + 1;
        foreach (var step in _upgradeSettingsAggregate.GetUpgrades(worldId, upgradeId))
        {
            if (step.Level == next)
            {
                return step.CoinCost;
            }
        }

        throw new KeyNotFoundException("Upgrade " + upgradeId + " of world " + worldId + " has no step for level " + next);
    }

    public bool CanUpgrade(string worldId, string upgradeId) =>
        Player.Coins >= GetUpgradeCost(worldId, upgradeId) && !IsMaxLevel(worldId, upgradeId);

    /// <summary>True when some upgrade of the world's list can be bought; false for a world without a list.</summary>
    public bool CanUpgradeAny(string worldId)
    {
        foreach (var upgrade in GetUpgrades(worldId))
        {
            if (CanUpgrade(worldId, upgrade.Id))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The player's list for the world, or a new empty list that is not stored.</summary>
    public List<UpgradeModel> GetUpgrades(string worldId) =>
        Player.Upgrades.TryGetValue(worldId, out var list) ? list : new List<UpgradeModel>();

    public UpgradeModel? GetUpgrade(string worldId, string upgradeId)
    {
        if (!Player.Upgrades.TryGetValue(worldId, out var list))
        {
            return null;
        }

        foreach (var upgrade in list)
        {
            if (upgrade.Id == upgradeId)
            {
                return upgrade;
            }
        }

        return null;
    }

    /// <summary>The multiplier of the tool's step at its current level; 1.0 when there is none.</summary>
    public float GetToolTimeReductionMultiplier(string worldId, string toolId)
    {
        var level = GetUpgradeLevel(worldId, toolId);
        foreach (var step in _upgradeSettingsAggregate.GetTimeUpgradeSettings(worldId, toolId))
        {
            if (step.Level == level)
            {
                return step.Multiplier;
            }
        }

        return 1f;
    }

    /// <summary>The cell count of the "Cell" step at the current level.</summary>
    /// <exception cref="KeyNotFoundException">No "Cell" step exists for the current level.</exception>
    public int GetCellCount(string worldId)
    {
        var level = GetUpgradeLevel(worldId, Upgradeables.CELL_UPGRADEABLE);
        foreach (var step in _upgradeSettingsAggregate.GetUpgrades(worldId, Upgradeables.CELL_UPGRADEABLE))
        {
            if (step.Level == level && step is CellUpgrade cells)
            {
                return cells.CellCount;
            }
        }

        throw new KeyNotFoundException("World " + worldId + " has no cell step for level " + level);
    }
}
