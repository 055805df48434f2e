/*
 * Checks how SpriteCatalog.Load turns a sprite index into a catalog, registered sprites and
 * textures. Some tests load the content shipped beside the test binaries, others a small temporary
 * folder that IndexFolder builds around a given index text. Each test points the host's
 * ContentRoot at its folder before it loads, because the load resolves the index and pictures from
 * there. The host's texture list already holds one entry before any load, so tests skip or
 * subtract it. A host accepts one successful load, and each case gets a host of its own.
 */
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;
using ProjectWexa.Testing;

namespace ProjectWexa.Game.Tests.View.Common;

public sealed class SpriteCatalogTests : IDisposable
{
    /// <summary>
    /// Resolved from the folder of the binaries, so the tests do not depend on the working
    /// directory they are started from.
    /// </summary>
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The icons the round and the screens show besides the content's own pictures.</summary>
    private static readonly string[] UiIcons =
        ["Coin", "Star", "Trophy", "Chest", "Hourglass", "TrashCan", "Check", "Box", "DeliveryBox", "Lock", "TutorialHand"];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_shipped_part_product_process_customer_mood_and_world_has_its_picture()
    {
        _host.Assets.ContentRoot = ShippedContent;
        var catalog = SpriteCatalog.Load(_host);
        var settings = ShippedSettings.Build();
        // Size is the expected width and height of a square picture; 0 asks only that the picture
        // exists, as for the icons.
        var wanted = new List<(string Kind, string Id, int Size)>();
        foreach (var part in settings.Get<PartArchetypeSettings>()!.Parts) wanted.Add((SpriteCatalog.Parts, part.ArchetypeId, 160));
        foreach (var product in settings.Get<ProductArchetypeSettings>()!.Products)
        {
            wanted.Add((SpriteCatalog.Products, product.Id, 160));
            // A product without processes may hold null, taken here as none. A process named by
            // two products is merely looked up twice.
            foreach (var process in product.Processes ?? []) wanted.Add((SpriteCatalog.Processes, process, 160));
        }
        // The customer view shows the plain figure and one figure per mood, "Joyful" for a served customer.
        var moods = settings.Get<CustomerMoodSettings>()!.Moods.Select(mood => mood.Name).Append("Joyful").Distinct().ToList();
        // Distinct keeps "Joyful" from being listed twice should the settings name it as well.
        // Each archetype then needs its plain figure plus one "archetype.mood" entry per mood.
        foreach (var archetype in settings.Get<CustomerArchetypeSettings>()!.Customers.Keys)
        {
            wanted.Add((SpriteCatalog.Customers, archetype, 320));
            foreach (var mood in moods) wanted.Add((SpriteCatalog.Customers, archetype + "." + mood, 320));
        }
        foreach (var world in settings.Get<WorldSettings>()!.Worlds) wanted.Add((SpriteCatalog.Worlds, world.Id, 320));
        foreach (var icon in UiIcons) wanted.Add((SpriteCatalog.Ui, icon, 0));

        // Failures are gathered into lists rather than asserted one by one, so a failing run names
        // all the entries concerned.
        var missing = wanted.Where(w => catalog.Find(w.Kind, w.Id) is null).Select(w => $"{w.Kind} {w.Id}").ToList();
        // An entry with no sprite fails the pattern and is left out here, since it is already
        // reported as missing.
        var misSized = wanted
            .Where(w => w.Size > 0 && catalog.Find(w.Kind, w.Id) is { } sprite && sprite.Size != new System.Numerics.Vector2(w.Size))
            .Select(w => $"{w.Kind} {w.Id}").ToList();

        Assert.Empty(missing);
        Assert.Empty(misSized);
        // A guard on the settings themselves: with no customers loaded, the loop above would ask
        // for nothing and the test would pass without checking a figure.
        Assert.Equal(5, settings.Get<CustomerArchetypeSettings>()!.Customers.Count);
    }

