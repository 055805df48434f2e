namespace ProjectWexa.Application;

/// <summary>The world the player has picked to play.</summary>
public sealed class SelectionModel
{
    public string SelectedWorld { get; set; } = WorldSettings.DefaultWorldId;
}
