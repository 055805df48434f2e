using System.Text;

namespace Kelvrane.Save;

/// <summary>
/// The save store's backend: keeps one string map per entry name in a folder.
/// </summary>
/// <remarks>
/// <see cref="Load"/> of a file that exists but cannot be read, parsed or decrypted is expected to
/// throw <see cref="Platform.Runtime.Saves.SaveGameCorruptException"/> naming the file, so that the
/// store can move it aside instead of failing the start-up or overwriting it.
/// </remarks>
public interface ISaveGame
{
    /// <summary>Stores <paramref name="savedValues"/> as the entry <paramref name="saveId"/>, replacing it.</summary>
    void Save(string saveId, Dictionary<string, string> savedValues, bool encode, string? password, Encoding? encoding, SaveGamePath path);

    /// <summary>The stored map, or a new empty map when there is none.</summary>
    Dictionary<string, string> Load(string saveId, bool encode, string? password, Encoding? encoding, SaveGamePath path);

    /// <summary>Deletes every entry of the backend.</summary>
    void RemoveAllSaves();

    /// <summary>Deletes the entry <paramref name="id"/>.</summary>
    void Delete(string id, SaveGamePath path);

    /// <summary>Whether the entry <paramref name="id"/> exists.</summary>
    bool Exists(string id, SaveGamePath path);
}
