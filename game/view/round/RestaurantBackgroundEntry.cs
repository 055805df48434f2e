using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The restaurant background of one world in the round window.</summary>
public sealed class RestaurantBackgroundEntry
{
    /// <summary>The world's id.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The world's background; none shows the window's own colour.</summary>
    public Sprite? BackgroundSprite { get; set; }
}
