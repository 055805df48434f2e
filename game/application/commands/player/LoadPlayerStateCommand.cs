using Kelvrane.Id;
using Kelvrane.Save;
using Kelvrane.Settings;
using Newtonsoft.Json;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// Loads the player once per process, or starts a new one, and hands it to <see cref="PlayerStateAggregate"/>.
/// </summary>
/// <remarks>
/// <para>Whatever the save holds, the load ends with a usable player and loses nothing: a record
/// it cannot use is kept aside, text for text, under a key of its own, and a warning names that key.</para>
/// <list type="bullet">
/// <item>A save written under another data version (or with none) is not read: the player record
/// is copied under <see cref="PreviousDataVersionKeyPrefix"/> before it is deleted and the player starts fresh.</item>
/// <item>A data-version record that cannot be read is moved under <see cref="UnreadableDataVersionKeyPrefix"/>,
/// and the save then counts as one of another version.</item>
/// <item>A player record that cannot be read is moved under <see cref="UnreadableRecordKeyPrefix"/>
/// and the player starts fresh.</item>
/// <item>A record with parts the game cannot use (see <see cref="PlayerRecordReader"/>) loads
/// without them; its original stays under "PlayerModel" until the next save and is copied under
/// <see cref="RepairedRecordKeyPrefix"/>.</item>
/// </list>
/// <para>Only the save store itself (<see cref="SaveService"/>) gives the raw texts to keep; over another
/// save service nothing is kept and the warnings say so. A copy that cannot be written to the file
/// now stays in the store's memory and is written with the next save; the load goes on.</para>
/// </remarks>
public sealed class LoadPlayerStateCommand
{
    /// <summary>The prefix of the key under which an unreadable player record is kept aside.</summary>
    public const string UnreadableRecordKeyPrefix = "PlayerModel.Unreadable.";

    /// <summary>The prefix of the key under which the original of a repaired player record is kept.</summary>
    public const string RepairedRecordKeyPrefix = "PlayerModel.BeforeRepair.";

    /// <summary>The prefix of the key under which a player record of another data version is kept.</summary>
    public const string PreviousDataVersionKeyPrefix = "PlayerModel.PreviousDataVersion.";

    /// <summary>The prefix of the key under which an unreadable data-version record is kept aside.</summary>
    public const string UnreadableDataVersionKeyPrefix = "DataVersion.Unreadable.";

    private readonly ISettingsService _settingsService;
    private readonly ISaveService _saveService;
    private readonly CreatePlayerProgressionCommand _createPlayerProgressionCommand;
    private readonly PlayerStateAggregate _playerStateAggregate;
    private readonly UpdatePlayerLevelInfoCommand _updatePlayerLevelInfoCommand;
    private readonly UpdateUpgradeablesDataCommand _updateUpgradeablesDataCommand;
    private readonly SelectionAggregate _selectionAggregate;
    private readonly DataVersion _dataVersion;
    private readonly PlayerRecordReader _reader;

    public LoadPlayerStateCommand(
        ISettingsService settingsService,
        ISaveService saveService,
        CreatePlayerProgressionCommand createPlayerProgressionCommand,
        PlayerStateAggregate playerStateAggregate,
        UpdatePlayerLevelInfoCommand updatePlayerLevelInfoCommand,
        PlayerUpgradesAggregate playerUpgradesAggregate,
        UpgradeSettingsAggregate upgradeSettingsAggregate,
        UpdateUpgradeablesDataCommand updateUpgradeablesDataCommand,
        SelectionAggregate selectionAggregate,
        DataVersion dataVersion)
    {
        _settingsService = settingsService;
        _saveService = saveService;
        _createPlayerProgressionCommand = createPlayerProgressionCommand;
        _playerStateAggregate = playerStateAggregate;
        _updatePlayerLevelInfoCommand = updatePlayerLevelInfoCommand;
        _updateUpgradeablesDataCommand = updateUpgradeablesDataCommand;
        _selectionAggregate = selectionAggregate;
        _dataVersion = dataVersion;
        _reader = new PlayerRecordReader(settingsService, upgradeSettingsAggregate);
    }

