using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Buys one level of an upgrade in a world when the player can afford it and it is not at its maximum.</summary>
public sealed class UpgradeCommand
{
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly ISettingsService _settingsService;
    private readonly SavePlayerStateCommand _savePlayerStateCommand;
    private readonly PlayerUpgradesAggregate _playerUpgradesAggregate;
    private readonly Dictionary<string, Action<string>> _extraActions = new();

    public UpgradeCommand(
        PlayerStateAggregate playerStateAggregate,
        ISettingsService settingsService,
        SavePlayerStateCommand savePlayerStateCommand,
        PlayerUpgradesAggregate playerUpgradesAggregate,
        UpgradeSettingsAggregate upgradeSettingsAggregate)
    {
        _playerStateAggregate = playerStateAggregate;
        _settingsService = settingsService;
        _savePlayerStateCommand = savePlayerStateCommand;
        _playerUpgradesAggregate = playerUpgradesAggregate;
    }

    public bool CanUpgrade(string worldId, string upgradeId) => _playerUpgradesAggregate.CanUpgrade(worldId, upgradeId);

    /// <summary>Adds one level, pays its cost and saves; with too few coins or at the maximum nothing changes.</summary>
    public void Execute(string worldId, string upgradeId)
    {
        if (_extraActions.TryGetValue(upgradeId, out var extra))
        {
            extra(worldId);
        }

        var cost = _playerUpgradesAggregate.GetUpgradeCost(worldId, upgradeId);
        var model = _playerUpgradesAggregate.GetUpgrade(worldId, upgradeId);
        var player = Player;
        if (model == null || _playerUpgradesAggregate.IsMaxLevel(worldId, upgradeId) || player.Coins < cost)
        {
            return;
        }

        model.Level += 1;
        player.Coins -= cost;
        _savePlayerStateCommand.Execute();
    }

    private PlayerModel Player => _playerStateAggregate.LoadedPlayer;

    private UpgradeSettings OlderUpgradeSettings => _settingsService.Get<UpgradeSettings>(Kelvrane.Id.Identifier.GetIdentifier<PlayerModel>());
}
