using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kelvrane.Id;
using Kelvrane.Observable;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Json;
using Platform.Runtime.Logging;
using Platform.Runtime.Saves;

namespace Kelvrane.Save;

/// <summary>
/// The save store over one backend entry: the map of keys to JSON texts is read once at creation,
/// and every save or delete writes the whole map again.
/// </summary>
/// <remarks>
/// <para>Loads never touch the backend. New objects are read with the shared JSON conventions;
/// existing objects are filled in place (nested objects reused, list items appended).</para>
/// <para>An entry that cannot be read at creation is moved aside under a timestamped name and
/// reported as an error; the store then starts empty, so a damaged file neither stops the
/// start-up nor gets overwritten (<see cref="MovedAsideFile"/> says where it went). Configuration
/// errors (a bad entry name, encoding without a password) still fail the creation.</para>
/// <para>A record read with <see cref="TryLoadRecord{T}"/> or <see cref="TryLoadRecordTo{T}"/> that cannot
/// be read is kept aside, text for text, under "&lt;key&gt;.Unreadable.&lt;UTC time&gt;" with a warning
/// naming both keys, and the read answers as if the key were absent (<see cref="SetAsideRecords"/>
/// lists what this run kept aside).</para>
/// Main thread only.
/// </remarks>
public sealed class SaveService : ISaveService
{
    /// <summary>The part of a kept-aside key after the record's own key: "&lt;key&gt;.Unreadable.&lt;UTC time&gt;".</summary>
    public const string UnreadableSuffix = ".Unreadable.";

    private readonly Dictionary<string, string> _saves;
    private readonly List<SetAsideRecord> _setAside = new();

    public SaveService(SaveConfiguration configuration, ISaveGame saveGame)
    {
        ArgumentNullException.ThrowIfNull(saveGame);
        Configuration = configuration;
        SaveGame = saveGame;
        SavesRemoved = new Signal();
        Loaded = new Signal<object?>();
        Saved = new Signal<string>();
        _saves = ReadBackend();
    }

    public SaveConfiguration Configuration { get; }
    public ISaveGame SaveGame { get; }

    /// <summary>The store's whole content: key to JSON text.</summary>
    public IReadOnlyDictionary<string, string> Saves => _saves;

    /// <summary>Where the save file that could not be read at creation was moved; null when it was read (or none existed).</summary>
    public string? MovedAsideFile { get; private set; }

    /// <summary>Whether a save file existed at creation but could not be read; its content is not in the store.</summary>
    public bool FileWasUnreadable { get; private set; }

    /// <summary>The records kept aside since the store was made, in order: those it could not read, and those its readers noted (<see cref="NoteSetAside"/>).</summary>
    public IReadOnlyList<SetAsideRecord> SetAsideRecords => _setAside;

    public ISignal SavesRemoved { get; }
    public ISignal<object?> Loaded { get; }
    public ISignal<string> Saved { get; }

    public void Save(string identifier, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        _saves[Key(identifier)] = json;
        WriteBackend();
        Saved.Invoke(json);
    }

    public void Save<T>(string identifier, T obj)
    {
        var json = obj is ISaveable saveable
            ? JsonConventions.ToIndentedText(saveable.ToJsonJObject())
            : JsonConventions.Serialize(obj);
        Save(identifier, json);
    }

    public bool TryLoadTo<TSaveable>(Identifier identifier, TSaveable saveable) where TSaveable : class
    {
        ArgumentNullException.ThrowIfNull(saveable);
        if (!_saves.TryGetValue(Key(identifier), out var json)) return false;
        JsonConventions.Populate(json, saveable);
        Loaded.Invoke(saveable);
        return true;
    }

    public bool TryLoad<TSaveable>(Identifier identifier, [MaybeNullWhen(false)] out TSaveable saveable) =>
        TryLoad(Key(identifier), out saveable);

    public bool TryLoad<T>(string id, [MaybeNullWhen(false)] out T obj)
    {
        if (!_saves.TryGetValue(Key(id), out var json))
        {
            obj = default;
            return false;
        }
        obj = JsonConventions.Deserialize<T>(json)!;
        Loaded.Invoke(obj);
        return true;
    }

    public bool TryLoadRecord<T>(string key, [MaybeNullWhen(false)] out T record)
    {
        record = default;
        if (!_saves.TryGetValue(Key(key), out var json)) return false;
        try
        {
            SaveRecordReader.Check(json, typeof(T));
            var read = JsonConventions.Deserialize<T>(json);
            if (read is null) throw new JsonSerializationException("The record holds no object.");
            record = read;
        }
        catch (Exception exception) when (SaveRecordReader.IsUnreadable(exception))
        {
            SetAsideUnreadable(key, exception.Message);
            return false;
        }
        Loaded.Invoke(record);
        return true;
    }

