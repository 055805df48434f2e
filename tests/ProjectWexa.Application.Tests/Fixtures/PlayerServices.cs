/*
 * Builds one connected set of player services for a test, so that aggregates, commands and reward
 * handlers act on the same player state, settings service and in-memory save. The constructor
 * creates everything in dependency order but does not run the load. A test may first seed a save
 * through the static helpers, pass it to the constructor, then call Load and drive the commands
 * through the properties. Results can be read from the player model or from the save game passed
 * in.
 */
using Kelvrane.Save;
using Kelvrane.Settings;
using ProjectWexa.Application;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>
/// The player's aggregates and commands wired as the container wires them, over a settings
/// store and an in-memory save. <see cref="Load"/> runs the player load.
/// </summary>
public sealed class PlayerServices
{
    /// <summary>
    /// Shared by the save service and the seeding helpers. MemorySaveGame looks entries up by id
    /// and returns an empty dictionary for an unknown one, so both sides must use the same id.
    /// </summary>
    public const string SaveId = "TestSave";
    /// <summary>
    /// Given to the load command and used as the default in SavedWith; pass another number there to
    /// seed a save whose version differs.
    /// </summary>
    public const int DataVersionNumber = 3;

    /// <summary>
    /// The order of assignments matters: each property is null until its line has run, so an object
    /// must be created before those that take it.
    /// </summary>
    public PlayerServices(TestSettings? settings = null, MemorySaveGame? saveGame = null)
    {
        // Build runs here, so entries added to the lists in the given TestSettings must be in
        // place before this constructor is called.
        Settings = (settings ?? new TestSettings()).Build();
        SaveGame = saveGame ?? new MemorySaveGame();
        Save = new SaveService(new SaveConfiguration { Id = SaveId }, SaveGame);
        WorldSettings = new WorldSettingsAggregate(Settings);
        SettingsAggregate = new SettingsAggregate(Settings);
        PlayerState = new PlayerStateAggregate(SettingsAggregate, WorldSettings);
        Selection = new SelectionAggregate(PlayerState);
        UpgradeSettings = new UpgradeSettingsAggregate(Settings);
        Upgrades = new PlayerUpgradesAggregate(PlayerState, Settings, UpgradeSettings);
        SavePlayer = new SavePlayerStateCommand(Save, PlayerState);
        UpdateUpgradeables = new UpdateUpgradeablesDataCommand(UpgradeSettings);
        OpenWorld = new OpenWorldCommand(PlayerState, UpdateUpgradeables);
        MarkWorldSeen = new MarkWorldSeenCommand(PlayerState, SavePlayer);
        UpgradeCommand = new UpgradeCommand(PlayerState, Settings, SavePlayer, Upgrades, UpgradeSettings);
        LevelInfo = new UpdatePlayerLevelInfoCommand(Settings);
        ApplyRewards = new ApplyPlayerRewardsCommand(Settings, SavePlayer);
        // Handlers are added after construction because the chest handler takes the rewards
        // command itself, which closes a cycle that constructor arguments alone could not.
        ApplyRewards.AddHandler(new CoinRewardHandler(PlayerState));
        ApplyRewards.AddHandler(new ChestRewardHandler(PlayerState, ApplyRewards));
        ApplyRewards.AddHandler(new WorldRewardHandler(OpenWorld));
        LevelUp = new ApplyLevelUpCommand(Settings, ApplyRewards, LevelInfo);
        Experience = new ApplyExperienceCommand(Settings, LevelUp);
        OpenChest = new OpenChestCommand(PlayerState, Settings, ApplyRewards);
        AddProgression = new AddPlayerProgressionCommand(PlayerState);
        LoadCommand = new LoadPlayerStateCommand(
            Settings, Save, new CreatePlayerProgressionCommand(), PlayerState, LevelInfo, Upgrades, UpgradeSettings,
            UpdateUpgradeables, Selection, new DataVersion { PlayerDataVersion = DataVersionNumber });
    }

    public SettingsService Settings { get; }
    public MemorySaveGame SaveGame { get; }
    public SaveService Save { get; }
    public WorldSettingsAggregate WorldSettings { get; }
    public SettingsAggregate SettingsAggregate { get; }
    public PlayerStateAggregate PlayerState { get; }
    public SelectionAggregate Selection { get; }
    public UpgradeSettingsAggregate UpgradeSettings { get; }
    public PlayerUpgradesAggregate Upgrades { get; }
    public SavePlayerStateCommand SavePlayer { get; }
    public UpdateUpgradeablesDataCommand UpdateUpgradeables { get; }
    public OpenWorldCommand OpenWorld { get; }
    public MarkWorldSeenCommand MarkWorldSeen { get; }
    public UpgradeCommand UpgradeCommand { get; }
    public UpdatePlayerLevelInfoCommand LevelInfo { get; }
    public ApplyPlayerRewardsCommand ApplyRewards { get; }
    public ApplyLevelUpCommand LevelUp { get; }
    public ApplyExperienceCommand Experience { get; }
    public OpenChestCommand OpenChest { get; }
    public AddPlayerProgressionCommand AddProgression { get; }
    public LoadPlayerStateCommand LoadCommand { get; }

    /// <summary>
    /// The null-forgiving operator only silences the compiler; nothing is checked here if the state
    /// holds no model yet.
    /// </summary>
    public PlayerModel Player => PlayerState.PlayerModel!;

    /// <summary>Runs the load and returns the player.</summary>
    public PlayerModel Load() => PlayerModel.Factory.Static(LoadCommand, PlayerState);

    /// <summary>Seeds a save that a previous run with the same data version would have written.</summary>
    public static MemorySaveGame SavedWith(string playerJson, int dataVersion = DataVersionNumber) => SavedTexts(
        new Dictionary<string, string>
        {
            ["DataVersion"] = "{\"PlayerDataVersion\": " + dataVersion + "}",
            ["PlayerModel"] = playerJson,
        });

    /// <summary>
    /// Takes raw texts by key, so a test can leave out or malform an entry. Seeding does not raise
    /// the Writes count, which therefore starts at zero.
    /// </summary>
    public static MemorySaveGame SavedTexts(IDictionary<string, string> texts)
    {
        var saveGame = new MemorySaveGame();
        saveGame.Seed(SaveId, texts);
        return saveGame;
    }
}
