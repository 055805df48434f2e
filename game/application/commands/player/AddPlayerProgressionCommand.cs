namespace ProjectWexa.Application;

/// <summary>Records a won round: the latest finished round and the world's list of won rounds.</summary>
public sealed class AddPlayerProgressionCommand
{
    private readonly PlayerStateAggregate _playerStateAggregate;

    public AddPlayerProgressionCommand(PlayerStateAggregate playerStateAggregate)
    {
        _playerStateAggregate = playerStateAggregate;
    }

    /// <summary>Appends the round to the world's list, opening the world when absent; no duplicate check.</summary>
    public void Execute(string worldId, int roundIdx)
    {
        var player = _playerStateAggregate.LoadedPlayer;
        player.LatestFinishedRoundNumber = roundIdx;
        (player.ProgressionData ??= new PlayerProgressionData()).AddProgression(worldId, roundIdx);
    }
}
