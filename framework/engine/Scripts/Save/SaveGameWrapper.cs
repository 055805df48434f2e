using System.Text;
using Kelvrane.Save;
using Platform.Runtime.Saves;

namespace Kelvrane.Engine;

/// <summary>
/// The save store's backend over the save-game files: one string map per entry name, in the
/// per-user persistent folder or the application's data folder.
/// </summary>
/// <remarks>
/// <see cref="SaveGamePath.DataPath"/> maps to the application data folder and every other value to
/// the persistent folder. A file that cannot be read throws <see cref="SaveGameCorruptException"/>
/// naming it, which the save store handles. Encoded entries use the key derivation count the
/// backend was made with, never one read from a file.
/// </remarks>
public sealed class SaveGameWrapper : ISaveGame
{
    private readonly SaveGameFiles _files;

    /// <summary>A backend over this machine's folders (see <see cref="SaveGameFolders.FromEnvironment"/>).</summary>
    public SaveGameWrapper() : this(new SaveGameFiles())
    {
    }

    /// <summary>
    /// A backend whose encoded entries use the key derivation count of <paramref name="configuration"/>;
    /// the store is then made with the same configuration.
    /// </summary>
    /// <param name="configuration">The save configuration of the store this backend serves.</param>
    /// <param name="folders">The folders; null: this machine's (see <see cref="SaveGameFolders.FromEnvironment"/>).</param>
    public SaveGameWrapper(SaveConfiguration configuration, SaveGameFolders? folders = null)
        : this(new SaveGameFiles(folders ?? SaveGameFolders.FromEnvironment(), configuration.EffectiveKeyDerivationIterations))
    {
    }

    public SaveGameWrapper(SaveGameFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        _files = files;
    }

    public void Save(string saveId, Dictionary<string, string> savedValues, bool encode, string? password, Encoding? encoding, SaveGamePath path) =>
        _files.Save(saveId, savedValues, encode, password, encoding, Folder(path));

    public Dictionary<string, string> Load(string saveId, bool encode, string? password, Encoding? encoding, SaveGamePath path) =>
        _files.Load(saveId, encode, password, encoding, Folder(path));

    public void RemoveAllSaves() => _files.DeleteAll();

    public void Delete(string id, SaveGamePath path) => _files.Delete(id, Folder(path));

    public bool Exists(string id, SaveGamePath path) => _files.Exists(id, Folder(path));

    private static SaveGameFolder Folder(SaveGamePath path) =>
        path == SaveGamePath.DataPath ? SaveGameFolder.ApplicationData : SaveGameFolder.PersistentData;
}
