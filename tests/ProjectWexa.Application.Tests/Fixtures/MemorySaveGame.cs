using System.Text;
using Kelvrane.Save;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>A save-game backend held in memory; counts the writes of the whole store.</summary>
public sealed class MemorySaveGame : ISaveGame
{
    private readonly Dictionary<string, Dictionary<string, string>> _entries = new();

    public int Writes { get; private set; }

    public void Save(string saveId, Dictionary<string, string> savedValues, bool encode, string? password, Encoding? encoding, SaveGamePath path)
    {
        _entries[saveId] = new Dictionary<string, string>(savedValues);
        Writes++;
    }

    public Dictionary<string, string> Load(string saveId, bool encode, string? password, Encoding? encoding, SaveGamePath path) =>
        _entries.TryGetValue(saveId, out var values) ? new Dictionary<string, string>(values) : new Dictionary<string, string>();

    public void RemoveAllSaves() => _entries.Clear();

    public void Delete(string id, SaveGamePath path) => _entries.Remove(id);

    public bool Exists(string id, SaveGamePath path) => _entries.ContainsKey(id);

    /// <summary>Puts texts into the stored entry, as a previous run would have left them.</summary>
    public void Seed(string saveId, IDictionary<string, string> values) => _entries[saveId] = new Dictionary<string, string>(values);
}
