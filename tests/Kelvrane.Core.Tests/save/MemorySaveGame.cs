/*
 * Replaces save files with a dictionary keyed by save id; encoding, password and path are ignored,
 * so one id saved under two paths is a single entry.
 */
using System.Text;
using Kelvrane.Save;

namespace Kelvrane.Core.Tests.Save;

/// <summary>An in-memory save-game backend that keeps a copy of each entry, as a file would, and counts writes.</summary>
public sealed class MemorySaveGame : ISaveGame
{
    public Dictionary<string, Dictionary<string, string>> Entries { get; } = new();
    public int Writes { get; private set; }
    public Exception? FailNextSave { get; set; }

    public void Save(string saveId, Dictionary<string, string> savedValues, bool encode, string? password, Encoding? encoding, SaveGamePath path)
    {
        // The failure is cleared before it is thrown, so one save fails and the next succeeds. The
        // failed call changes neither Writes nor Entries.
        if (FailNextSave is { } failure)
        {
            FailNextSave = null;
            throw failure;
        }
        Writes++;
        Entries[saveId] = new Dictionary<string, string>(savedValues);
    }

    /// <summary>
    /// Returns a copy, or an empty map for an unknown id, so a caller that changes the result
    /// leaves the entry untouched.
    /// </summary>
    public Dictionary<string, string> Load(string saveId, bool encode, string? password, Encoding? encoding, SaveGamePath path) =>
        Entries.TryGetValue(saveId, out var map) ? new Dictionary<string, string>(map) : new Dictionary<string, string>();

    public void RemoveAllSaves() => Entries.Clear();

    public void Delete(string id, SaveGamePath path) => Entries.Remove(id);

    public bool Exists(string id, SaveGamePath path) => Entries.ContainsKey(id);
}
