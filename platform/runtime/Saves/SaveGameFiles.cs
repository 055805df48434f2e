using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Platform.Runtime.Json;
using Platform.Runtime.Logging;

namespace Platform.Runtime.Saves;

/// <summary>
/// The save-game file backend: stores one string map per entry name as a file in the persistent
/// or the application data folder, optionally encrypted with a password.
/// </summary>
/// <remarks>
/// <para>An entry "name" is the file "name.save" in its folder. Names are checked so that none
/// can leave the folder. Every write goes to a temporary file in the same folder, is flushed to
/// disk, replaces the old file in one move, and the folder is then synced so that the move itself
/// is on disk: a crash in mid-write leaves the old file whole. Temporary files that an interrupted
/// write left behind are removed when the entry is next loaded, which is at start-up.</para>
/// <para>Plain files hold the map as JSON in the given text encoding, read strictly: bytes that
/// are not valid text, a key given twice or a value that is not a text make the file unreadable.
/// Encoded files use authenticated encryption (see <see cref="SaveGameCipher"/>) with the key
/// derivation count given at construction. A file that exists but cannot be read, parsed or
/// decrypted throws <see cref="SaveGameCorruptException"/>; <see cref="MoveAside(string, TimeProvider?)"/>
/// renames such a file out of the way so that nothing overwrites it.</para>
/// Main thread only.
/// </remarks>
public sealed class SaveGameFiles
{
    /// <summary>File name extension of an entry.</summary>
    public const string Extension = ".save";

    /// <summary>The PBKDF2 iteration count of encoded files when the configuration sets none.</summary>
    public const int DefaultKeyDerivationIterations = SaveGameCipher.DefaultIterations;

    private const string TempExtension = ".tmp";
    private const int TempIdLength = 32;
    private readonly SaveGameCipher _cipher;

    public SaveGameFiles() : this(SaveGameFolders.FromEnvironment())
    {
    }

    /// <param name="folders">The two folders entries are kept in.</param>
    /// <param name="keyDerivationIterations">
    /// The PBKDF2 iteration count of encoded files, for writing and reading; a file written with
    /// another count is unreadable.
    /// </param>
    /// <exception cref="ArgumentOutOfRangeException">The count is outside 100 000 to 10 000 000.</exception>
    public SaveGameFiles(SaveGameFolders folders, int keyDerivationIterations = DefaultKeyDerivationIterations)
    {
        Folders = folders ?? throw new ArgumentNullException(nameof(folders));
        _cipher = new SaveGameCipher(keyDerivationIterations);
    }

    public SaveGameFolders Folders { get; }

    /// <summary>The PBKDF2 iteration count of encoded files.</summary>
    public int KeyDerivationIterations => _cipher.Iterations;

    /// <summary>Test hook: runs with the temporary file's path after it is flushed and before it replaces the entry.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Flushes a folder after a file was moved into it; a test can watch or replace it.</summary>
    internal Func<string, bool> SyncFolder { get; set; } = FolderSync.TrySync;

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
        RemoveLeftoverTemporaryFiles(path);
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
        // The configured encoding may replace bad bytes silently; reading must refuse them instead,
        // or a damaged file would come back altered and be written over.
        var strict = (Encoding)encoding.Clone();
        strict.DecoderFallback = DecoderFallback.ExceptionFallback;
        var preamble = strict.GetPreamble();
        var start = preamble.Length > 0 && data.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        string text;
        try
        {
            text = strict.GetString(data, start, data.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveGameCorruptException(path, "its bytes are not valid " + encoding.WebName + " text", e);
        }

        try
        {
            return ReadMap(path, text);
        }
        catch (JsonException e)
        {
            throw new SaveGameCorruptException(path, "it is not a valid save map (" + e.Message + ")", e);
        }
    }

    /// <summary>
    /// The map of one JSON object of key to text. A key given twice would lose one of its values,
    /// and a value of another kind was never written here, so both make the file unreadable; a
    /// null value holds nothing and is left out with a warning.
    /// </summary>
    private static Dictionary<string, string> ReadMap(string path, string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        if (!ReadToken(reader)) throw new SaveGameCorruptException(path, "it holds no save map");
        if (reader.TokenType == JsonToken.Null) throw new SaveGameCorruptException(path, "it holds no save map");
        if (reader.TokenType != JsonToken.StartObject)
            throw new SaveGameCorruptException(path, $"it is not a valid save map (it holds a {reader.TokenType} instead of an object of key to text)");

        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            if (!ReadToken(reader)) throw new JsonReaderException("The save map ends before it is closed.");
            if (reader.TokenType == JsonToken.EndObject) break;
            var key = (string)reader.Value!;
            if (!ReadToken(reader)) throw new JsonReaderException($"The save map ends before the value of \"{key}\".");
            if (reader.TokenType == JsonToken.Null)
            {
                if (map.ContainsKey(key)) throw new SaveGameCorruptException(path, $"it is not a valid save map (the key \"{key}\" is given twice)");
                Log.Warning($"The save file '{path}' holds no value for the key \"{key}\"; the key is left out.");
                continue;
            }
            if (reader.TokenType != JsonToken.String)
                throw new SaveGameCorruptException(path, $"it is not a valid save map (the value of \"{key}\" is a {reader.TokenType}, not a text)");
            if (!map.TryAdd(key, (string)reader.Value!))
                throw new SaveGameCorruptException(path, $"it is not a valid save map (the key \"{key}\" is given twice)");
        }
        if (ReadToken(reader)) throw new JsonReaderException($"Additional text found after the save map, at line {reader.LineNumber}, position {reader.LinePosition}.");
        return map;
    }

    /// <summary>Reads the next token that is not a comment; false at the end of the text.</summary>
    private static bool ReadToken(JsonTextReader reader)
    {
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) return true;
        return false;
    }

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> that an interrupted write left; they
    /// never replaced the entry, which is whole. A file that cannot be deleted is reported and left.
    /// </summary>
    private static void RemoveLeftoverTemporaryFiles(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var prefix = "." + Path.GetFileName(path) + ".";
        string[] candidates;
        try
        {
            if (!Directory.Exists(folder)) return;
            candidates = Directory.GetFiles(folder, prefix + "*" + TempExtension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save folder '{folder}' could not be searched for left-over temporary files: {e.Message}");
            return;
        }

        foreach (var candidate in candidates)
        {
            var name = Path.GetFileName(candidate);
            if (!IsTemporaryName(name, prefix)) continue;
            try
            {
                File.Delete(candidate);
                Log.Info($"Removed '{candidate}', left by a save that was interrupted; '{path}' is whole.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The temporary save file '{candidate}' could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>True for exactly the names <see cref="WriteAtomically"/> gives its temporary files.</summary>
    private static bool IsTemporaryName(string name, string prefix)
    {
        if (name.Length != prefix.Length + TempIdLength + TempExtension.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(TempExtension, StringComparison.Ordinal)) return false;
        foreach (var c in name.AsSpan(prefix.Length, TempIdLength))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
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

        // The new file is whole; the rename must reach the disk too, or a power loss could bring the old one back.
        if (!SyncFolder(folder)) Log.Warning($"The save folder '{folder}' could not be synced after '{path}' was written.");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
