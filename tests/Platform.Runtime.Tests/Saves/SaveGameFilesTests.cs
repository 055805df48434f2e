using System.Text;
using Platform.Runtime.Saves;

namespace Platform.Runtime.Tests.Saves;

public sealed class SaveGameFilesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly SaveGameFiles _files;

    public SaveGameFilesTests()
    {
        _files = new SaveGameFiles(new SaveGameFolders(_temp.File("persistent"), _temp.File("app")));
    }

    public void Dispose() => _temp.Dispose();

    private static Dictionary<string, string> Map(params (string Key, string Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    [Theory]
    [InlineData(false, SaveGameFolder.PersistentData)]
    [InlineData(true, SaveGameFolder.PersistentData)]
    [InlineData(false, SaveGameFolder.ApplicationData)]
    [InlineData(true, SaveGameFolder.ApplicationData)]
    public void A_saved_map_loads_back_unchanged(bool encode, SaveGameFolder folder)
    {
        var map = Map(("PlayerModel", "{\"Coins\":5}"), ("Ünïcode", "\"ß€\""));

        _files.Save("game", map, encode, "pw", Encoding.UTF8, folder);

        Assert.True(_files.Exists("game", folder));
        Assert.False(_files.Exists("game", 1 - folder));
        Assert.Equal(map, _files.Load("game", encode, "pw", Encoding.UTF8, folder));
    }

    [Fact]
    public void A_missing_entry_loads_as_a_new_empty_map()
    {
        Assert.Empty(_files.Load("none", false, null, null, SaveGameFolder.PersistentData));
        Assert.False(_files.Exists("none", SaveGameFolder.PersistentData));
    }

    [Fact]
    public void An_encoded_file_holds_no_plain_text()
    {
        _files.Save("game", Map(("secret", "CoinsValue12345")), true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);

        var bytes = File.ReadAllBytes(_files.GetFilePath("game", SaveGameFolder.PersistentData));
        Assert.DoesNotContain("CoinsValue", Encoding.UTF8.GetString(bytes));
        Assert.DoesNotContain("secret", Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void The_text_encoding_is_the_one_given()
    {
        _files.Save("game", Map(("k", "ä")), false, null, Encoding.Unicode, SaveGameFolder.PersistentData);

        var bytes = File.ReadAllBytes(_files.GetFilePath("game", SaveGameFolder.PersistentData));
        Assert.Equal("{\"k\":\"ä\"}", Encoding.Unicode.GetString(bytes));
        Assert.Equal("ä", _files.Load("game", false, null, Encoding.Unicode, SaveGameFolder.PersistentData)["k"]);
    }

    public static TheoryData<string, Action<string>, bool, string> Damages => new()
    {
        { "truncated plain file", path => File.WriteAllText(path, "{\"PlayerModel\":\"{"), false, "not a valid save map" },
        { "plain file of another shape", path => File.WriteAllText(path, "[1,2]"), false, "not a valid save map" },
        { "plain file holding null", path => File.WriteAllText(path, "null"), false, "holds no save map" },
        { "encoded file read with encoding off", _ => { }, false, "encoding is off" },
        { "flipped cipher byte", path => Flip(path, ^1), true, "cannot be decrypted" },
        { "flipped salt byte", path => Flip(path, 10), true, "cannot be decrypted" },
        { "truncated encoded file", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]), true, "not an encoded save" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_raises_a_corrupt_error_naming_it(string damage, Action<string> spoil, bool readEncoded, string reason)
    {
        var writeEncoded = damage.Contains("encoded") || damage.Contains("cipher") || damage.Contains("salt");
        _files.Save("game", Map(("PlayerModel", "{}")), writeEncoded, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        var path = _files.GetFilePath("game", SaveGameFolder.PersistentData);
        spoil(path);

        var error = Assert.Throws<SaveGameCorruptException>(() => _files.Load("game", readEncoded, "pw", Encoding.UTF8, SaveGameFolder.PersistentData));

        Assert.Equal(path, error.FilePath);
        Assert.Contains(path, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Each_file_has_its_own_salt_and_every_write_a_fresh_nonce()
    {
        var map = Map(("k", "v"));
        _files.Save("a", map, true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        _files.Save("b", map, true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        var firstA = File.ReadAllBytes(_files.GetFilePath("a", SaveGameFolder.PersistentData));
        _files.Save("a", map, true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        var secondA = File.ReadAllBytes(_files.GetFilePath("a", SaveGameFolder.PersistentData));
        var b = File.ReadAllBytes(_files.GetFilePath("b", SaveGameFolder.PersistentData));

        static byte[] Salt(byte[] file) => file[9..25];
        static byte[] Nonce(byte[] file) => file[25..37];
        Assert.NotEqual(Salt(firstA), Salt(b));
        Assert.NotEqual(Nonce(firstA), Nonce(secondA));
        Assert.NotEqual(firstA[37..], secondA[37..]);
        Assert.Equal(map, _files.Load("a", true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData));
    }

    [Fact]
    public void A_wrong_password_cannot_decrypt_and_a_missing_one_is_refused()
    {
        _files.Save("game", Map(("k", "v")), true, "right", Encoding.UTF8, SaveGameFolder.PersistentData);

        var wrong = Assert.Throws<SaveGameCorruptException>(() => _files.Load("game", true, "wrong", Encoding.UTF8, SaveGameFolder.PersistentData));
        Assert.Contains("cannot be decrypted", wrong.Message);

        // A fresh backend derives the key again from the file's own salt.
        var other = new SaveGameFiles(_files.Folders);
        Assert.Equal("v", other.Load("game", true, "right", Encoding.UTF8, SaveGameFolder.PersistentData)["k"]);

        Assert.Throws<ArgumentException>(() => _files.Save("game", Map(), true, "", Encoding.UTF8, SaveGameFolder.PersistentData));
        Assert.Throws<ArgumentException>(() => _files.Load("game", true, null, Encoding.UTF8, SaveGameFolder.PersistentData));
    }

    [Fact]
    public void A_write_that_fails_before_the_replace_keeps_the_old_file_whole_and_leaves_no_temp()
    {
        _files.Save("game", Map(("k", "old")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData);
        string? tempSeen = null;
        _files.BeforeReplace = temp => { tempSeen = temp; throw new IOException("disk gone"); };

        Assert.Throws<IOException>(() => _files.Save("game", Map(("k", "new")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData));

        _files.BeforeReplace = null;
        Assert.Equal("old", _files.Load("game", false, null, Encoding.UTF8, SaveGameFolder.PersistentData)["k"]);
        Assert.NotNull(tempSeen);
        Assert.Equal(Path.GetDirectoryName(_files.GetFilePath("game", SaveGameFolder.PersistentData)), Path.GetDirectoryName(tempSeen));
        Assert.False(File.Exists(tempSeen));
        Assert.Single(Directory.GetFiles(_temp.File("persistent")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("..")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("nul\0")]
    public void Entry_names_that_could_leave_the_folder_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => _files.Save(name, Map(), false, null, null, SaveGameFolder.PersistentData));
        Assert.Throws<ArgumentException>(() => _files.Load(name, false, null, null, SaveGameFolder.PersistentData));
        Assert.Throws<ArgumentException>(() => _files.Delete(name, SaveGameFolder.PersistentData));
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Delete_removes_one_entry_and_DeleteAll_every_entry_in_both_folders_but_keeps_moved_aside_files()
    {
        _files.Save("a", Map(), false, null, null, SaveGameFolder.PersistentData);
        _files.Save("b", Map(), false, null, null, SaveGameFolder.PersistentData);
        _files.Save("c", Map(), false, null, null, SaveGameFolder.ApplicationData);
        _files.Save("d", Map(), false, null, null, SaveGameFolder.ApplicationData);
        var aside = _files.MoveAside("d", SaveGameFolder.ApplicationData);

        _files.Delete("a", SaveGameFolder.PersistentData);
        _files.Delete("never-saved", SaveGameFolder.PersistentData);
        Assert.False(_files.Exists("a", SaveGameFolder.PersistentData));
        Assert.True(_files.Exists("b", SaveGameFolder.PersistentData));

        _files.DeleteAll();
        Assert.False(_files.Exists("b", SaveGameFolder.PersistentData));
        Assert.False(_files.Exists("c", SaveGameFolder.ApplicationData));
        Assert.True(File.Exists(aside));
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void Move_aside_renames_with_a_utc_stamp_and_never_overwrites_an_earlier_copy()
    {
        var path = _files.GetFilePath("game", SaveGameFolder.PersistentData);
        var time = new FixedTime(new DateTimeOffset(2026, 12, 27, 15, 4, 5, 678, TimeSpan.FromHours(2)));

        File.WriteAllText(path = EnsureFolder(path), "first");
        var first = SaveGameFiles.MoveAside(path, time);
        File.WriteAllText(path, "second");
        var second = SaveGameFiles.MoveAside(path, time);

        Assert.Equal(path + ".corrupt-20261227T130405678Z", first);
        Assert.Equal(path + ".corrupt-20261227T130405678Z-2", second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("/custom", "/xdg", "/home/u", "/custom")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/ProjectWexa")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/ProjectWexa")]
    [InlineData("", null, "/home/u", "/home/u/.local/share/ProjectWexa")]
    public void The_persistent_folder_follows_the_environment(string? dataDir, string? xdg, string home, string expected)
    {
        var vars = new Dictionary<string, string?> { ["PROJECTWEXA_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, SaveGameFolders.ResolvePersistent(name => vars.GetValueOrDefault(name)));
    }

    private static string EnsureFolder(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private static void Flip(string path, Index at)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }
}
