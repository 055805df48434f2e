using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The game's colours: a warm, bright kitchen palette.</summary>
public static class GamePalette
{
    /// <summary>The restaurant wall, warm cream.</summary>
    public static readonly Color Wall = Hex("#F6E7D2");
    public static readonly Color Floor = Hex("#E9C9A0");
    public static readonly Color Cell = Hex("#FFF8EE");
    public static readonly Color Tray = Hex("#D9A877");
    public static readonly Color Primary = Hex("#3DBE6A");
    public static readonly Color PrimaryEdge = Hex("#2A8F4D");
    public static readonly Color Secondary = Hex("#4A90E2");
    public static readonly Color SecondaryEdge = Hex("#3371B8");
    public static readonly Color Danger = Hex("#E5533D");
    public static readonly Color Coin = Hex("#FFC83D");
    public static readonly Color Text = Hex("#3B2A1E");
    public static readonly Color SoftText = Hex("#7A6250");

    /// <summary>The link colour inside texts, as a rich-text colour tag value.</summary>
    public const string LinkHex = "#2F6FB5";

    private static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"Not a colour: {text}", nameof(text));
}
