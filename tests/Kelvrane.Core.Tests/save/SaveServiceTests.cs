/*
 * Exercises the save store through its public methods, first over an in-memory backend and then
 * over real files in a temporary folder. The store reads its one entry when it is constructed and
 * answers loads from memory; each save or delete writes the whole map back. Tests therefore model
 * a restart by constructing a second SaveService over the same backend or folders. The file tests
 * also cover what construction does with an entry it cannot read: the bytes are kept under another
 * name, an error is logged and the store starts empty.
 */
using Kelvrane.Save;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Logging;
using Platform.Runtime.Saves;

namespace Kelvrane.Core.Tests.Save;

public sealed class SaveServiceTests
{
    private static readonly SaveConfiguration Config = new() { Id = "game", Path = SaveGamePath.PersistentDataPath };

    public sealed class Player
    {
        public int Coins;
        public List<string> Worlds = new();
    }

    /// <summary>
    /// Supplies its own JSON tree. The extra Name property, which is no member of this class, shows
    /// in the saved text that the store wrote this tree instead of serializing the object.
    /// </summary>
    private sealed class Debuggable(float value) : ISaveable
    {
        public JObject ToJsonJObject() => new() { ["Value"] = value, ["Name"] = "Coins" };
    }

    /// <summary>
    /// A missing key has two outcomes: the Try methods return false and give null, while both Load
    /// overloads throw. None of them may raise Loaded, which is why the counter must still be 0 at
    /// the end.
    /// </summary>
    [Fact]
    public void A_fresh_install_starts_empty_and_loading_a_missing_key_fails_with_its_name()
    {
        var store = new SaveService(Config, new MemorySaveGame());
        var loaded = 0;
        store.Loaded.AddListener(_ => loaded++);

        Assert.False(store.TryLoad<Player>("PlayerModel", out var player));
        Assert.Null(player);
        Assert.False(store.TryLoadTo("PlayerModel", new Player()));
        Assert.False(store.TryLoadAsJObject("PlayerModel", out var tree));
        Assert.Null(tree);
        var error = Assert.Throws<KeyNotFoundException>(() => store.Load<Player>("PlayerModel"));
        Assert.Equal("Cannot load a save PlayerModel because it doesn't exist. Did you forget to save it?", error.Message);
        Assert.Throws<KeyNotFoundException>(() => store.Load("PlayerModel", new Player()));
        Assert.Equal(0, loaded);
    }

    [Fact]
    public void Each_save_writes_the_whole_map_to_the_one_entry_and_announces_its_text()
    {
        var backend = new MemorySaveGame();
        var store = new SaveService(Config, backend);
        var saved = new List<string>();
        store.Saved.AddListener(saved.Add);

        store.Save("PlayerModel.Coins", new Debuggable(3));
        // The key containing a dot is one flat key inside the "game" entry; it is not split into a
        // nested path or a second entry.
        Assert.Equal(new[] { "PlayerModel.Coins" }, backend.Entries["game"].Keys);

        store.Save("PlayerModel", new Player { Coins = 5 });

        Assert.Equal(2, backend.Writes);
        // The tree is written indented with the platform's line breaks, so these are normalized
        // before comparing. The float 3 appears as 3.0. The plain Player below is written on one
        // line instead.
        Assert.Equal("{\n  \"Value\": 3.0,\n  \"Name\": \"Coins\"\n}", backend.Entries["game"]["PlayerModel.Coins"].ReplaceLineEndings("\n"));
        Assert.Equal("{\"Coins\":5,\"Worlds\":[]}", backend.Entries["game"]["PlayerModel"]);
        // Saved carries the JSON text, not the key or the object, once per save and in save order.
        Assert.Equal(backend.Entries["game"].Values, saved);
    }

