namespace Kelvrane.Engine;

/// <summary>
/// The presentation parameters of the global player header: the resources it lists. The screen
/// controller makes a new one for every presentation of the header, with the list of the screen
/// being shown.
/// </summary>
public class PlayerHeaderPresentationParameters : PresentationParams
{
    /// <summary>The resources the header shows, in order.</summary>
    public string[] ResourcesToDisplay { get; set; } = ["PlayerLevel", "PlayerCoins"];
}