    public void Execute()
    {
        var key = Identifier.GetIdentifier<PlayerModel>();
        var clickSettings = _settingsService.Get<ClickSettings>(key);
        var currencySettings = _settingsService.Get<CurrencySettings>(key);

        PlayerModel model;
        var savedVersion = ReadSavedVersion();
        if (savedVersion == _dataVersion.PlayerDataVersion)
        {
            model = LoadRecord(key.Value!, new PlayerModel(key, clickSettings, currencySettings))
                ?? new PlayerModel(key, clickSettings, currencySettings);
        }
        else
        {
            SetAsideOtherVersion(key.Value!, savedVersion);
            model = new PlayerModel(key, clickSettings, currencySettings);
        }

        model.ProgressionData ??= _createPlayerProgressionCommand.Execute();
        _updateUpgradeablesDataCommand.Execute(model);
        if (model.CurrentLevel == 0)
        {
            model.CurrentLevel = 1;
        }

        _updatePlayerLevelInfoCommand.Execute(model);
        if (!string.IsNullOrEmpty(model.WorldToDefault))
        {
            _selectionAggregate.SetSelectedWorld(model.WorldToDefault);
        }

        _playerStateAggregate.PlayerModel = model;
    }

    /// <summary>The saved data version; null when there is none or it cannot be read (then it is kept aside).</summary>
    private int? ReadSavedVersion()
    {
        // A record that cannot be read is kept aside by the store, under UnreadableDataVersionKeyPrefix, and counts as none.
        return _saveService.TryLoadRecord<DataVersion>(DataVersion.SaveKey, out var saved) ? saved.PlayerDataVersion : null;
    }

    /// <summary>Copies the player record of another (or no) data version aside, then deletes it, as a start on another version does.</summary>
    private void SetAsideOtherVersion(string key, int? savedVersion)
    {
        var text = RawText(key);
        if (text != null)
        {
            var written = savedVersion == null ? "without a readable data version" : "under data version " + savedVersion;
            var aside = KeepAside(PreviousDataVersionKeyPrefix, text);
            if (aside != null && _saveService is SaveService saves)
            {
                saves.NoteSetAside(key, aside);
            }

            Log.Warning("The saved player was written " + written + " and this game uses data version "
                + _dataVersion.PlayerDataVersion + "; the player starts fresh, and the old record "
                + (aside == null ? "could not be kept" : "was kept under " + aside));
        }

        Write(() => _saveService.Delete(key), "the deletion of the old player record");
    }

    /// <summary>The player filled from its record; the model unchanged when there is none; null when the record cannot be read.</summary>
    private PlayerModel? LoadRecord(string key, PlayerModel model)
    {
        string text;
        try
        {
            var raw = RawText(key);
            if (raw != null)
            {
                text = raw;
            }
            else if (_saveService.TryLoadAsJObject(key, out var parsed))
            {
                text = parsed.ToString(Formatting.None);
            }
            else
            {
                return model;
            }

            var repairs = _reader.Read(model, text);
            if (repairs > 0)
            {
                var aside = KeepAside(RepairedRecordKeyPrefix, text);
                Log.Warning("The saved player record had " + repairs + " part(s) the game cannot use and loaded without them; its original "
                    + (aside == null ? "could not be kept" : "was kept under " + aside));
            }

            return model;
        }
        catch (Exception exception) when (SaveRecordReader.IsUnreadable(exception))
        {
            MoveAside(key, Describe(exception) + "; the player starts fresh");
            return null;
        }
    }

    /// <summary>Keeps the unreadable record of <paramref name="key"/> aside under "&lt;key&gt;.Unreadable.&lt;UTC time&gt;" and removes it (the store warns).</summary>
    private void MoveAside(string key, string reason)
    {
        if (_saveService is SaveService saves)
        {
            saves.SetAsideUnreadable(key, reason);
            return;
        }

        Log.Warning("The saved record \"" + key + "\" could not be read (" + reason + "); it could not be kept aside, so it stays under " + key);
    }

    /// <summary>
    /// Saves <paramref name="text"/> under a key made of the prefix and the UTC time, unless a key
    /// of the prefix already holds the same text; returns that key, or null when nothing can be kept.
    /// </summary>
    private string? KeepAside(string prefix, string text)
    {
        if (_saveService is not SaveService store)
        {
            return null;
        }

        var aside = store.AsideKey(prefix, text);
        if (!store.Saves.ContainsKey(aside))
        {
            Write(() => _saveService.Save(aside, text), "the copy under " + aside);
        }

        return aside;
    }

    /// <summary>The stored text of a key, exactly as saved; only the save store itself can give it.</summary>
    private string? RawText(string key) =>
        _saveService is SaveService store && store.Saves.TryGetValue(key, out var text) ? text : null;

    /// <summary>Runs a write of the store; a file that cannot be written now does not stop the load.</summary>
    private static void Write(Action write, string what)
    {
        try
        {
            write();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The save file could not be written for " + what + " (" + exception.Message
                + "); the change is kept in memory and written with the next save");
        }
    }

    private static string Describe(Exception exception) => exception.GetType().Name + ": " + exception.Message;
}
