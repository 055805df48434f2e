/*
 * Exercises saving and loading of string maps as files, plain or encrypted, in a persistent and an
 * application folder. Most tests save an entry, look at or spoil its bytes on disk, then load it
 * and check the map or the corruption error. Others follow the write itself, from temporary file
 * through replacement to folder sync, using the BeforeReplace and SyncFolder hooks to fail or
 * observe a step. The rest cover entry names, deletion, moving bad files aside and choosing the
 * folder.
 */
using System.Text;
using Platform.Runtime.Saves;

namespace Platform.Runtime.Tests.Saves;

public sealed class SaveGameFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no files or hooks carry
    /// over between cases.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly SaveGameFiles _files;

    public SaveGameFilesTests()
    {
        // Neither folder is created here. Tests that put a file in place without calling Save must
        // therefore make the folder first.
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
        // Subtracting from 1 gives the other folder only while the two enum values are 0 and 1; a
        // third folder would need a different check.
        Assert.False(_files.Exists("game", 1 - folder));
        Assert.Equal(map, _files.Load("game", encode, "pw", Encoding.UTF8, folder));
    }

    [Fact]
    public void A_missing_entry_loads_as_a_new_empty_map()
    {
        // With encoding off, a null password and a null text encoding are both accepted.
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
        // GetString would keep a byte order mark as a character, so this exact match also shows
        // that the file starts straight with the text.
        Assert.Equal("{\"k\":\"ä\"}", Encoding.Unicode.GetString(bytes));
        Assert.Equal("ä", _files.Load("game", false, null, Encoding.Unicode, SaveGameFolder.PersistentData)["k"]);
    }

    /// <summary>
    /// Each row holds a name, the damage to do, whether to read with encoding on, and a part of the
    /// expected message. Byte 10 lies within the salt, so flipping it yields another key, while ^1
    /// is the last byte of the sealed data. Cutting to 20 bytes ends the file inside the salt,
    /// before any sealed data.
    /// </summary>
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
        // The row's name decides how the file is written, so renaming a row can change its test.
        // "flipped salt byte" writes an encrypted file, while "truncated plain file" matches none
        // of the words and writes a plain one.
        var writeEncoded = damage.Contains("encoded") || damage.Contains("cipher") || damage.Contains("salt");
        _files.Save("game", Map(("PlayerModel", "{}")), writeEncoded, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        var path = _files.GetFilePath("game", SaveGameFolder.PersistentData);
        spoil(path);

        var error = Assert.Throws<SaveGameCorruptException>(() => _files.Load("game", readEncoded, "pw", Encoding.UTF8, SaveGameFolder.PersistentData));

        // The error must carry the path both as a property, for code that handles the file, and in
        // the message, for whoever reads the log.
        Assert.Equal(path, error.FilePath);
        Assert.Contains(path, error.Message);
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// Rows are raw bytes because a C# string could not carry the broken UTF-8. In the cut
    /// character, é is C3 A9 and the slice drops A9, leaving C3 in front of a quote. A lenient
    /// decoder would put replacement characters there and load an altered map without complaint.
    /// </summary>
    public static TheoryData<string, byte[], string> UnreadableTexts => new()
    {
        { "a stray continuation byte", [.. "{\"PlayerModel\":\"{}"u8, 0x80, .. "\"}"u8], "not valid utf-8 text" },
        { "a cut multi-byte character", [.. "{\"PlayerModel\":\"\u00e9"u8[..^1], .. "\"}"u8], "not valid utf-8 text" },
        { "an overlong encoding", [.. "{\"K\":\""u8, 0xC0, 0xAF, .. "\"}"u8], "not valid utf-8 text" },
        { "a byte that never starts a character", [.. "{\"K"u8, 0xFF, .. "\":\"v\"}"u8], "not valid utf-8 text" },
        { "a key given twice", "{\"PlayerModel\":\"a\",\"PlayerModel\":\"b\"}"u8.ToArray(), "given twice" },
        { "a value that is an object", "{\"PlayerModel\":{\"Coins\":5}}"u8.ToArray(), "not a text" },
        { "a value that is a number", "{\"DataVersion\":1}"u8.ToArray(), "not a text" },
        { "an empty file", [], "holds no save map" },
        { "text after the map", "{\"K\":\"v\"} {}"u8.ToArray(), "not a valid save map" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void A_plain_file_that_is_not_exactly_a_map_of_texts_is_unreadable_rather_than_read_altered(string damage, byte[] bytes, string reason)
    {
        // The bytes are written directly rather than through Save, so the folder has to exist
        // beforehand.
        var path = EnsureFolder(_files.GetFilePath("game", SaveGameFolder.PersistentData));
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<SaveGameCorruptException>(() => _files.Load("game", false, null, Encoding.UTF8, SaveGameFolder.PersistentData));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(path), damage);
        // A failed load must leave the file byte for byte as it was, so that it can still be
        // examined or moved aside.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void Invalid_text_inside_an_encoded_file_is_unreadable_too()
    {
        var path = _files.GetFilePath("game", SaveGameFolder.PersistentData);
        _files.Save("game", Map(("k", "v")), true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        // The same cipher sealing bytes that are not UTF-8: they decrypt, then fail as text.
        var cipher = new SaveGameCipher();
        File.WriteAllBytes(path, cipher.Encrypt([.. "{\"k\":\""u8, 0xFE, .. "\"}"u8], "pw", path));

        // A new instance does the reading, so nothing the first one may remember from its own save
        // takes part.
        var error = Assert.Throws<SaveGameCorruptException>(() => new SaveGameFiles(_files.Folders).Load("game", true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData));

        Assert.Contains("not valid utf-8 text", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_without_a_value_is_left_out_with_a_warning_and_the_rest_loads()
    {
        var path = EnsureFolder(_files.GetFilePath("game", SaveGameFolder.PersistentData));
        // A null value is treated more mildly than a number or an object: the key is dropped with
        // a warning, where those fail the whole load.
        File.WriteAllText(path, "{\"Ghost\":null,\"PlayerModel\":\"{}\"}");
        using var log = Platform.Runtime.Logging.Log.Capture();

        var map = _files.Load("game", false, null, Encoding.UTF8, SaveGameFolder.PersistentData);

        Assert.Equal(Map(("PlayerModel", "{}")), map);
        Assert.Contains(log.Messages(Platform.Runtime.Logging.LogLevel.Warning), m => m.Contains("\"Ghost\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_key_derivation_count_is_the_configured_one_for_writing_and_reading()
    {
        var strong = new SaveGameFiles(_files.Folders, keyDerivationIterations: 300_000);
        strong.Save("game", Map(("k", "v")), true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        var path = strong.GetFilePath("game", SaveGameFolder.PersistentData);

        // The iteration count is stored in the file as a four-byte integer at offset 5, after the
        // first five bytes.
        Assert.Equal(300_000, BitConverter.ToInt32(File.ReadAllBytes(path), 5));
        Assert.Equal("v", new SaveGameFiles(_files.Folders, 300_000).Load("game", true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData)["k"]);
        // The password is right, yet the default instance refuses the file because 300,000 is not
        // its own 200,000. Changing the configured count therefore makes existing encrypted files
        // unreadable.
        var other = Assert.Throws<SaveGameCorruptException>(() => _files.Load("game", true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData));
        Assert.Contains("key derivation count 300000 is not the configured 200000", other.Message, StringComparison.Ordinal);
        Assert.Equal(SaveGameFiles.DefaultKeyDerivationIterations, _files.KeyDerivationIterations);
    }

    [Theory]
    [InlineData(10_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(1)]
    public void A_file_naming_another_count_is_refused_before_any_key_is_derived(int written)
    {
        _files.Save("game", Map(("k", "v")), true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData);
        var path = _files.GetFilePath("game", SaveGameFolder.PersistentData);
        var bytes = File.ReadAllBytes(path);
        // Only the stored count is overwritten. The message must name that count, which shows the
        // file was turned down for the mismatch and not for a failed decryption. Even a plausible
        // count is refused when it differs from the configured one, so a file cannot dictate how
        // much work a load does.
        BitConverter.TryWriteBytes(bytes.AsSpan(5, 4), written);
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<SaveGameCorruptException>(() => new SaveGameFiles(_files.Folders).Load("game", true, "pw", Encoding.UTF8, SaveGameFolder.PersistentData));

        Assert.Contains($"key derivation count {written} is not the configured", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99_999)]
    [InlineData(10_000_001)]
    public void A_key_derivation_count_out_of_range_is_a_configuration_error(int iterations)
    {
        // The constructor itself throws, so a bad setting shows up at once and is not mistaken for
        // a damaged save later.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SaveGameFiles(_files.Folders, iterations));
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_save_are_removed_when_the_entry_is_loaded()
    {
        _files.Save("game", Map(("k", "whole")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData);
        var folder = _temp.File("persistent");
        // A leftover is named with a dot, the entry, ".save.", a GUID of 32 hex digits and ".tmp".
        // The other names each miss one part of that: a different entry, no GUID, no leading dot,
        // or nothing in common. They must survive, since they may belong to something else.
        var leftovers = new[] { ".game.save." + Guid.NewGuid().ToString("N") + ".tmp", ".game.save." + Guid.NewGuid().ToString("N") + ".tmp" };
        var others = new[] { ".other.save." + Guid.NewGuid().ToString("N") + ".tmp", ".game.save.notmine.tmp", "game.save.tmp", "notes.tmp" };
        foreach (var name in leftovers.Concat(others)) File.WriteAllText(Path.Combine(folder, name), "{\"k\":\"half");

        var map = _files.Load("game", false, null, Encoding.UTF8, SaveGameFolder.PersistentData);

        Assert.Equal("whole", map["k"]);
        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(folder, name)), name));
        Assert.All(others, name => Assert.True(File.Exists(Path.Combine(folder, name)), name));
    }

    [Fact]
    public void A_first_save_that_was_interrupted_leaves_nothing_behind_and_no_entry()
    {
        var folder = Directory.CreateDirectory(_temp.File("persistent")).FullName;
        var leftover = Path.Combine(folder, ".game.save." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(leftover, "{");

        // The leftover is cleaned up even though the entry has no file of its own, and its
        // half-written text is never taken for a save.
        Assert.Empty(_files.Load("game", false, null, Encoding.UTF8, SaveGameFolder.PersistentData));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void The_folder_is_synced_after_the_new_file_has_replaced_the_old()
    {
        _files.Save("game", Map(("k", "old")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData);
        var path = _files.GetFilePath("game", SaveGameFolder.PersistentData);
        var synced = new List<(string Folder, string Content)>();
        // The hook reads the target at the moment of syncing. Finding "new" there proves that the
        // replacement came first; a sync before it would not make the rename durable. It is
        // installed after the first save, so just one call is recorded.
        _files.SyncFolder = folder =>
        {
            synced.Add((folder, File.ReadAllText(path)));
            return true;
        };

        _files.Save("game", Map(("k", "new")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData);

        var (syncedFolder, content) = Assert.Single(synced);
        Assert.Equal(Path.GetDirectoryName(path), syncedFolder);
        Assert.Contains("new", content, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_be_synced_is_reported_and_the_save_stands()
    {
        // By the time the sync fails the new file is already in place, so the result is a warning
        // and not an exception that would suggest the save was lost.
        _files.SyncFolder = _ => false;
        using var log = Platform.Runtime.Logging.Log.Capture();

        _files.Save("game", Map(("k", "v")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData);

        Assert.Equal("v", _files.Load("game", false, null, Encoding.UTF8, SaveGameFolder.PersistentData)["k"]);
        Assert.Contains(log.Messages(Platform.Runtime.Logging.LogLevel.Warning), m => m.Contains("could not be synced", StringComparison.Ordinal));
    }

    [Fact]
    public void Syncing_a_real_folder_succeeds_and_a_missing_one_fails_without_throwing()
    {
        Assert.True(FolderSync.TrySync(_temp.Path));
        // The missing-folder result is checked only off Windows.
        if (!OperatingSystem.IsWindows()) Assert.False(FolderSync.TrySync(_temp.File("missing")));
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

        // The salt takes 16 bytes from offset 9 and the nonce 12 bytes from offset 25; the sealed
        // data starts at 37. Tests that cut or flip bytes rely on the same layout.
        static byte[] Salt(byte[] file) => file[9..25];
        static byte[] Nonce(byte[] file) => file[25..37];
        Assert.NotEqual(Salt(firstA), Salt(b));
        Assert.NotEqual(Nonce(firstA), Nonce(secondA));
        // Map, password and entry are the same for both writes, so only a fresh nonce or key can
        // make the sealed bytes differ.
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

        // A missing password is the caller's mistake, so it raises an argument error and not the
        // corruption error. Assert.Throws wants the exact type, so an ArgumentNullException for
        // the null case would fail the test.
        Assert.Throws<ArgumentException>(() => _files.Save("game", Map(), true, "", Encoding.UTF8, SaveGameFolder.PersistentData));
        Assert.Throws<ArgumentException>(() => _files.Load("game", true, null, Encoding.UTF8, SaveGameFolder.PersistentData));
    }

    [Fact]
    public void A_write_that_fails_before_the_replace_keeps_the_old_file_whole_and_leaves_no_temp()
    {
        _files.Save("game", Map(("k", "old")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData);
        string? tempSeen = null;
        // Throwing from the hook stands for a failure after the temporary file is written but
        // before it replaces the old one. The path is kept to check where the file was and that it
        // is gone.
        _files.BeforeReplace = temp => { tempSeen = temp; throw new IOException("disk gone"); };

        Assert.Throws<IOException>(() => _files.Save("game", Map(("k", "new")), false, null, Encoding.UTF8, SaveGameFolder.PersistentData));

        _files.BeforeReplace = null;
        Assert.Equal("old", _files.Load("game", false, null, Encoding.UTF8, SaveGameFolder.PersistentData)["k"]);
        Assert.NotNull(tempSeen);
        // The temporary file sits beside its target, which keeps the replacement a rename within
        // one folder and not a copy between volumes.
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
        // The search finds not even a folder, so names are checked before anything on disk is
        // touched. Backslashes are refused on systems where they are not separators too.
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
        // Deleting an entry that was never saved does nothing and does not throw.
        _files.Delete("never-saved", SaveGameFolder.PersistentData);
        Assert.False(_files.Exists("a", SaveGameFolder.PersistentData));
        Assert.True(_files.Exists("b", SaveGameFolder.PersistentData));

        _files.DeleteAll();
        Assert.False(_files.Exists("b", SaveGameFolder.PersistentData));
        Assert.False(_files.Exists("c", SaveGameFolder.ApplicationData));
        // A file moved aside no longer counts as an entry, so DeleteAll leaves it for recovery.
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
        // The clock reports 15:04:05.678 at two hours ahead of UTC, so the stamp must read
        // 130405678Z. A stamp built from the local time would show 15 instead.
        var time = new FixedTime(new DateTimeOffset(2026, 12, 27, 15, 4, 5, 678, TimeSpan.FromHours(2)));

        File.WriteAllText(path = EnsureFolder(path), "first");
        var first = SaveGameFiles.MoveAside(path, time);
        File.WriteAllText(path, "second");
        // The clock has not moved, so the stamped name is already taken and the second copy gets
        // "-2" added.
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
        // Variables come from a lookup function, so the real environment is not touched. The
        // dedicated variable wins, then XDG_DATA_HOME if it is absolute, then .local/share under
        // HOME. An empty value counts as unset, and a relative XDG path is passed over.
        Assert.Equal(expected, SaveGameFolders.ResolvePersistent(name => vars.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Returns the path it was given, so the call can wrap a path inline.
    /// </summary>
    private static string EnsureFolder(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private static void Flip(string path, Index at)
    {
        var bytes = File.ReadAllBytes(path);
        // XOR with 1 flips the lowest bit, so the byte is sure to change whatever it held.
        bytes[at] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }
}
