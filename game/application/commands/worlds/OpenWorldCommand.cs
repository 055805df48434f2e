namespace ProjectWexa.Application;

/// <summary>Opens a world: adds it to the progress, lists it as unseen and gives it its upgrade list.</summary>
public sealed class OpenWorldCommand
{
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly UpdateUpgradeablesDataCommand _updateUpgradeablesDataCommand;

    public OpenWorldCommand(PlayerStateAggregate playerStateAggregate, UpdateUpgradeablesDataCommand updateUpgradeablesDataCommand)
    {
        _playerStateAggregate = playerStateAggregate;
        _updateUpgradeablesDataCommand = updateUpgradeablesDataCommand;
    }

    /// <summary>
    /// Opens <paramref name="worldId"/> and lists it as unseen, even when it was open or listed
    /// already. Saves nothing; the reward batch saves.
    /// </summary>
    public void Execute(string worldId)
    {
        var player = _playerStateAggregate.LoadedPlayer;
        var progression = player.ProgressionData ??= new PlayerProgressionData();
        if (!progression.WorldLevels.ContainsKey(worldId))
        {
            progression.WorldLevels[worldId] = new List<int>();
        }

        player.UnseenWorldIds.Add(worldId);
        _updateUpgradeablesDataCommand.Execute(player);
    }
}
