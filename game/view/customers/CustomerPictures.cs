using Platform.Hosting;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The one place that says how each customer archetype looks: its rendered pictures (one per
/// mood) from the host's <see cref="SpriteCatalog"/> when it is loaded, else a figure drawn from
/// shapes, with the colours below and the head's circle as its four faces.
/// </summary>
public static class CustomerPictures
{
    /// <summary>The moods whose faces a customer view shows, in the order of <see cref="Faces"/>.</summary>
    public static readonly string[] Moods = ["Joyful", "Happy", "Neutral", "Angry"];

    /// <summary>The figure colours of <paramref name="archetype"/>; an unknown one gets a plain look.</summary>
    public static CustomerFigure.Look LookOf(string archetype) => archetype switch
    {
        "BeanieArabMan" => new(Hex("#C68A5A"), Hex("#D94F4F"), Hex("#4A90E2")),
        "BlondWhiteWoman" => new(Hex("#F4D0B0"), Hex("#F2C94C"), Hex("#E5533D")),
        "CappedWhiteBoy" => new(Hex("#F1C7A3"), Hex("#3371B8"), Hex("#3DBE6A")),
        "HoodedBlackWoman" => new(Hex("#7A4E32"), Hex("#8E5CC2"), Hex("#F5A623")),
        "HuskyMetalWhiteMan" => new(Hex("#EDC2A0"), Hex("#3B2A1E"), Hex("#5B5B66")),
        _ => new(Hex("#E8B98F"), Hex("#7A6250"), Hex("#9B9B9B")),
    };

    /// <summary>The faces joyful, happy, neutral and angry of <paramref name="archetype"/>; none with art that has no shapes.</summary>
    public static Sprite?[] Faces(string archetype, GameArt art)
    {
        var faces = new Sprite?[Moods.Length];
        if (art.Circle is not { } circle) return faces;
        for (var i = 0; i < faces.Length; i++)
            faces[i] = new Sprite(archetype + "-" + Moods[i], circle.Texture, circle.TextureSize, circle.PixelRect, circle.Border, circle.PixelsPerUnit);
        return faces;
    }

    /// <summary>
    /// The rendered pictures of <paramref name="archetype"/>, joyful, happy, neutral and angry, from
    /// the current host's sprite catalog; none when no catalog is loaded or it lacks one of them.
    /// </summary>
    public static Sprite[]? Pictures(string archetype)
    {
        var catalog = GameHost.Current?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        if (catalog is null) return null;
        var pictures = new Sprite[Moods.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var picture = catalog.Find(SpriteCatalog.Customers, archetype + "." + Moods[i]);
            if (picture is null) return null;
            pictures[i] = picture;
        }
        return pictures;
    }

    private static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"Not a colour: {text}", nameof(text));
}
