/*
 * Passes each call of the store's backend interface to one SaveGameFiles object, turning the path
 * enum into a folder enum on the way, so that a test can build a second store over the same files
 * as if the program had restarted.
 */
using System.Text;
using Kelvrane.Save;
using Platform.Runtime.Saves;

namespace Kelvrane.Core.Tests.Save;

/// <summary>The real file backend behind the store's backend interface, for tests that restart on real files.</summary>
public sealed class FileSaveGame(SaveGameFiles files) : ISaveGame
{
    public SaveGameFiles Files { get; } = files;

    /// <summary>
    /// DataPath alone maps to ApplicationData; any other value, an undefined one included, falls
    /// through to PersistentData.
    /// </summary>
    private static SaveGameFolder Folder(SaveGamePath path) =>
        path == SaveGamePath.DataPath ? SaveGameFolder.ApplicationData : SaveGameFolder.PersistentData;

    public void Save(string saveId, Dictionary<string, string> savedValues, bool encode, string? password, Encoding? encoding, SaveGamePath path) =>
        Files.Save(saveId, savedValues, encode, password, encoding, Folder(path));

    public Dictionary<string, string> Load(string saveId, bool encode, string? password, Encoding? encoding, SaveGamePath path) =>
        Files.Load(saveId, encode, password, encoding, Folder(path));

    public void RemoveAllSaves() => Files.DeleteAll();

    public void Delete(string id, SaveGamePath path) => Files.Delete(id, Folder(path));

    public bool Exists(string id, SaveGamePath path) => Files.Exists(id, Folder(path));
}