    [Fact]
    public void Every_shipped_picture_is_in_the_index_and_every_figure_of_a_mood_is_its_archetype()
    {
        _host.Assets.ContentRoot = ShippedContent;
        var catalog = SpriteCatalog.Load(_host);

        // Entry 0 is there before any load and belongs to no shipped file, so it is skipped.
        var listed = _host.Textures.Textures.Skip(1).Select(texture => texture.Path).ToHashSet();
        // Paths are made relative to the content root and given forward slashes, the form in which
        // textures record them; on Windows they would otherwise never match.
        var onDisk = Directory.EnumerateFiles(Path.Combine(ShippedContent, "sprites"), "*.png", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(ShippedContent, file).Replace('\\', '/'));

        // Both sides are sorted because neither a directory listing nor a set promises an order.
        // Equality works in both directions: an unlisted file fails as well as a listed one that
        // is not on disk.
        Assert.Equal(onDisk.Order(), listed.Order());
        // The archetype is the text before the first dot: "HoodedBlackWoman.Angry" needs an entry
        // "HoodedBlackWoman".
        var moodless = catalog.Ids(SpriteCatalog.Customers).Where(id => id.Contains('.') && catalog.Find(SpriteCatalog.Customers, id[..id.IndexOf('.')]) is null);
        Assert.Empty(moodless);
    }

    [Fact]
    public void Each_picture_is_a_sprite_registered_by_kind_and_id_and_each_file_one_texture()
    {
        _host.Assets.ContentRoot = ShippedContent;
        var catalog = SpriteCatalog.Load(_host);

        var steak = catalog.Part("RawSteak");
        // The asset name is the kind and the id joined by a slash, and it leads to the same object
        // the catalog returns, not an equal one.
        Assert.Same(steak, _host.Assets.Load<Sprite>("Parts/RawSteak"));
        Assert.Same(catalog, _host.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName));
        Assert.Equal("RawSteak", steak.Name);
        // A sprite's Texture is its index in the host's texture list.
        Assert.Equal(new Platform.Rendering.TextureInfo(steak.Texture, "sprites/parts/RawSteak.png", 160, 160), _host.Textures.Textures[steak.Texture]);
        Assert.Equal(new RectInt(0, 0, 160, 160), steak.PixelRect);

        // The neutral figure is the plain one: two sprites, one texture.
        var plain = catalog.Customer("HoodedBlackWoman");
        var neutral = catalog.CustomerMood("HoodedBlackWoman", "Neutral");
        Assert.Equal(plain.Texture, neutral.Texture);
        Assert.Equal("HoodedBlackWoman.Neutral", neutral.Name);
        Assert.NotEqual(plain.Texture, catalog.CustomerMood("HoodedBlackWoman", "Angry").Texture);

