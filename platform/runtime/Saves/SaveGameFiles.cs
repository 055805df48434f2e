using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Platform.Runtime.Json;

namespace Platform.Runtime.Saves;

/// <summary>
/// The save-game file backend: stores one string map per entry name as a file in the persistent
/// or the application data folder, optionally encrypted with a password.
/// </summary>
/// <remarks>
/// <para>An entry "name" is the file "name.save" in its folder. Names are checked so that none
/// can leave the folder. Every write goes to a temporary file in the same folder, is flushed to
/// disk and then replaces the old file in one move, so a crash in mid-write leaves the old file whole.</para>
/// <para>Plain files hold the map as JSON in the given text encoding. Encoded files use
/// authenticated encryption (see <see cref="SaveGameCipher"/>). A file that exists but cannot be
/// read, parsed or decrypted throws <see cref="SaveGameCorruptException"/>; <see cref="MoveAside(string)"/>
/// renames such a file out of the way so that nothing overwrites it.</para>
/// Main thread only.
/// </remarks>
public sealed class SaveGameFiles
{
    /// <summary>File name extension of an entry.</summary>
    public const string Extension = ".save";

    private const string TempExtension = ".tmp";
    private readonly SaveGameCipher _cipher = new();

    public SaveGameFiles() : this(SaveGameFolders.FromEnvironment())
    {
    }

    public SaveGameFiles(SaveGameFolders folders)
    {
        Folders = folders ?? throw new ArgumentNullException(nameof(folders));
    }

    public SaveGameFolders Folders { get; }

    /// <summary>Test hook: runs with the temporary file's path after it is flushed and before it replaces the entry.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The full path of the file that holds <paramref name="entry"/>.</summary>
    public string GetFilePath(string entry, SaveGameFolder folder)
    {
        ValidateEntryName(entry);
        return Path.Combine(Folders.Get(folder), entry + Extension);
    }

    /// <summary>Stores <paramref name="values"/> as the entry, replacing it atomically.</summary>
    /// <exception cref="ArgumentException">The name is not allowed, or encoding is on without a password.</exception>
    public void Save(string entry, IReadOnlyDictionary<string, string> values, bool encode, string? password, Encoding? encoding, SaveGameFolder folder)
    {
        ArgumentNullException.ThrowIfNull(values);
        var path = GetFilePath(entry, folder);
        var text = JsonConventions.Serialize(values);
        var plain = (encoding ?? Encoding.UTF8).GetBytes(text);
        var bytes = encode ? _cipher.Encrypt(plain, RequirePassword(password), path) : plain;
        WriteAtomically(path, bytes);
    }

    /// <summary>The map stored as the entry, or a new empty map when there is none.</summary>
    /// <exception cref="SaveGameCorruptException">The file exists but cannot be read, parsed or decrypted.</exception>
    public Dictionary<string, string> Load(string entry, bool encode, string? password, Encoding? encoding, SaveGameFolder folder)
    {
        var path = GetFilePath(entry, folder);
        if (encode) RequirePassword(password);
        byte[] data;
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveGameCorruptException(path, "the file cannot be opened (" + e.Message + ")", e);
        }

        if (encode)
        {
            data = _cipher.Decrypt(data, password!, path, out var reason) ?? throw new SaveGameCorruptException(path, reason);
        }
        else if (SaveGameCipher.LooksEncoded(data))
        {
            throw new SaveGameCorruptException(path, "it is encoded, but encoding is off in the save configuration");
        }

        return Parse(path, data, encoding ?? Encoding.UTF8);
    }

    public bool Exists(string entry, SaveGameFolder folder) => File.Exists(GetFilePath(entry, folder));

    /// <summary>Deletes the entry; a missing entry is not an error.</summary>
    public void Delete(string entry, SaveGameFolder folder) => File.Delete(GetFilePath(entry, folder));

    /// <summary>Deletes every entry (and left-over temporary files) in both folders; moved-aside files are kept.</summary>
    public void DeleteAll()
    {
        foreach (var folder in new[] { Folders.PersistentData, Folders.ApplicationData })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.GetFiles(folder, "*" + Extension)) File.Delete(file);
            foreach (var file in Directory.GetFiles(folder, ".*" + Extension + ".*" + TempExtension)) File.Delete(file);
        }
    }

    /// <summary>Renames the entry's file aside; see <see cref="MoveAside(string, TimeProvider?)"/>.</summary>
    public string MoveAside(string entry, SaveGameFolder folder) => MoveAside(GetFilePath(entry, folder));

    /// <summary>
    /// Renames an unreadable file to "&lt;file&gt;.corrupt-&lt;yyyyMMddTHHmmssfffZ&gt;" (UTC) so that it is kept
    /// and nothing overwrites it, and returns the new path. A name already taken gets a counter.
    /// </summary>
    public static string MoveAside(string filePath, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var stamp = (time ?? TimeProvider.System).GetUtcNow().UtcDateTime
            .ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = filePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = filePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(filePath, target);
        return target;
    }

    /// <summary>Throws <see cref="ArgumentException"/> for a name that is empty or could reach outside its folder.</summary>
    public static void ValidateEntryName(string entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        string? problem = null;
        if (string.IsNullOrWhiteSpace(entry)) problem = "it is empty";
        else if (entry.Contains("..", StringComparison.Ordinal) || entry == ".") problem = "it contains \"..\"";
        else if (entry.IndexOfAny(['/', '\\']) >= 0) problem = "it contains a path separator";
        else if (entry.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || entry.Contains(':')) problem = "it contains a character a file name cannot hold";
        if (problem is not null)
            throw new ArgumentException($"The save entry name '{entry}' is not allowed: {problem}.", nameof(entry));
    }

    private static string RequirePassword(string? password) =>
        string.IsNullOrEmpty(password)
            ? throw new ArgumentException("Save encoding is on, but the save configuration has no password.", nameof(password))
            : password;

    private static Dictionary<string, string> Parse(string path, byte[] data, Encoding encoding)
    {
        var preamble = encoding.GetPreamble();
        var start = preamble.Length > 0 && data.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        string text;
        try
        {
            text = encoding.GetString(data, start, data.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveGameCorruptException(path, "its text cannot be decoded", e);
        }

        Dictionary<string, string>? map;
        try
        {
            map = JsonConventions.Deserialize<Dictionary<string, string>>(text);
        }
        catch (JsonException e)
        {
            throw new SaveGameCorruptException(path, "it is not a valid save map (" + e.Message + ")", e);
        }
        if (map is null) throw new SaveGameCorruptException(path, "it holds no save map");
        return new Dictionary<string, string>(map, StringComparer.Ordinal);
    }

    private void WriteAtomically(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + TempExtension);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
