namespace ProjectWexa.Application;

/// <summary>The record sent when a screen is shown or left; its subclasses name the screen.</summary>
/// <remarks><see cref="ScreenName"/> is for readers of the code only: no handler sends it.</remarks>
public class ScreenPresentationEventData
{
    public string ScreenName { get; set; } = string.Empty;
}
