namespace ProjectWexa.Application;

/// <summary>Marks a world seen once; the first time it announces the world and saves the player.</summary>
public sealed class MarkWorldSeenCommand
{
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly SavePlayerStateCommand _savePlayerStateCommand;

    public MarkWorldSeenCommand(PlayerStateAggregate playerStateAggregate, SavePlayerStateCommand savePlayerStateCommand)
    {
        _playerStateAggregate = playerStateAggregate;
        _savePlayerStateCommand = savePlayerStateCommand;
    }

    /// <summary>Removes one occurrence from the unseen list; only then fires the signal and saves.</summary>
    public void Execute(string worldId)
    {
        var player = _playerStateAggregate.LoadedPlayer;
        if (!player.UnseenWorldIds.Remove(worldId))
        {
            return;
        }

        _playerStateAggregate.OnUnlockedWorldFirstSeen.Invoke(worldId);
        _savePlayerStateCommand.Execute();
    }
}