    public bool TryLoadRecordTo<T>(string key, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_saves.TryGetValue(Key(key), out var json)) return false;
        try
        {
            // The check covers every member the fill reads, so a record that passes it fills the target whole.
            SaveRecordReader.Check(json, target.GetType());
            JsonConventions.Populate(json, target);
        }
        catch (Exception exception) when (SaveRecordReader.IsUnreadable(exception))
        {
            SetAsideUnreadable(key, exception.Message);
            return false;
        }
        Loaded.Invoke(target);
        return true;
    }

    /// <summary>
    /// Keeps the text of <paramref name="key"/> under "&lt;key&gt;.Unreadable.&lt;UTC time&gt;" (the key that
    /// already holds the same text, if one does), removes <paramref name="key"/>, writes the store
    /// and warns with both keys and <paramref name="reason"/>. Returns the key it was kept under;
    /// null when the key holds nothing. A write that fails leaves the change in memory, with a
    /// warning, for the next save to write.
    /// </summary>
    public string? SetAsideUnreadable(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_saves.TryGetValue(key, out var text)) return null;
        var aside = AsideKey(key + UnreadableSuffix, text);
        _saves.TryAdd(aside, text);
        _saves.Remove(key);
        _setAside.Add(new SetAsideRecord(key, aside));
        Log.Warning($"The saved record \"{key}\" could not be read ({reason}); it was kept aside under \"{aside}\" and the game goes on without it.");
        try
        {
            WriteBackend();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save could not be written after keeping \"{key}\" aside ({e.Message}); the change is kept in memory and written with the next save.");
        }
        return aside;
    }

    /// <summary>
    /// The key of <paramref name="prefix"/> to keep <paramref name="text"/> under: the one that
    /// already holds the same text, if one does, or else a free one made of the prefix and the UTC time.
    /// </summary>
    public string AsideKey(string prefix, string text)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(text);
        foreach (var pair in _saves)
            if (pair.Key.StartsWith(prefix, StringComparison.Ordinal) && pair.Value == text) return pair.Key;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = prefix + stamp;
        for (var n = 2; _saves.ContainsKey(aside); n++) aside = prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>Notes in <see cref="SetAsideRecords"/> a record a reader of its own kept aside under <paramref name="keptAs"/>.</summary>
    public void NoteSetAside(string key, string keptAs)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(keptAs);
        _setAside.Add(new SetAsideRecord(key, keptAs));
    }

    public T Load<T>(Identifier identifier)
    {
        var key = Key(identifier);
        if (!TryLoad<T>(key, out var obj)) throw Missing(key);
        return obj;
    }

    public void Load<TSaveable>(Identifier identifier, TSaveable saveable) where TSaveable : class
    {
        if (!TryLoadTo(identifier, saveable)) throw Missing(Key(identifier));
    }

    public bool TryLoadAsJObject(Identifier identifier, [NotNullWhen(true)] out JObject? jObject)
    {
        if (!_saves.TryGetValue(Key(identifier), out var json))
        {
            jObject = null;
            return false;
        }
        jObject = JsonConventions.Parse(json);
        return true;
    }

    public void RemoveAllSaves()
    {
        SaveGame.RemoveAllSaves();
        _saves.Clear();
        SavesRemoved.Invoke();
    }

    public void Delete(string id)
    {
        _saves.Remove(Key(id));
        WriteBackend();
    }

    private Dictionary<string, string> ReadBackend()
    {
        var c = Configuration;
        try
        {
            var loaded = SaveGame.Load(c.Id, c.Encode, c.Password, c.Encoding, c.Path);
            var saves = new Dictionary<string, string>(StringComparer.Ordinal);
            if (loaded is null) return saves;
            // A key without text holds nothing a load could read.
            foreach (var pair in loaded)
                if (pair.Value is not null) saves[pair.Key] = pair.Value;
            return saves;
        }
        catch (SaveGameCorruptException corrupt)
        {
            FileWasUnreadable = true;
            MovedAsideFile = MoveAside(corrupt);
            return new Dictionary<string, string>();
        }
    }

    private static string? MoveAside(SaveGameCorruptException corrupt)
    {
        try
        {
            var moved = SaveGameFiles.MoveAside(corrupt.FilePath);
            Log.Error($"The save file '{corrupt.FilePath}' could not be read and was moved to '{moved}'; starting with no saves. {corrupt.Message}");
            return moved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file '{corrupt.FilePath}' could not be read, and moving it aside failed ({e.Message}); starting with no saves. {corrupt.Message}");
            return null;
        }
    }

    private void WriteBackend()
    {
        var c = Configuration;
        SaveGame.Save(c.Id, _saves, c.Encode, c.Password, c.Encoding, c.Path);
    }

    private static string Key(Identifier identifier) =>
        identifier.Value ?? throw new ArgumentException("A save key cannot be an identifier without text.", nameof(identifier));

    private static KeyNotFoundException Missing(string key) =>
        new("Cannot load a save " + key + " because it doesn't exist. Did you forget to save it?");
}

/// <summary>A record the store kept aside as unreadable: its own key and the key it is kept under.</summary>
public readonly record struct SetAsideRecord(string Key, string KeptAs);
