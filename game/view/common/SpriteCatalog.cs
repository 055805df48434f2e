using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The game's pictures by id: reads the sprite index the art script writes
/// (<c>sprites/sprites.json</c>: per kind, an id-to-file map with files relative to the index) and
/// makes one <see cref="Sprite"/> per id, each file registered once as a texture.
/// </summary>
/// <remarks>
/// Every sprite is also registered in the host's asset registry under "Kind/Id" (for example
/// "Parts/RawSteak", "Customers/BeanieArabMan.Angry"), and the catalog itself under
/// <see cref="AssetName"/>, so views find them without the catalog being handed to them. Customer
/// figures have one sprite per mood, "Archetype.Mood"; only the index file and its PNG headers
/// are read, so it runs headless. The icons of the texts' sprite set <see cref="TextSpriteSet"/>
/// are registered under their entry names too, so a text's "&lt;sprite=\"UI\" index=0&gt;" shows the coin.
/// </remarks>
public sealed class SpriteCatalog
{
    /// <summary>Where the shipped index lives under the content root.</summary>
    public const string DefaultPath = "sprites/sprites.json";

    /// <summary>The name the catalog is registered under in the asset registry.</summary>
    public const string AssetName = "SpriteCatalog";

    public const string Parts = "Parts";
    public const string Products = "Products";
    public const string Customers = "Customers";
    public const string Worlds = "Worlds";
    public const string Processes = "Processes";
    public const string Ui = "Ui";

    /// <summary>The text sprite set of the inline icons, as in "&lt;sprite=\"UI\" index=0&gt;".</summary>
    public const string TextSpriteSet = "UI";

    /// <summary>The inline coin icon of a text.</summary>
    public const string CoinTextTag = "<sprite=\"UI\" index=0>";

    /// <summary>The inline experience icon of a text.</summary>
    public const string ExperienceTextTag = "<sprite=\"UI\" index=1>";

    /// <summary>The icons of <see cref="TextSpriteSet"/> by index: 0 the coin, 1 the experience star.</summary>
    public static IReadOnlyList<string> TextSpriteSetIcons { get; } = ["Coin", "Star"];

    /// <summary>The kinds of picture an index may hold, in the order the index lists them.</summary>
    public static IReadOnlyList<string> Kinds { get; } = [Parts, Products, Customers, Worlds, Processes, Ui];

    private const string SourceMember = "Source";

    private readonly Dictionary<string, Dictionary<string, Sprite>> _sprites;

    private SpriteCatalog(Dictionary<string, Dictionary<string, Sprite>> sprites) => _sprites = sprites;

