namespace ProjectWexa.Application;

/// <summary>
/// Holds the selected world and stores it as the player's default world; it starts at "Grillmoor".
/// </summary>
public sealed class SelectionAggregate
{
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly SelectionModel _selection = new();

    public SelectionAggregate(PlayerStateAggregate playerStateAggregate)
    {
        _playerStateAggregate = playerStateAggregate;
    }

    public string GetSelectedWorld() => _selection.SelectedWorld;

    /// <summary>The settings of the selected world's first round not yet won.</summary>
    public RoundSettings? GetSelectedRound() =>
        _playerStateAggregate.GetFirstUncompletedRoundSettingsInWorld(_selection.SelectedWorld);

    /// <summary>Selects a world; once a player exists it also becomes its default world. Saves nothing.</summary>
    public void SetSelectedWorld(string id)
    {
        _selection.SelectedWorld = id;
        if (_playerStateAggregate.PlayerModel != null)
        {
            _playerStateAggregate.PlayerModel.WorldToDefault = id;
        }
    }
}
