using Platform.Hosting;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The drawn pieces every screen of the game is built from: the Quicksand faces and the small
/// generated shapes (a rounded rectangle, its soft shadow, a circle) that panels, buttons and
/// bars are sliced from. Loaded once from the content folder.
/// </summary>
/// <remarks>
/// <see cref="Load"/> registers the regular face as an asset, so every text without a font of its
/// own is drawn in Quicksand. Without the files (a test's bare content folder) the fixed-pitch
/// fallback font and flat rectangles stand in: <see cref="Flat"/>.
/// </remarks>
public sealed class GameArt
{
    public const string RegularFontFile = "fonts/Quicksand-Regular.ttf";
    public const string BoldFontFile = "fonts/Quicksand-Bold.ttf";
    public const string RoundedFile = "ui/rounded.png";
    public const string ShadowFile = "ui/shadow.png";
    public const string CircleFile = "ui/circle.png";

    /// <summary>Corner radius, in canvas units, of <see cref="Rounded"/> at a pixels-per-unit multiplier of 1.</summary>
    public const float RoundedRadius = 48f;

    private GameArt(Font regular, Font bold, Sprite? rounded, Sprite? shadow, Sprite? circle)
    {
        Regular = regular;
        Bold = bold;
        Rounded = rounded;
        Shadow = shadow;
        Circle = circle;
    }

    /// <summary>Plain art: the fallback font and no sprites, so shapes are flat rectangles.</summary>
    public static GameArt Flat { get; } = new(Font.Fallback, Font.Fallback, null, null, null);

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>The rounded rectangle (sliced; white, tinted by the image colour); null in <see cref="Flat"/>.</summary>
    public Sprite? Rounded { get; }

    /// <summary>The rounded rectangle's soft shadow (sliced, 36 units of blur around the shape); null in <see cref="Flat"/>.</summary>
    public Sprite? Shadow { get; }

    public Sprite? Circle { get; }

    /// <summary>The art of the host's content folder; the regular face becomes the host's default text font.</summary>
    public static GameArt Load(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var regular = Font.Load(host, RegularFontFile, BoldFontFile);
        var bold = regular.Bold ?? regular;
        if (host.Assets.FirstOf<Font>() is null) host.Assets.Register(regular.Name, regular);
        return new GameArt(
            regular,
            bold,
            Sprite.Load(host, RoundedFile, new Border(52, 52, 52, 52)),
            Sprite.Load(host, ShadowFile, new Border(84, 84, 84, 84)),
            Sprite.Load(host, CircleFile));
    }
}
