using System.Text;
using Kelvrane.Save;

namespace ProjectWexa.Testing;

/// <summary>
/// A save-game backend held in memory: keeps a copy of each entry, as a file would, and counts
/// the writes of the whole store. Two switches make saves fail: <see cref="FailNextSave"/> once,
/// <see cref="FailSaves"/> for as long as it is set.
/// </summary>
/// <remarks>Linked into the test projects that reach the save service (see their project files).</remarks>
public sealed class MemorySaveGame : ISaveGame
{
    /// <summary>The stored entries by save id, each a copy of what was saved.</summary>
    public Dictionary<string, Dictionary<string, string>> Entries { get; } = new();

    public int Writes { get; private set; }

    /// <summary>When set, the next save throws it and clears it.</summary>
    public Exception? FailNextSave { get; set; }

    /// <summary>While set, every save throws it, as a full or read-only disk would.</summary>
    public Exception? FailSaves { get; set; }

    public void Save(string saveId, Dictionary<string, string> savedValues, bool encode, string? password, Encoding? encoding, SaveGamePath path)
    {
        if (FailNextSave is { } once)
        {
            FailNextSave = null;
            throw once;
        }

        if (FailSaves is { } failure)
        {
            throw failure;
        }

        Entries[saveId] = new Dictionary<string, string>(savedValues);
        Writes++;
    }

    public Dictionary<string, string> Load(string saveId, bool encode, string? password, Encoding? encoding, SaveGamePath path) =>
        Entries.TryGetValue(saveId, out var values) ? new Dictionary<string, string>(values) : new Dictionary<string, string>();

    public void RemoveAllSaves() => Entries.Clear();

    public void Delete(string id, SaveGamePath path) => Entries.Remove(id);

    public bool Exists(string id, SaveGamePath path) => Entries.ContainsKey(id);

    /// <summary>Puts texts into the stored entry, as a previous run would have left them.</summary>
    public void Seed(string saveId, IDictionary<string, string> values) => Entries[saveId] = new Dictionary<string, string>(values);
}
