/*
 * Supplies a compact game configuration whose parts, products, worlds, levels and upgrades refer
 * to each other by string id. The properties hold the records, which a test may change before
 * Build gathers them into entities and wraps them in a settings service. The static helpers create
 * single records and are also used by other tests to write their own catalogues. Renaming an id
 * means changing each table that mentions it.
 */
using Kelvrane.Id;
using Kelvrane.Settings;
using ProjectWexa.Application;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>
/// A small settings configuration built in code: the burger recipes, two worlds, a level table and
/// upgrade steps. Change the public records before <see cref="Build"/> to shape a case.
/// </summary>
public sealed class TestSettings
{
    /// <summary>
    /// Recipes chain through archetype ids: Knife and RawSteak give UncookedBurgerPatty in 2, which
    /// with FryingPan gives CookedBurgerPatty in 3. Tests compare ingredient order, so swapping the
    /// two names of a recipe changes expected results.
    /// </summary>
    public PartArchetypeSettings Parts { get; } = new()
    {
        Parts =
        {
            Base("RawSteak", "Ingredient"),
            Base("BurgerBun", "Ingredient"),
            Base("WholeLettuce", "Ingredient"),
            Base("WholeTomato", "Ingredient"),
            Base("Knife", "Tool"),
            Base("FryingPan", "Tool"),
            Recipe("UncookedBurgerPatty", "Ingredient", 2f, "Knife", "RawSteak"),
            Recipe("CookedBurgerPatty", "Ingredient", 3f, "UncookedBurgerPatty", "FryingPan"),
            Recipe("FriedBurgerBun", "Ingredient", 2f, "BurgerBun", "FryingPan"),
            Recipe("ChoppedLettuce", "Ingredient", 1f, "WholeLettuce", "Knife"),
            Recipe("ChoppedTomato", "Ingredient", 1f, "WholeTomato", "Knife"),
        },
    };

    /// <summary>
    /// Required parts name the results of recipes above, not base parts, so each product needs
    /// merging before it can be served.
    /// </summary>
    public ProductArchetypeSettings Products { get; } = new()
    {
        Products =
        {
            new ProductSettings { Id = "Burger", BaseReward = Coins(5), RequiredParts = { "FriedBurgerBun", "CookedBurgerPatty" } },
            new ProductSettings { Id = "Salad", BaseReward = Coins(3), RequiredParts = { "ChoppedLettuce", "ChoppedTomato" } },
        },
    };

    /// <summary>
    /// The same six archetypes that are declared as base parts, all with an equal chance of 1;
    /// merged parts are left out.
    /// </summary>
    public CoreGameSettings CoreGame { get; } = new()
    {
        SpawnableParts =
        {
            Spawn("RawSteak"), Spawn("BurgerBun"), Spawn("WholeLettuce"), Spawn("WholeTomato"), Spawn("Knife"), Spawn("FryingPan"),
        },
    };

    /// <summary>
    /// The first world has three rounds with one, two and three orders, the second a single round.
    /// Both ids reappear in WorldUpgrades, and ZodoRode also in the level 2 reward.
    /// </summary>
    public WorldSettings Worlds { get; } = new()
    {
        Worlds =
        {
            new World
            {
                Id = "Grillmoor",
                Levels =
                {
                    Round(10, "Burger"),
                    Round(20, "Burger", "Salad"),
                    Round(30, "Salad", "Burger", "Salad"),
                },
            },
            new World { Id = "ZodoRode", Levels = { Round(40, "Salad") } },
        },
    };

    /// <summary>
    /// Level 2 carries two rewards, level 3 one and levels 1 and 4 none, so the table covers each
    /// of these cases.
    /// </summary>
    public PlayerLevelSettings Levels { get; } = new()
    {
        PlayerLevelInfoList =
        {
            new PlayerLevelInfo { Level = 1, RequiredExperience = 0 },
            new PlayerLevelInfo { Level = 2, RequiredExperience = 100, Reward1 = "coins:50", Reward2 = "WORLD_ZodoRode" },
            new PlayerLevelInfo { Level = 3, RequiredExperience = 150, Reward1 = "coins:20" },
            new PlayerLevelInfo { Level = 4, RequiredExperience = 200 },
        },
    };

    /// <summary>
    /// Needs an entry for each world that should have upgrades; Build uses the World value of each
    /// entry as its entity id.
    /// </summary>
    public List<WorldUpgradeSettings> WorldUpgrades { get; } = new()
    {
        StandardUpgrades("Grillmoor"),
        StandardUpgrades("ZodoRode"),
    };