    /// <summary>
    /// Reads the index at <paramref name="relativePath"/> under the host's content root, makes the
    /// sprites and registers them and the catalog with the host. An index that cannot be used (bad
    /// JSON, an unknown kind or member, a file that is missing, leaves the content folder or is not
    /// a PNG, an id given twice) throws <see cref="InvalidDataException"/> naming the index and the
    /// entry, and then nothing is registered. A host loads its sprites once.
    /// </summary>
    public static SpriteCatalog Load(GameHost host, string relativePath = DefaultPath)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Assets.Load<SpriteCatalog>(AssetName) is not null)
            throw new InvalidOperationException("The sprites of this host are already loaded.");
        var path = host.Assets.ContentPath(relativePath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The sprite index {relativePath} is missing from the content folder.", path);
        var root = Parse(relativePath, File.ReadAllText(path));
        var folder = Path.GetDirectoryName(relativePath.Replace('\\', '/'))?.Replace('\\', '/') ?? string.Empty;

        var sizes = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        var entries = new List<(string Kind, string Id, string File)>();
        foreach (var property in root.Properties())
        {
            if (property.Name == SourceMember) continue;
            if (!Kinds.Contains(property.Name))
                throw new InvalidDataException($"{relativePath}: unknown member \"{property.Name}\"; the kinds are {string.Join(", ", Kinds)}.");
            if (property.Value is not JObject map)
                throw new InvalidDataException($"{relativePath}: \"{property.Name}\" must map ids to files.");
            foreach (var entry in map.Properties())
            {
                var where = $"{relativePath}, {property.Name} \"{entry.Name}\"";
                if (entry.Name.Length == 0) throw new InvalidDataException($"{relativePath}, {property.Name}: an id must be a non-empty text.");
                if (entry.Value is not { Type: JTokenType.String } value || value.Value<string>() is not { Length: > 0 } file)
                    throw new InvalidDataException($"{where}: the file must be a non-empty text.");
                var contentPath = folder.Length == 0 ? file : folder + "/" + file;
                if (!sizes.ContainsKey(contentPath)) sizes.Add(contentPath, SizeOf(host, contentPath, where));
                entries.Add((property.Name, entry.Name, contentPath));
            }
        }

        var sprites = new Dictionary<string, Dictionary<string, Sprite>>(StringComparer.Ordinal);
        foreach (var kind in Kinds) sprites.Add(kind, new Dictionary<string, Sprite>(StringComparer.Ordinal));
        foreach (var (kind, id, file) in entries)
        {
            var size = sizes[file];
            var texture = host.Textures.Texture(file, (int)size.X, (int)size.Y);
            sprites[kind].Add(id, new Sprite(id, texture, size));
        }
        var catalog = new SpriteCatalog(sprites);
        foreach (var (kind, byId) in sprites)
            foreach (var (id, sprite) in byId)
                host.Assets.Register(SpriteAssetName(kind, id), sprite);
        for (var i = 0; i < TextSpriteSetIcons.Count; i++)
        {
            if (catalog.Find(Ui, TextSpriteSetIcons[i]) is { } icon)
                host.Assets.Register(RichText.SpriteSetEntryName(TextSpriteSet, i), icon);
        }
        host.Assets.Register(AssetName, catalog);
        return catalog;
    }

    /// <summary>The asset-registry name of the sprite of <paramref name="id"/> among <paramref name="kind"/>.</summary>
    public static string SpriteAssetName(string kind, string id) => kind + "/" + id;

    /// <summary>The ids of <paramref name="kind"/> that have a picture.</summary>
    public IReadOnlyCollection<string> Ids(string kind) =>
        _sprites.TryGetValue(kind, out var byId) ? byId.Keys : Array.Empty<string>();

    /// <summary>The sprite of <paramref name="id"/> among <paramref name="kind"/>, or null when it has none.</summary>
    public Sprite? Find(string kind, string id)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(id);
        return _sprites.TryGetValue(kind, out var byId) && byId.TryGetValue(id, out var sprite) ? sprite : null;
    }

    /// <summary>The sprite of <paramref name="id"/> among <paramref name="kind"/>; a <see cref="KeyNotFoundException"/> naming both when it has none.</summary>
    public Sprite Get(string kind, string id) =>
        Find(kind, id) ?? throw new KeyNotFoundException($"No sprite for {kind} \"{id}\".");

    public Sprite Part(string archetypeId) => Get(Parts, archetypeId);

    public Sprite Product(string productId) => Get(Products, productId);

    /// <summary>The plain figure of a customer archetype.</summary>
    public Sprite Customer(string archetypeId) => Get(Customers, archetypeId);

    /// <summary>The figure of a customer archetype in a mood ("Joyful", "Happy", "Neutral", "Angry").</summary>
    public Sprite CustomerMood(string archetypeId, string mood) => Get(Customers, archetypeId + "." + mood);

    public Sprite World(string worldId) => Get(Worlds, worldId);

    public Sprite Process(string processId) => Get(Processes, processId);

    /// <summary>An icon of the round and the screens, such as "Coin", "Star" or "TrashCan".</summary>
    public Sprite Icon(string name) => Get(Ui, name);

    private static Vector2 SizeOf(GameHost host, string contentPath, string where)
    {
        string path;
        try
        {
            path = host.Assets.ContentPath(contentPath);
        }
        catch (ArgumentException error)
        {
            throw new InvalidDataException($"{where}: \"{contentPath}\" leaves the content folder.", error);
        }
        if (!File.Exists(path)) throw new InvalidDataException($"{where}: the picture \"{contentPath}\" is missing.");
        try
        {
            return ImageFiles.PngSize(path);
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"{where}: {error.Message}", error);
        }
    }

    private static JObject Parse(string name, string json)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            var token = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment)
                    throw new InvalidDataException($"{name}: text after the end of the index.");
            return token as JObject ?? throw new InvalidDataException($"{name}: the sprite index must hold one JSON object.");
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{name}: not valid JSON: {error.Message}", error);
        }
    }
}