    [Fact]
    public void Loads_build_new_objects_or_fill_existing_ones_and_announce_them()
    {
        var store = new SaveService(Config, new MemorySaveGame());
        // A string argument is stored as ready-made JSON rather than quoted again; otherwise the
        // loads below could not read a Player from it.
        store.Save("PlayerModel", "{\"Coins\":7,\"Worlds\":[\"ZodoRode\"]}");
        var loaded = new List<object?>();
        store.Loaded.AddListener(loaded.Add);

        var fresh = store.Load<Player>("PlayerModel");
        // Filling an existing object reuses its list and appends to it, so Grillmoor stays in
        // front of the loaded ZodoRode. Coins, a plain value, would be overwritten.
        var existing = new Player { Worlds = { "Grillmoor" } };
        Assert.True(store.TryLoadTo("PlayerModel", existing));
        Assert.True(store.TryLoadAsJObject("PlayerModel", out var tree));

        Assert.Equal(7, fresh.Coins);
        Assert.Equal(new[] { "Grillmoor", "ZodoRode" }, existing.Worlds);
        Assert.Equal(7, (int)tree["Coins"]!);
        // Two announcements for three reads: the one as a JObject raises no Loaded event. Player
        // defines no equality, so this also proves that the very same instances were announced.
        Assert.Equal(new object?[] { fresh, existing }, loaded);
    }

    [Fact]
    public void Reads_never_touch_the_backend_after_creation()
    {
        var backend = new MemorySaveGame();
        backend.Entries["game"] = new() { ["PlayerModel"] = "{\"Coins\":1}" };
        var store = new SaveService(Config, backend);
        // Changes the backend's own map behind the store's back. A store that asked the backend
        // again would see 99 instead of the 1 it read at construction.
        backend.Entries["game"]["PlayerModel"] = "{\"Coins\":99}";

        Assert.Equal(1, store.Load<Player>("PlayerModel").Coins);
    }

    [Fact]
    public void Delete_writes_the_map_without_the_key_and_a_restart_does_not_see_it()
    {
        var backend = new MemorySaveGame();
        var store = new SaveService(Config, backend);
        store.Save("PlayerModel", "{}");
        // The second key shows that the delete rewrites the map without one key instead of
        // dropping the whole entry.
        store.Save("DataVersion", "{\"PlayerDataVersion\":1}");

        store.Delete("PlayerModel");

        var restarted = new SaveService(Config, backend);
        Assert.False(restarted.TryLoad<Player>("PlayerModel", out _));
        Assert.True(restarted.TryLoad<JObject>("DataVersion", out _));
    }

    /// <summary>
    /// Clearing covers three places: the map in memory, the backend's entries and one SavesRemoved
    /// event.
    /// </summary>
    [Fact]
    public void RemoveAllSaves_empties_store_and_backend_and_announces_it()
    {
        var backend = new MemorySaveGame();
        var store = new SaveService(Config, backend);
        store.Save("PlayerModel", "{}");
        var removed = 0;
        store.SavesRemoved.AddListener(() => removed++);

        store.RemoveAllSaves();

        Assert.Equal(1, removed);
        Assert.False(store.TryLoad<Player>("PlayerModel", out _));
        Assert.Empty(backend.Entries);
    }

