using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The one place the order views take the pictures of parts and products from: the picture of the
/// host's <see cref="SpriteCatalog"/> (parts, then products) or the rendered picture
/// "sprites/{id}.png" of the content folder when it is there, otherwise a rounded shape in
/// a colour of the id's own with the id's initials, so every archetype stays recognisable.
/// </summary>
public sealed class OrderPictures
{
    /// <summary>The folder of the rendered pictures, relative to the content root.</summary>
    public const string Folder = "sprites";

    private readonly GameHost? _host;
    private readonly GameArt _art;
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    public OrderPictures(GameHost? host, GameArt art)
    {
        _host = host;
        _art = art;
    }

    /// <summary>The rendered picture of <paramref name="id"/>, or null when it has none.</summary>
    public Sprite? Find(string id)
    {
        if (_sprites.TryGetValue(id, out var known)) return known;
        // The host's picture catalogue first: parts and products are filed there by kind.
        var catalog = _host?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        var sprite = catalog?.Find(SpriteCatalog.Parts, id) ?? catalog?.Find(SpriteCatalog.Products, id);
        var relative = Folder + "/" + id + ".png";
        if (sprite is null && _host is not null && File.Exists(_host.Assets.ContentPath(relative))) sprite = Sprite.Load(_host, relative);
        _sprites[id] = sprite;
        return sprite;
    }

    /// <summary>Puts the picture of <paramref name="id"/> on <paramref name="owner"/> and returns its image.</summary>
    public Image Picture(SceneObject owner, string id)
    {
        if (Find(id) is { } sprite)
            return owner.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        var image = GameWidgets.Rounded(owner, _art, ColourOf(id), 36f);
        GameWidgets.Label(owner, _art, Initials(id), 44, Color.White, bold: true);
        return image;
    }

    /// <summary>A steady colour of the id, bright enough for white initials.</summary>
    public static Color ColourOf(string id)
    {
        var hash = 17u;
        foreach (var c in id) hash = hash * 31u + c;
        var hue = hash % 360u / 360f;
        return FromHue(hue, 0.55f, 0.78f);
    }

    /// <summary>The capitals of a camel-case id ("CookedBurgerPatty": "CBP"), at most three; its first letter without any.</summary>
    public static string Initials(string id)
    {
        var letters = new System.Text.StringBuilder(3);
        foreach (var c in id)
            if (char.IsUpper(c) && letters.Length < 3) letters.Append(c);
        if (letters.Length == 0 && id.Length > 0) letters.Append(char.ToUpperInvariant(id[0]));
        return letters.ToString();
    }

    private static Color FromHue(float hue, float saturation, float value)
    {
        var h = hue * 6f;
        var sector = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        var p = value * (1 - saturation);
        var q = value * (1 - saturation * f);
        var t = value * (1 - saturation * (1 - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }
}
