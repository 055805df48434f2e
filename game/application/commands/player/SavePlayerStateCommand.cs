/*
 * Writes the current player to the save service, keyed by the player's own identifier value. The
 * aggregate is read on each call, so whichever PlayerModel is set at that moment is saved.
 */
using Kelvrane.Save;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>Saves the current player under "PlayerModel"; every call writes the whole store.</summary>
public sealed class SavePlayerStateCommand
{
    private readonly ISaveService _saveService;
    private readonly PlayerStateAggregate _playerStateAggregate;

    public SavePlayerStateCommand(ISaveService saveService, PlayerStateAggregate playerStateAggregate)
    {
        _saveService = saveService;
        _playerStateAggregate = playerStateAggregate;
    }

    public void Execute()
    {
        // Throws before the save service is called, so nothing is written without a player.
        var player = _playerStateAggregate.PlayerModel
            ?? throw new InvalidOperationException("There is no player to save");
        _saveService.Save(player.Identifier.Value!, player);
        Log.Info("<color=green>Player data saved</color>");
    }
}
