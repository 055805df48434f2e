using System.Globalization;
using Platform.Runtime.Logging;
using Platform.Runtime.Saves;

namespace ProjectWexa.Engine;

/// <summary>
/// The last good copy of the remote settings, kept in the data folder so that a start-up without
/// an answer can still use the values the game last ran with.
/// </summary>
/// <remarks>
/// The copy is the save entry <see cref="EntryName"/> of the data folder (plain JSON, written
/// atomically like the saves), holding the text, the address it came from and when it came. Only
/// a copy that was read and checked in full is stored, and only a copy from the address now set
/// is used. Failing to read or write the copy is logged as a warning, never thrown. Main thread only.
/// </remarks>
public sealed class RemoteSettingsCache
{
    public const string EntryName = "remote-settings";

    private const string DataKey = "Data";
    private const string SourceKey = "Source";
    private const string FetchedKey = "Fetched";

    private readonly SaveGameFiles _files;
    private readonly TimeProvider _time;

    public RemoteSettingsCache(SaveGameFiles files, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        _files = files;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The file that holds the copy.</summary>
    public string FilePath => _files.GetFilePath(EntryName, SaveGameFolder.PersistentData);

    /// <summary>Keeps <paramref name="data"/>, read from <paramref name="source"/>, as the last good copy.</summary>
    public void Store(string source, string data)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(data);
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [DataKey] = data,
            [SourceKey] = source,
            [FetchedKey] = _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture),
        };
        try
        {
            _files.Save(EntryName, values, encode: false, password: null, encoding: null, SaveGameFolder.PersistentData);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The remote settings could not be kept in {FilePath}: {error.Message}");
        }
    }

    /// <summary>The last good copy read from <paramref name="source"/>, with the time it was fetched; false when there is none.</summary>
    public bool TryLoad(string source, out string data, out string fetched)
    {
        ArgumentNullException.ThrowIfNull(source);
        data = fetched = string.Empty;
        Dictionary<string, string> values;
        try
        {
            values = _files.Load(EntryName, encode: false, password: null, encoding: null, SaveGameFolder.PersistentData);
        }
        catch (SaveGameCorruptException error)
        {
            Log.Warning($"The cached remote settings cannot be read: {error.Message}");
            return false;
        }

        if (!values.TryGetValue(DataKey, out var text) || !values.TryGetValue(SourceKey, out var from)) return false;
        if (!string.Equals(from, source, StringComparison.Ordinal)) return false;
        data = text;
        fetched = values.GetValueOrDefault(FetchedKey) ?? "at an unknown time";
        return true;
    }
}
