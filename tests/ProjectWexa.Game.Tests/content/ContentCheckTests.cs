/*
 * Checks the shipped game content from two sides: the untouched content must yield no problems,
 * and content broken on purpose must yield the expected one. Tests start from a store built out of
 * the shipped files, then read it directly or hand it with a language pack to ContentCheck, whose
 * Problems list holds the findings as sentences. Faults go in by two routes: Break edits the
 * loaded settings objects and the text pack in memory, while BreakEntry edits the JSON of a copied
 * content folder before it is loaded. A short fault name in the test data links a test row to its
 * case in those switches.
 */
using Kelvrane.Id;
using Kelvrane.Settings;
using ProjectWexa.Application;
using Newtonsoft.Json.Linq;
using Xunit;

namespace ProjectWexa.Game.Tests.Content;

/// <summary>The shipped content keeps every rule of <see cref="ContentCheck"/>, and the check finds each kind of break.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// Static, so the tests share one instance although xUnit creates a new object of this class
    /// for every test. Nothing may change what it holds, such as ActivePack; tests that need to
    /// alter settings call BuildStore for a store of their own.
    /// </summary>
    private static readonly ShippedContent Shipped = new();

    [Fact]
    public void The_shipped_content_breaks_no_rule()
    {
        var check = new ContentCheck(Shipped.BuildStore(), Shipped.ActivePack);

        // The joined problems serve as the failure message, so one failing run lists all the
        // broken rules and not just a count.
        Assert.True(check.Problems.Count == 0, string.Join(Environment.NewLine, check.Problems));
    }

    [Fact]
    public void The_shipped_files_fill_the_store_as_start_up_does()
    {
        var store = Shipped.BuildStore();

        // Entity records under "<type>.<entity>", loose ones under their own keys.
        Assert.IsType<PartArchetypeSettings>(store.Settings["PartArchetypeSettings.PartModel"]);
        Assert.IsType<ClickSettings>(store.Settings["ClickSettings.PlayerModel"]);
        Assert.IsType<WorldSettings>(store.Settings["WorldSettings"]);
        // Compares the order as well as the names. The "cell gap" fault depends on that order,
        // since it takes the first upgrade record and expects a problem about Grillmoor.
        Assert.Equal(
            new[] { "Grillmoor", "ZodoRode" },
            store.OfType<WorldUpgradeSettings>().Select(w => w.World));
        Assert.True(Shipped.DataVersion.PlayerDataVersion > 0);
        Assert.Equal("en", Shipped.Languages.ActiveLanguage);

        // Each store reads the files again, so debug values written into one leave the other alone.
        var other = Shipped.BuildStore();
        Assert.NotSame(store.Get<ClickSettings>(Identifier.GetIdentifier<PlayerModel>()), other.Get<ClickSettings>(Identifier.GetIdentifier<PlayerModel>()));
    }

    [Fact]
    public void Each_world_rises_in_difficulty_over_both_modes_and_the_levels_pay_every_kind_of_reward()
    {
        var store = Shipped.BuildStore();

        foreach (var world in store.Get<WorldSettings>()!.Worlds)
        {
            var rounds = world.Levels;
            // Rounds are counted from 0, so eight rounds means 0 to 7. The "unlock at the top
            // level" row expects a problem in round 7 of Grillmoor and needs that many.
            Assert.True(rounds.Count >= 8, world.Id);
            Assert.Contains(rounds, r => r.GameMode == GameMode.SERVE_CUSTOMERS);
            Assert.Contains(rounds, r => r.GameMode == GameMode.COLLECT_COINS);
            // A missing TimeModifier compares as false here, so at least one round has to state a
            // value below 1 itself.
            Assert.Contains(rounds, r => r.TimeModifier < 1f);
            // Starts at 1 because each step looks back at the round before. A missing modifier
            // counts as 1: going from none to 0.9 passes, while going from 0.9 to none fails, as 1
            // is more than 0.9. Equal neighbours pass.
            for (var i = 1; i < rounds.Count; i++)
            {
                // More customers or less time, never an easier round than the one before.
                Assert.True(rounds[i].TotalCustomers >= rounds[i - 1].TotalCustomers, $"{world.Id} round {i}");
                Assert.True((rounds[i].TimeModifier ?? 1f) <= (rounds[i - 1].TimeModifier ?? 1f), $"{world.Id} round {i}");
            }
        }

        var rewards = store.Get<PlayerLevelSettings>()!.PlayerLevelInfoList
            .SelectMany(l => new[] { l.Reward1, l.Reward2, l.Reward3 })
            .Where(r => !string.IsNullOrEmpty(r))
            .ToList();
        Assert.Contains("WORLD_ZodoRode", rewards);
        Assert.Contains(rewards, r => RewardIdParser.GetNameForRewardId(r) == "Coins");
        Assert.Contains(rewards, r => r!.StartsWith(RewardIdParser.PRODUCT_KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_player_starts_on_the_shipped_content_in_the_first_world()
    {
        // The harness gets the shipped store in place of test settings, so the values below come
        // from real content and change when a designer changes the starting set-up.
        using var game = new RulesHarness(store: Shipped.BuildStore());

        Assert.Equal(1, game.Player.CurrentLevel);
        Assert.Equal(0, game.Player.Coins);
        Assert.True(game.Get<PlayerStateAggregate>().IsWorldUnlocked("Grillmoor"));
        Assert.False(game.Get<PlayerStateAggregate>().IsWorldUnlocked("ZodoRode"));
        Assert.Equal("Grillmoor", game.Get<SelectionAggregate>().GetSelectedWorld());
        Assert.Equal(9, game.Get<PlayerUpgradesAggregate>().GetCellCount("Grillmoor"));
    }

    [Fact]
    public void Every_key_the_code_uses_has_an_english_text()
    {
        var keys = ContentCheck.KeysUsedByCode(Shipped.BuildStore());

        // These named keys prove that the collected set is filled. Without them an empty set would
        // pass the last assertion, because Assert.All succeeds when there is nothing to look at.
        Assert.Contains("CORE_OBJECTIVE_SERVE_CUSTOMERS", keys);
        Assert.Contains("CORE_OBJECTIVE_MIN_CUSTOMERS", keys);
        Assert.Contains("CORE_OBJECTIVE_COLLECT_COINS", keys);
        Assert.Contains("CORE_OBJECTIVE_ROUND_COLLECTED_COINS", keys);
        Assert.Contains("CORE_ROUND_TITLE", keys);
        Assert.Contains("CORE_END_SERVED_CUSTOMERS_LOST", keys);
        Assert.Contains("CORE_CUSTOMERS_SERVED", keys);
        Assert.Contains("RESOURCE_COINS", keys);
        Assert.Contains("WORLD_ZODORODE", keys);
        Assert.Contains("PRODUCT_BACONLETTUCETOMATO", keys);
        // GetValueOrDefault gives null for an absent key, so a missing text and a blank one fail
        // alike, and the message names the key.
        Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(Shipped.ActivePack.GetValueOrDefault(key)), key));
    }

    /// <summary>
    /// The first value picks a case in Break; the second is the full problem sentence, names and
    /// numbers included. Rewording a message in ContentCheck or moving the content these rows name
    /// means updating the row.
    /// </summary>
    [Theory]
    [InlineData("cycle", "The recipes go round in a circle: UncookedBurgerPatty -> CookedBurgerPatty -> UncookedBurgerPatty.")]
    [InlineData("one-part recipe", "The recipe of FriedBacon has 1 parts; a recipe merges exactly two.")]
    [InlineData("unknown recipe part", "The recipe of ChoppedTomato needs the unknown part Cleaver.")]
    [InlineData("unknown product part", "Product Salad needs the unknown part Croutons.")]
    [InlineData("unknown order", "Round 1 of Grillmoor orders the unknown product Pizza.")]
    [InlineData("no box holds a part", "Round 0 of ZodoRode orders BaconSalad, but no box of the round holds its RawBacon.")]
    [InlineData("order before unlock", "Round 1 of Grillmoor orders BaconBurger before level 4 unlocks it.")]
    [InlineData("unlock past first order", "Round 0 of ZodoRode orders CheeseBurger before level 4 unlocks it.")]
    [InlineData("unlock at the top level", "Round 7 of Grillmoor orders CheeseBurger before level 10 unlocks it.")]
    [InlineData("unknown line archetype", "The customer line lets in the unknown archetype Pirate.")]
    [InlineData("unknown mood", "Customer archetype HoodedBlackWoman starts in the unknown mood Ecstatic.")]
    [InlineData("unknown reward world", "Level 3 opens the unknown world Atlantis.")]
    [InlineData("no upgrades", "World ZodoRode has no upgrade settings.")]
    [InlineData("cell gap", "The Cell upgrade of Grillmoor must have a step for every level from 0 on, in order.")]
    [InlineData("no knife", "World ZodoRode offers no Knife upgrade.")]
    [InlineData("empty level table", "The level table is empty; it needs at least level 1.")]
    [InlineData("missing level", "Level 3 is missing from the level table, which goes up to level 10.")]
    [InlineData("world without rounds", "World ZodoRode has no rounds.")]
    [InlineData("tutorial round", "Round 0 of Grillmoor must order exactly one Burger, as the first tutorial plays it.")]
    [InlineData("tutorial customer", "There is no HoodedBlackWoman, the first tutorial's customer.")]
    [InlineData("missing text", "The language pack has no text for \"WORLD_ZODORODE\".")]
    public void The_check_names_each_kind_of_break(string fault, string problem)
    {
        var store = Shipped.BuildStore();
        // A copy, because "missing text" removes a key. Removing it from the shared pack would
        // make the tests that expect complete texts fail, depending on which ran first.
        var pack = new Dictionary<string, string>(Shipped.ActivePack);
        Break(fault, store, pack);

        var check = new ContentCheck(store, pack);

        // Problems is a collection, so this looks for an element equal to the whole sentence, not
        // for a fragment. Further problems caused by the same fault are allowed.
        Assert.Contains(problem, check.Problems);
    }

    /// <summary>
    /// Here the last value is only a fragment of the message, since the exception text also carries
    /// the file and entry in front of it.
    /// </summary>
    [Theory]
    [InlineData(ShippedContent.LooseSettingsFile, "PlayerLevelSettings", "empty level table", "The level table is empty")]
    [InlineData(ShippedContent.LooseSettingsFile, "PlayerLevelSettings", "missing level", "Level 3 is missing from the level table")]
    [InlineData(ShippedContent.LooseSettingsFile, "WorldUpgradeSettings.ZodoRode", "no knife", "World ZodoRode offers no Knife upgrade")]
    [InlineData(ShippedContent.LooseSettingsFile, "WorldUpgradeSettings.Grillmoor", "cell gap", "The Cell upgrade of Grillmoor must have a step for every level from 0 on")]
    [InlineData(ShippedContent.LooseSettingsFile, "WorldSettings", "world without rounds", "World ZodoRode has no rounds")]
    [InlineData(ShippedContent.LooseSettingsFile, "WorldSettings", "refused type name", "names the type \"System.IO.FileInfo\", which is refused")]
    [InlineData(ShippedContent.SettingsFile, "CustomerModel", "refused entry type", "\"System.IO.FileInfo\" is not a type this configuration may name")]
    public void A_shipped_file_with_a_record_the_game_cannot_use_fails_to_load_naming_the_file_and_the_entry(string file, string entryId, string fault, string problem)
    {
        // The fault is written to disk, so it goes into a temporary copy; the content folder
        // beside the test binaries is what the other tests load.
        using var content = new TempFolder("wexa-content-");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content.Path);
        var path = Path.Combine(content.Path, file);
        var root = JObject.Parse(File.ReadAllText(path));
        var entries = (JArray)root["Entries"]!;
        // FindIndex returns -1 when no entry has this Id, and the indexer below then throws, so a
        // renamed entry stops the test before any fault is made. The position also goes into the
        // expected message, counted from 0.
        var index = entries.ToList().FindIndex(e => (string?)e["Id"] == entryId);
        var entry = (JObject)entries[index];
        // The entry is still part of the root tree, so editing it in place is enough for the text
        // written next to contain the fault.
        BreakEntry(fault, entry);
        File.WriteAllText(path, root.ToString());

        // Loading happens in the constructor, so the broken file has to be written before this
        // line.
        var error = Assert.Throws<InvalidDataException>(() => new ShippedContent(content.Path));

        Assert.StartsWith($"{file}, entry {index}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Edits raw JSON, so the fault has to pass through the loader, unlike Break, which changes
    /// objects that are already loaded. Single throws if the item to break is absent or present
    /// twice, so a content change can't turn a fault into a silent no-op.
    /// </summary>
    private static void BreakEntry(string fault, JObject entry)
    {
        var record = (JObject)entry["Object"]!;
        switch (fault)
        {
            case "empty level table":
                record["PlayerLevelInfoList"] = new JArray();
                break;
            case "missing level":
                ((JArray)record["PlayerLevelInfoList"]!).Single(l => (int)l["Level"]! == 3).Remove();
                break;
            case "no knife":
                ((JArray)record["Upgradeables"]!).Single(u => (string?)u["Id"] == "Knife").Remove();
                break;
            // Takes out the second step: levels 0, 1, 2 become 0, 2, which leaves a hole after the
            // first.
            case "cell gap":
                ((JArray)((JArray)record["Upgradeables"]!).Single(u => (string?)u["Id"] == "Cell")["Upgrades"]!)[1].Remove();
                break;
            case "world without rounds":
                ((JArray)record["Worlds"]!).Single(w => (string?)w["Id"] == "ZodoRode")["Levels"] = new JArray();
                break;
            case "refused type name":
                // The $type property goes in first because Json.NET by default heeds it only at
                // the start of an object.
                entry["TypeNameHandling"] = "Auto";
                ((JObject)((JArray)record["Worlds"]!)[0]).AddFirst(new JProperty("$type", "System.IO.FileInfo, System.IO.FileSystem"));
                break;
            case "refused entry type":
                // Changes the type the entry itself declares, not one nested in its record, and so
                // expects a different message from the case above.
                entry["Type"] = "System.IO.FileInfo";
                break;
            default:
                // A mistyped fault name fails loudly here instead of leaving the content unbroken.
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy doesn't create missing ones. It also refuses to
        // overwrite, so the target must not hold these files yet.
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    /// <summary>Takes the recipe reward off its level and gives it as the third reward of <paramref name="level"/>.</summary>
    private static void MoveRecipe(SettingsService store, string reward, int level)
    {
        var table = store.Get<PlayerLevelSettings>()!;
        foreach (var info in table.PlayerLevelInfoList)
        {
            if (info.Reward1 == reward)
            {
                info.Reward1 = null;
            }

            if (info.Reward2 == reward)
            {
                info.Reward2 = null;
            }

            if (info.Reward3 == reward)
            {
                info.Reward3 = null;
            }
        }

        // Has to follow the loop, which would otherwise clear the reward again. It replaces
        // whatever third reward the level had, and the level must exist in the table.
        table.GetPlayerLevelInfo(level)!.Reward3 = reward;
    }

    /// <summary>
    /// Changes the given store and pack in place, so it must run before ContentCheck is built from
    /// them. The lookups ahead of the switch run for all faults, so those settings must be present
    /// even for a case that doesn't use them.
    /// </summary>
    private static void Break(string fault, SettingsService store, Dictionary<string, string> pack)
    {
        var parts = store.Get<PartArchetypeSettings>(Identifier.GetIdentifier<PartModel>()).Parts;
        var products = store.Get<ProductArchetypeSettings>(Identifier.GetIdentifier<ProductModel>());
        var customers = store.Get<CustomerArchetypeSettings>(Identifier.GetIdentifier<CustomerModel>()).Customers;
        var worlds = store.Get<WorldSettings>()!.Worlds;
        switch (fault)
        {
            case "cycle":
                // CookedBurgerPatty is already made from UncookedBurgerPatty, so a recipe for the
                // reverse closes the circle.
                parts.Add(TestSettings.Recipe("UncookedBurgerPatty", "Ingredient", 1f, "CookedBurgerPatty", "Knife"));
                break;
            case "one-part recipe":
                parts.Single(p => p.ArchetypeId == "FriedBacon").RequiredParts.RemoveAt(1);
                break;
            case "unknown recipe part":
                // Replaces a part instead of adding one, so the recipe keeps its two parts and
                // only the unknown name is wrong.
                parts.Single(p => p.ArchetypeId == "ChoppedTomato").RequiredParts[1] = "Cleaver";
                break;
            case "unknown product part":
                products.GetProductSettings("Salad")!.RequiredParts.Add("Croutons");
                break;
            case "unknown order":
                worlds[0].Levels[1].Orders!.Add("Pizza");
                break;
            case "order before unlock":
                // Brings the order forward to a round played before level 4, whereas the next two
                // cases leave the orders alone and push the unlock back.
                worlds[0].Levels[1].Orders!.Add("BaconBurger");
                break;
            case "unlock past first order":
                MoveRecipe(store, "PRD_CheeseBurger", 4);
                break;
            case "unlock at the top level":
                MoveRecipe(store, "PRD_CheeseBurger", 10);
                break;
            case "no box holds a part":
                store.Get<CoreGameSettings>(Identifier.GetIdentifier<CoreGameModel>()).SpawnableParts.RemoveAll(s => s.Id.Value == "RawBacon");
                break;
            case "unknown line archetype":
                store.Get<CustomerLineSettings>(Identifier.GetIdentifier<CustomerLineModel>()).Customers["Pirate"] = new CustomerSettings { Id = "Pirate" };
                break;
            case "unknown mood":
                customers["HoodedBlackWoman"].DefaultMood = "Ecstatic";
                break;
            case "unknown reward world":
                store.Get<PlayerLevelSettings>()!.GetPlayerLevelInfo(3)!.Reward2 = "WORLD_Atlantis";
                break;
            case "no upgrades":
                // The record stays in the store under another world's name, so a lookup for
                // ZodoRode finds none.
                store.OfType<WorldUpgradeSettings>().Single(w => w.World == "ZodoRode").World = "Elsewhere";
                break;
            case "no knife":
                store.OfType<WorldUpgradeSettings>().Single(w => w.World == "ZodoRode").Upgradeables.RemoveAll(u => u.Id == "Knife");
                break;
            case "empty level table":
                store.Get<PlayerLevelSettings>()!.PlayerLevelInfoList.Clear();
                break;
            case "missing level":
                store.Get<PlayerLevelSettings>()!.PlayerLevelInfoList.RemoveAll(l => l.Level == 3);
                break;
            case "world without rounds":
                worlds.Single(w => w.Id == "ZodoRode").Levels.Clear();
                break;
            case "cell gap":
                store.OfType<WorldUpgradeSettings>().First().Upgradeables.OfType<CellUpgradeable>().Single().Upgrades.RemoveAt(1);
                break;
            case "tutorial round":
                // Salad is a known product, so what breaks is the rule that this round orders one
                // Burger and nothing else.
                worlds[0].Levels[0].Orders!.Add("Salad");
                break;
            case "tutorial customer":
                customers.Remove("HoodedBlackWoman");
                break;
            case "missing text":
                pack.Remove("WORLD_ZODORODE");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }
}
