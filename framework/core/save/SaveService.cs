using System.Diagnostics.CodeAnalysis;
using Kelvrane.Id;
using Kelvrane.Observable;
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
/// start-up nor gets overwritten. Configuration errors (a bad entry name, encoding without a
/// password) still fail the creation.</para>
/// Main thread only.
/// </remarks>
public sealed class SaveService : ISaveService
{
    private readonly Dictionary<string, string> _saves;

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
            MoveAside(corrupt);
            return new Dictionary<string, string>();
        }
    }

    private static void MoveAside(SaveGameCorruptException corrupt)
    {
        try
        {
            var moved = SaveGameFiles.MoveAside(corrupt.FilePath);
            Log.Error($"The save file '{corrupt.FilePath}' could not be read and was moved to '{moved}'; starting with no saves. {corrupt.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file '{corrupt.FilePath}' could not be read, and moving it aside failed ({e.Message}); starting with no saves. {corrupt.Message}");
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