        // As many distinct paths as textures, entry 0 aside, means that no file was registered
        // twice, even where two ids share it.
        Assert.Equal(_host.Textures.Textures.Count - 1, _host.Textures.Textures.Skip(1).Select(t => t.Path).Distinct().Count());
        // The typed lookups throw on an unknown id and name kind and id in the message, while Find
        // answers null and Ids an empty list, even for a kind that does not exist.
        var error = Assert.Throws<KeyNotFoundException>(() => catalog.Product("Pizza"));
        Assert.Contains("Products \"Pizza\"", error.Message, StringComparison.Ordinal);
        Assert.Null(catalog.Find("Hats", "RawSteak"));
        Assert.Empty(catalog.Ids("Hats"));
    }

    [Fact]
    public void The_texts_sprite_set_shows_the_coin_at_index_0_and_the_experience_star_at_index_1()
    {
        _host.Assets.ContentRoot = ShippedContent;
        var catalog = SpriteCatalog.Load(_host);
        var label = new SceneObject("Label");
        label.Transform.SizeDelta = new System.Numerics.Vector2(600, 100);
        // The label gets no reference to the catalog: it reaches the sprites by the set name "UI"
        // and the index in each tag.
        var text = label.AddComponent(new Text { Value = "12 <sprite=\"UI\" index=0> 3 <sprite=\"UI\" index=1> <sprite=\"UI\" index=2>" });

        // The unknown third entry takes its room but draws nothing.
        Assert.Equal([catalog.Icon("Coin"), catalog.Icon("Star")], text.Layout.Sprites.Select(s => s.Sprite));
    }

    /// <summary>
    /// Each row pairs a faulty index with the start of the expected message. The "Bun" row puts a
    /// good entry before the bad one, so it also proves that the good one is not left registered.
    /// An id given twice counts as invalid JSON, and "../../outside.png" climbs from "sprites" to
    /// above the content folder.
    /// </summary>
    [Theory]
    [InlineData("""{ "Parts": { "RawSteak": "parts/RawSteak.png" }, "Hats": {} }""", "sprites/sprites.json: unknown member \"Hats\"")]
    [InlineData("""{ "Parts": ["parts/RawSteak.png"] }""", "sprites/sprites.json: \"Parts\" must map ids to files")]
    [InlineData("""{ "Parts": { "RawSteak": 3 } }""", "sprites/sprites.json, Parts \"RawSteak\": the file must be a non-empty text")]
    [InlineData("""{ "Parts": { "RawSteak": "" } }""", "sprites/sprites.json, Parts \"RawSteak\": the file must be a non-empty text")]
    [InlineData("""{ "Parts": { "RawSteak": "parts/RawSteak.png", "Bun": "parts/Bun.png" } }""", "sprites/sprites.json, Parts \"Bun\": the picture \"sprites/parts/Bun.png\" is missing")]
    [InlineData("""{ "Parts": { "RawSteak": "../../outside.png" } }""", "sprites/sprites.json, Parts \"RawSteak\": \"sprites/../../outside.png\" leaves the content folder")]
    [InlineData("""{ "Parts": { "Notes": "parts/notes.png" } }""", "sprites/sprites.json, Parts \"Notes\": ")]
    [InlineData("""{ "Parts": { "RawSteak": "parts/RawSteak.png", "RawSteak": "parts/RawSteak.png" } }""", "sprites/sprites.json: not valid JSON")]
    [InlineData("""{ "Parts": {""", "sprites/sprites.json: not valid JSON")]
    [InlineData("""[]""", "sprites/sprites.json: the sprite index must hold one JSON object")]
    public void An_index_the_game_cannot_use_fails_naming_the_entry_and_registers_nothing(string json, string message)
    {
        using var folder = IndexFolder(json);
        _host.Assets.ContentRoot = folder.Path;

        var error = Assert.Throws<InvalidDataException>(() => SpriteCatalog.Load(_host));

        // Only the start is compared, which leaves the end of the message free where it carries
        // details of the reader, as after "Notes".
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        // One texture is the entry that was there before the load.
        Assert.Single(_host.Textures.Textures);
        Assert.Empty(_host.Assets.LoadAll<Sprite>());
        Assert.Null(_host.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName));
    }

    [Fact]
    public void A_small_index_loads_and_a_second_load_on_the_same_host_is_refused()
    {
        // "Source" is accepted beside the kinds, and an empty kind is valid and simply has no ids.
        using var folder = IndexFolder("""{ "Source": { "Version": "test" }, "Parts": { "RawSteak": "parts/RawSteak.png" }, "Ui": {} }""");
        _host.Assets.ContentRoot = folder.Path;

        var catalog = SpriteCatalog.Load(_host);

        Assert.Equal(["RawSteak"], catalog.Ids(SpriteCatalog.Parts));
        Assert.Empty(catalog.Ids(SpriteCatalog.Ui));
        Assert.Throws<InvalidOperationException>(() => SpriteCatalog.Load(_host));
        // Still one sprite: the refused second load added nothing.
        Assert.Single(_host.Assets.LoadAll<Sprite>());
    }

    [Fact]
    public void A_missing_index_names_itself()
    {
        // The folder stays empty, so the load fails on the absent index itself rather than on an
        // entry in it.
        using var folder = new TempFolder();
        _host.Assets.ContentRoot = folder.Path;

        var error = Assert.Throws<FileNotFoundException>(() => SpriteCatalog.Load(_host));

        Assert.Contains(SpriteCatalog.DefaultPath, error.Message, StringComparison.Ordinal);
    }

    /// <summary>A content folder with the index <paramref name="json"/>, one real picture and a text file posing as one.</summary>
    private static TempFolder IndexFolder(string json)
    {
        // The caller owns the returned folder and disposes it.
        var folder = new TempFolder();
        // Creating the nested folder also creates "sprites", which the index written below needs.
        var parts = Directory.CreateDirectory(Path.Combine(folder.Path, "sprites", "parts")).FullName;
        File.Copy(Path.Combine(ShippedContent, "sprites", "parts", "RawSteak.png"), Path.Combine(parts, "RawSteak.png"));
        // The file exists under a picture's name, so an entry for it gets past the check for
        // missing files and fails only when it is read.
        File.WriteAllText(Path.Combine(parts, "notes.png"), "not a picture, just a note long enough to be read");
        File.WriteAllText(Path.Combine(folder.Path, "sprites", "sprites.json"), json);
        return folder;
    }
}