    public ClickSettings Click { get; } = new() { BoxReductionTime = 1f, MergeReductionTime = 0.5f };

    public ClickableBoxSettings ClickableBox { get; } = new() { SpawnTime = 3f };

    /// <summary>Further entities (for example the customer records) added by a test or another fixture.</summary>
    public List<EntitySettings> Extra { get; } = new();

    /// <summary>
    /// Each call creates a new service from the lists as they stand at that moment. An entry added
    /// to WorldUpgrades or Extra afterwards does not reach a service already built.
    /// </summary>
    public SettingsService Build()
    {
        // Settings are grouped under the identifier of the model type they belong to, so one
        // entity can carry several components, as the player does with click, currency and upgrade
        // settings. Worlds and levels share the plain "World" id.
        var entities = new List<EntitySettings>
        {
            new(Identifier.GetIdentifier<PartModel>(), Parts),
            new(Identifier.GetIdentifier<ProductModel>(), Products),
            new(Identifier.GetIdentifier<CoreGameModel>(), CoreGame),
            new(Identifier.GetIdentifier<ClickableBoxModel>(), ClickableBox),
            new(Identifier.GetIdentifier<PlayerModel>(), Click, new CurrencySettings { CurrencyTypes = new[] { "Coins" } }, new UpgradeSettings()),
            new("World", Worlds, Levels),
        };

        // Each world's upgrades become an entity of their own, with an id such as "Grillmoor",
        // apart from the shared "World" entity.
        foreach (var world in WorldUpgrades)
        {
            entities.Add(new EntitySettings(world.World, world));
        }

        // Extra entities come last and are not checked against the ids already in the list.
        entities.AddRange(Extra);
        var service = new SettingsService(new SettingsConfiguration(entities.ToArray()));
        service.SetAccessMode(true);
        return service;
    }

    /// <summary>
    /// Sets neither a merge time nor required parts, which is what sets a base part apart from a
    /// recipe.
    /// </summary>
    public static PartSettings Base(string archetype, string type) => new() { ArchetypeId = archetype, PartTypeId = type };

    /// <summary>
    /// The nested initializer adds to the list the settings object already has, keeping first
    /// before second.
    /// </summary>
    public static PartSettings Recipe(string archetype, string type, float mergeTime, string first, string second) =>
        new() { ArchetypeId = archetype, PartTypeId = type, MergeTime = mergeTime, RequiredParts = { first, second } };

    public static RandomTable Spawn(string archetype) => new() { Chance = 1, Id = archetype };

    public static CurrencyModel Coins(int amount) => new(CurrencyModel.Coins) { Amount = amount };

    /// <summary>
    /// Orders keep argument order and may repeat: Round(30, "Salad", "Burger", "Salad") gives three
    /// orders.
    /// </summary>
    public static RoundSettings Round(int experience, params string[] orders) =>
        new() { GameMode = GameMode.SERVE_CUSTOMERS, ExperienceReward = experience, Orders = orders.ToList() };

    /// <summary>Cells {0: 9, 1: 12 for 50, 2: 16 for 120}, knife {1: 0.8 for 30, 2: 0.6 for 60}, frying pan {1: 0.7 for 40}.</summary>
    public static WorldUpgradeSettings StandardUpgrades(string world) => new()
    {
        World = world,
        Upgradeables =
        {
            new CellUpgradeable
            {
                // The cell table has a free level 0 giving the starting 9 cells, whereas the time
                // tables start at level 1 and so have no entry for level 0.
                Id = Upgradeables.CELL_UPGRADEABLE,
                Upgrades =
                {
                    new CellUpgrade { Level = 0, CoinCost = 0, CellCount = 9 },
                    new CellUpgrade { Level = 1, CoinCost = 50, CellCount = 12 },
                    new CellUpgrade { Level = 2, CoinCost = 120, CellCount = 16 },
                },
            },
            new TimeUpgradeable
            {
                Id = Upgradeables.KNIFE_UPGRADEABLE,
                Upgrades =
                {
                    new TimeUpgrade { Level = 1, CoinCost = 30, Multiplier = 0.8f },
                    new TimeUpgrade { Level = 2, CoinCost = 60, Multiplier = 0.6f },
                },
            },
            new TimeUpgradeable
            {
                Id = Upgradeables.FRYINGPAN_UPGRADEABLE,
                Upgrades = { new TimeUpgrade { Level = 1, CoinCost = 40, Multiplier = 0.7f } },
            },
        },
    };
}