    /// <summary>
    /// Fixes the order inside a save: memory first, then the backend, then the event. When the
    /// middle step throws, the new text can already be loaded (Coins is 2) but Saved has not been
    /// raised.
    /// </summary>
    [Fact]
    public void A_failing_backend_write_propagates_and_keeps_the_new_text_in_memory()
    {
        var backend = new MemorySaveGame { FailNextSave = new IOException("disk full") };
        var store = new SaveService(Config, backend);
        var saved = 0;
        store.Saved.AddListener(_ => saved++);

        Assert.Throws<IOException>(() => store.Save("PlayerModel", "{\"Coins\":2}"));

        Assert.Equal(0, saved);
        Assert.Equal(2, store.Load<Player>("PlayerModel").Coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saves_survive_a_restart_on_real_files(bool encode)
    {
        using var temp = new TempFolder();
        // The password is set just for the encoded case, because encoding without one makes the
        // construction throw.
        var config = Config with { Encode = encode, Password = encode ? "from-config" : null };
        var files = new SaveGameFiles(new SaveGameFolders(temp.File("p"), temp.File("a")));
        new SaveService(config, new FileSaveGame(files)).Save("PlayerModel", new Player { Coins = 12 });

        // A new SaveGameFiles over the same folders carries no state over from the first, so the
        // 12 coins must come from disk.
        var restarted = new SaveService(config, new FileSaveGame(new SaveGameFiles(files.Folders)));

        Assert.Equal(12, restarted.Load<Player>("PlayerModel").Coins);
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle of a string, an empty file, and control
    /// characters followed by plain text. An empty file counts as damaged, unlike a missing one,
    /// which is a normal first start.
    /// </summary>
    [Theory]
    [InlineData("{\"PlayerModel\":\"{\\\"Coi")]
    [InlineData("")]
    [InlineData("\u0001\u0002 not json")]
    public void An_unreadable_entry_is_moved_aside_logged_with_both_names_and_the_store_starts_empty(string content)
    {
        using var temp = new TempFolder();
        var files = new SaveGameFiles(new SaveGameFolders(temp.File("p"), temp.File("a")));
        // The folder must match the one FileSaveGame derives from Config's path, or the store
        // would not find the damaged file.
        var path = files.GetFilePath("game", SaveGameFolder.PersistentData);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        using var log = Log.Capture();

        var store = new SaveService(Config, new FileSaveGame(files));

        Assert.Empty(store.Saves);
        var aside = Assert.Single(Directory.GetFiles(temp.File("p"), "game.save.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        // The closing quote pins the end of the original path. Without it, a longer path that
        // merely starts with the same text could satisfy the check.
        Assert.Contains(path + "'", error);
        Assert.Contains(aside, error);

        // The next save must create a new readable entry and leave the copy set aside as it was.
        store.Save("PlayerModel", "{}");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(new SaveService(Config, new FileSaveGame(files)).TryLoad<JObject>("PlayerModel", out _));
    }

    [Fact]
    public void A_file_with_bytes_that_are_not_utf8_is_kept_aside_byte_for_byte_instead_of_being_read_altered()
    {
        using var temp = new TempFolder();
        var files = new SaveGameFiles(new SaveGameFolders(temp.File("p"), temp.File("a")));
        var path = files.GetFilePath("game", SaveGameFolder.PersistentData);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 0xE9 opens a three-byte sequence in UTF-8, but the letter l follows instead of a
        // continuation byte. A lenient decoder would substitute a replacement character and still
        // get valid JSON, so the player's data would be altered without any error.
        byte[] bytes = [.. "{\"PlayerModel\":\"{\\\"Coins\\\":5,\\\"WorldToDefault\\\":\\\"Gr"u8, 0xE9, .. "ll\\\"}\"}"u8];
        File.WriteAllBytes(path, bytes);
        using var log = Log.Capture();

        var store = new SaveService(Config, new FileSaveGame(files));
        store.Save("PlayerModel", "{}");

        var aside = Assert.Single(Directory.GetFiles(temp.File("p"), "game.save.corrupt-*"));
        // Comparing bytes rather than text matters here: reading both sides as text could hide the
        // very byte under test.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("not valid utf-8", StringComparison.Ordinal) && m.Contains(aside, StringComparison.Ordinal));
        Assert.Equal("{}", new SaveService(Config, new FileSaveGame(files)).Saves["PlayerModel"]);
    }

    /// <summary>
    /// A null value drops that key alone; it neither fails the construction nor shows up in Saves.
    /// </summary>
    [Fact]
    public void A_backend_map_with_a_key_without_text_loads_the_other_keys()
    {
        var backend = new MemorySaveGame();
        backend.Entries["game"] = new Dictionary<string, string> { ["PlayerModel"] = "{}", ["Ghost"] = null! };

        var store = new SaveService(Config, backend);

        Assert.Equal(new[] { "PlayerModel" }, store.Saves.Keys);
        Assert.False(store.TryLoad<JObject>("Ghost", out _));
    }

    [Fact]
    public void Encoding_without_a_configured_password_fails_the_creation_clearly()
    {
        using var temp = new TempFolder();
        var files = new SaveGameFiles(new SaveGameFolders(temp.File("p"), temp.File("a")));

        // No file has been written, yet the construction already throws, so the wrong
        // configuration surfaces at startup and not at the first save.
        var error = Assert.Throws<ArgumentException>(() => new SaveService(Config with { Encode = true }, new FileSaveGame(files)));
        Assert.Contains("no password", error.Message);
    }
}
