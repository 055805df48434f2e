/*
 * Tests SaveGameWrapper on real files, both directly with maps of strings and as the backend of
 * SaveService. Each case works under a temporary root with a random name, where the persistent and
 * the application folder lie side by side, so cases cannot meet each other's files. Dispose
 * removes that root again.
 */
using System.Text;
using Kelvrane.Save;
using Platform.Runtime.Saves;

namespace Kelvrane.Engine.Tests.Save;

public sealed class SaveGameWrapperTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wexa-engine-save-" + Guid.NewGuid().ToString("N"));
    private readonly SaveGameFolders _folders;
    private readonly SaveGameWrapper _backend;

    public SaveGameWrapperTests()
    {
        _folders = new SaveGameFolders(Path.Combine(_root, "persistent"), Path.Combine(_root, "app"));
        _backend = new SaveGameWrapper(new SaveGameFiles(_folders));
    }

    public void Dispose()
    {
        // The root may not exist if a test wrote nothing, and Directory.Delete throws on a missing
        // folder.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData(SaveGamePath.PersistentDataPath, false, null)]
    [InlineData(SaveGamePath.DataPath, false, null)]
    [InlineData(SaveGamePath.PersistentDataPath, true, "a-password")]
    public void Saves_and_loads_one_map_per_entry_in_the_folder_of_its_path(SaveGamePath path, bool encode, string? password)
    {
        var values = new Dictionary<string, string> { ["PlayerModel"] = """{"Coins":5}""", ["DataVersion"] = """{"PlayerDataVersion":1}""" };

        _backend.Save("game", values, encode, password, Encoding.UTF8, path);

        Assert.True(_backend.Exists("game", path));
        // The folder that was not used is asked for the same entry name, to show that a name
        // belongs to one path and is not shared between the two.
        var other = path == SaveGamePath.DataPath ? SaveGamePath.PersistentDataPath : SaveGamePath.DataPath;
        Assert.False(_backend.Exists("game", other));
        var folder = path == SaveGamePath.DataPath ? _folders.ApplicationData : _folders.PersistentData;
        Assert.NotEmpty(Directory.GetFiles(folder));
        // Loading repeats the encoding flag and password used for saving. The JSON texts must come
        // back unchanged as plain strings.
        Assert.Equal(values, _backend.Load("game", encode, password, Encoding.UTF8, path));
    }

    [Fact]
    public void Missing_entries_load_as_a_new_empty_map_and_delete_and_remove_all_clear_entries()
    {
        Assert.Empty(_backend.Load("none", false, null, Encoding.UTF8, SaveGamePath.PersistentDataPath));

        _backend.Save("a", new Dictionary<string, string> { ["k"] = "1" }, false, null, Encoding.UTF8, SaveGamePath.PersistentDataPath);
        _backend.Save("b", new Dictionary<string, string> { ["k"] = "2" }, false, null, Encoding.UTF8, SaveGamePath.DataPath);
        _backend.Delete("a", SaveGamePath.PersistentDataPath);
        Assert.False(_backend.Exists("a", SaveGamePath.PersistentDataPath));
        Assert.True(_backend.Exists("b", SaveGamePath.DataPath));

        // The call takes no path, and the one entry left lies in the application folder, so
        // clearing the persistent folder alone would fail here.
        _backend.RemoveAllSaves();
        Assert.False(_backend.Exists("b", SaveGamePath.DataPath));
    }

    [Fact]
    public void The_save_store_round_trips_through_the_adapter()
    {
        var config = new SaveConfiguration { Id = "wexa", Encode = false, Encoding = Encoding.UTF8, Path = SaveGamePath.PersistentDataPath };
        new SaveService(config, _backend).Save("PlayerModel", """{"Coins":9}""");

        // A second service on the same configuration has not seen the value in memory, so it must
        // come from the file, which also shows that Save had already written it.
        var reopened = new SaveService(config, _backend);

        Assert.True(reopened.TryLoad<Dictionary<string, int>>("PlayerModel", out var player));
        Assert.Equal(9, player!["Coins"]);
    }

    [Fact]
    public void Encoded_entries_use_the_key_derivation_count_of_the_save_configuration()
    {
        var config = new SaveConfiguration { Id = "wexa", Encode = true, Password = "pw", KeyDerivationIterations = 250_000 };
        new SaveService(config, new SaveGameWrapper(config, _folders)).Save("PlayerModel", """{"Coins":3}""");
        var file = Directory.GetFiles(_folders.PersistentData, "wexa.save").Single();

        // The count is read from the four bytes at offset 5 in the byte order of the machine.
        // Moving that field within the file breaks this check.
        Assert.Equal(250_000, BitConverter.ToInt32(File.ReadAllBytes(file), 5));
        Assert.Equal("""{"Coins":3}""", new SaveService(config, new SaveGameWrapper(config, _folders)).Saves["PlayerModel"]);

        // Under the default count the same file is unreadable, and it is kept aside rather than read.
        var other = new SaveService(config with { KeyDerivationIterations = 0 }, new SaveGameWrapper(config with { KeyDerivationIterations = 0 }, _folders));
        // A configured count of 0 selects the default. The failed read gives an empty store
        // instead of an exception, and opening the service is enough to set the file aside under
        // its ".corrupt-" name.
        Assert.Empty(other.Saves);
        Assert.Single(Directory.GetFiles(_folders.PersistentData, "wexa.save.corrupt-*"));
    }
}
