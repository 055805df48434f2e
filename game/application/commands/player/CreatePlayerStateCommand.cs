using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>A registered command that has no effect; it holds the settings store and the player.</summary>
public sealed class CreatePlayerStateCommand
{
    public CreatePlayerStateCommand(ISettingsService settingsService, PlayerModel playerModel)
    {
        SettingsService = settingsService;
        PlayerModel = playerModel;
    }

    public ISettingsService SettingsService { get; }

    public PlayerModel PlayerModel { get; }

    public void Execute()
    {
    }
}
