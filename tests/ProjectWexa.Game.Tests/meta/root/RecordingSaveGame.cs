using System.Text;
using Kelvrane.Save;

namespace ProjectWexa.Game.Tests.Meta.Root;

/// <summary>The real save files, with each save's new keys recorded in order, and what a test wants to know at that moment.</summary>
internal sealed class RecordingSaveGame(ISaveGame inner, Func<string> moment) : ISaveGame
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>Each key written for the first time (or again, written with a new text), with the moment it was written.</summary>
    public List<(string Key, string Moment)> Writes { get; } = new();

    private readonly Dictionary<string, string> _last = new(StringComparer.Ordinal);

    public void Save(string saveId, Dictionary<string, string> savedValues, bool encode, string? password, Encoding? encoding, SaveGamePath path)
    {
        foreach (var (key, value) in savedValues)
        {
            if (_last.TryGetValue(key, out var before) && before == value && _seen.Contains(key)) continue;
            _seen.Add(key);
            _last[key] = value;
            Writes.Add((key, moment()));
        }
        inner.Save(saveId, savedValues, encode, password, encoding, path);
    }

    public Dictionary<string, string> Load(string saveId, bool encode, string? password, Encoding? encoding, SaveGamePath path)
    {
        var loaded = inner.Load(saveId, encode, password, encoding, path);
        foreach (var (key, value) in loaded)
        {
            _seen.Add(key);
            _last[key] = value;
        }
        return loaded;
    }

    public void RemoveAllSaves() => inner.RemoveAllSaves();

    public void Delete(string id, SaveGamePath path) => inner.Delete(id, path);

    public bool Exists(string id, SaveGamePath path) => inner.Exists(id, path);
}
