/*
 * Checks a settings store and a language pack against each other and against the types and
 * constants the code relies on, and collects each fault as a sentence. The constructor does the
 * whole run, so a new instance is already a finished report. Run fetches the shared records first
 * and stops early when one that later checks take as an argument is missing. After that the checks
 * append to one shared list instead of throwing, so a single run shows many faults at once.
 * CheckParts has to come before CheckWorlds, because the recipe walk sets the flag that tells
 * CheckRound whether the round queries can end. KeysUsedByCode needs no instance and no pack; Run
 * compares its result with the pack last.
 */
using System.Reflection;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Settings;
using ProjectWexa.Application;
using Customers = ProjectWexa.Application.Customers;
using Parts = ProjectWexa.Application.Parts;
using Products = ProjectWexa.Application.Products;

namespace ProjectWexa.Game.Tests.Content;

/// <summary>
/// The rules a settings store and a language pack must keep for the game to run on them: every
/// record the rules look up is there, every record that can check itself is usable (the same check
/// the configuration loader makes, see <see cref="IValidatableSettings"/>), every id one record
/// names exists, recipes are two-part and acyclic, every order of every round can be made from what
/// the round's boxes give, no round orders a product before the level that unlocks its recipe can
/// have been reached, every world has upgrades, the tutorials and debug values find what they
/// address, and every localization key the code uses has a text.
/// </summary>
/// <remarks>Each broken rule is one line of <see cref="Problems"/>; an empty list means the content is sound.</remarks>
public sealed class ContentCheck
{
    /// <summary>The mood names the customer views know.</summary>
    public static readonly string[] MoodNames = { "Joyful", "Happy", "Neutral", "Angry" };

    /// <summary>
    /// The click, currency and upgrade records are all looked up under this one id.
    /// </summary>
    private static readonly Identifier PlayerEntity = Identifier.GetIdentifier<PlayerModel>();

    private readonly ISettingsService _store;
    private readonly IReadOnlyDictionary<string, string> _pack;
    /// <summary>
    /// Shared by the checks, which only append; the order of the messages is therefore the order in
    /// which Run calls them.
    /// </summary>
    private readonly List<string> _problems = new();
    /// <summary>
    /// Set by FindCycle and read by CheckRound. It is never cleared, so one cycle anywhere in the
    /// catalogue turns off the makeability check for every round.
    /// </summary>
    private bool _cyclic;

    /// <summary>
    /// Both fields must be set before Run is called, since it reads the store at once and the pack
    /// at its end.
    /// </summary>
    public ContentCheck(ISettingsService store, IReadOnlyDictionary<string, string> pack)
    {
        _store = store;
        _pack = pack;
        Run();
    }

    /// <summary>
    /// This is the list itself, not a copy. Nothing adds to it once the constructor has returned.
    /// </summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The keys the code looks up, for this content: the parameterised texts of the rules and the views, the objective titles, and the coin, world and product names.</summary>
    public static SortedSet<string> KeysUsedByCode(ISettingsService store)
    {
        // Ordinal order makes the missing-text messages come out in the same order on every run
        // and machine, and the set drops keys that several sources share.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // The parameterised texts of the rules and of the views.
        foreach (var assembly in new[] { typeof(PartModel).Assembly, typeof(ProjectWexa.Engine.ProjectWexaBootsrapper).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                // Only structs are taken: Activator can create one without arguments even when it
                // declares no parameterless constructor. A class that implements ILocalization is
                // passed over here, so its key would go unchecked.
                if (type.IsValueType && typeof(ILocalization).IsAssignableFrom(type))
                {
                    // The instance is made without any of its text's parameters, so Identifier has
                    // to give the key without relying on them.
                    keys.Add(((ILocalization)Activator.CreateInstance(type)!).Identifier);
                }
            }
        }

        // The factory gets no dependency, so this works only while the title lookup leaves that
        // dependency alone. The two rounds below carry nothing but a game mode; a new mode needs
        // its own line here as well as a place in CheckRound's list of known modes.
        var objectives = new ObjectivesFactory(null!);
        keys.UnionWith(objectives.GetObjectiveTitleIdsForRound(new RoundSettings { GameMode = GameMode.SERVE_CUSTOMERS }));
        keys.UnionWith(objectives.GetObjectiveTitleIdsForRound(new RoundSettings { GameMode = GameMode.COLLECT_COINS }));

        // The reward names: coins, every world and every product (a recipe reward names a product).
        var rewards = new RewardAggregate(null!);
        keys.Add(rewards.GetLocalizationKey("Coins"));
        // A store without worlds adds no world keys instead of failing, because Run reports the
        // missing record itself.
        foreach (var world in store.Get<WorldSettings>()?.Worlds ?? new List<World>())
        {
            // Puts the prefix in front of the world id to form a reward id, the reverse of what
            // CheckReward does when it cuts the prefix off.
            keys.Add(rewards.GetLocalizationKey(RewardIdParser.WORLD_KEY + world.Id));
        }

        // Goes through TryGet because the lookup by entity signals a missing record with an
        // exception, which would otherwise end the key collection.
        foreach (var product in TryGet<ProductArchetypeSettings>(store, Identifier.GetIdentifier<ProductModel>())?.Products ?? new List<ProductSettings>())
        {
            keys.Add(rewards.GetLocalizationKey(product.Id));
        }

        return keys;
    }

    private void Run()
    {
        // Require and RequireFirst report a missing record and return null, so the fetches below
        // all run and every missing record is listed before the early return.
        var parts = Require<PartArchetypeSettings>(Identifier.GetIdentifier<PartModel>());
        var products = Require<ProductArchetypeSettings>(Identifier.GetIdentifier<ProductModel>());
        var spawnables = Require<CoreGameSettings>(Identifier.GetIdentifier<CoreGameModel>());
        // The results of this call and the three after it are dropped: only the presence of these
        // records is checked here, and a missing one does not stop the run.
        Require<ClickableBoxSettings>(Identifier.GetIdentifier<ClickableBoxModel>());
        Require<ClickSettings>(PlayerEntity);
        Require<CurrencySettings>(PlayerEntity);
        Require<UpgradeSettings>(PlayerEntity);
        var customers = Require<CustomerArchetypeSettings>(Identifier.GetIdentifier<CustomerModel>());
        var line = Require<CustomerLineSettings>(Identifier.GetIdentifier<CustomerLineModel>());
        var worlds = RequireFirst<WorldSettings>();
        var levels = RequireFirst<PlayerLevelSettings>();
        var moods = RequireFirst<CustomerMoodSettings>();
        // The checks below take these eight records as non-null arguments. When one is missing,
        // the report holds only the missing-record lines, and neither the other rules nor the
        // language pack are looked at.
        if (parts == null || products == null || spawnables == null || customers == null || line == null || worlds == null || levels == null || moods == null)
        {
            return;
        }

        CheckRecords();
        var partAggregate = new PartSettingsAggregate(parts);
        CheckParts(parts);
        CheckProducts(products, parts);
        CheckCustomers(customers, line, moods);
        CheckWorlds(worlds, products, parts, spawnables, partAggregate);
        CheckLevels(levels, worlds, products);
        CheckUnlocks(levels, worlds);
        CheckUpgrades(worlds);
        CheckTutorialsAndDebugValues(worlds, products, parts, customers);
        foreach (var key in KeysUsedByCode(_store))
        {
            if (!_pack.ContainsKey(key))
            {
                _problems.Add($"The language pack has no text for \"{key}\".");
            }
        }
    }

    private void CheckRecords()
    {
        // Records can only be walked when the store is also a sequence of settings. For any other
        // store the loop is empty and no record checks itself.
        foreach (var record in _store as IEnumerable<ISettings> ?? Enumerable.Empty<ISettings>())
        {
            if (record is IValidatableSettings validatable)
            {
                // Validate is expected to give its sentences without a closing full stop; it is
                // added here so that they read like the other messages.
                _problems.AddRange(validatable.Validate().Select(problem => problem + "."));
            }
        }
    }

    private void CheckParts(PartArchetypeSettings parts)
    {
        foreach (var entry in parts.Parts)
        {
            if (entry.PartTypeId is not (PartSettingsAggregate.IngredientTypeId or "Tool"))
            {
                _problems.Add($"Part {entry.ArchetypeId} has the unknown type \"{entry.PartTypeId}\".");
            }

            // No required parts means the part is not made by merging and must come from a box;
            // two means a merge. CheckMakeable relies on this split and reads the first two
            // entries of a recipe.
            if (entry.RequiredParts.Count is not (0 or 2))
            {
                _problems.Add($"The recipe of {entry.ArchetypeId} has {entry.RequiredParts.Count} parts; a recipe merges exactly two.");
            }

            foreach (var required in entry.RequiredParts)
            {
                if (parts.GetPartSettings(required) == null)
                {
                    _problems.Add($"The recipe of {entry.ArchetypeId} needs the unknown part {required}.");
                }
            }
        }

        // Depth-first walk over every entry: a part met again on its own path closes a cycle.
        var done = new HashSet<string>();
        // The chain of parts from the current entry down to the one being visited, while done
        // holds parts whose recipes have been walked to the end. Both are shared over all entries,
        // so a part used in many recipes is walked once.
        var path = new List<string>();
        foreach (var entry in parts.Parts)
        {
            FindCycle(parts, entry.ArchetypeId, done, path);
        }
    }

    /// <summary>
    /// Example: A needs B and B needs A. The path grows to A, B; then A is found at position 0 and
    /// the message reads "A -&gt; B -&gt; A". On the way back both are marked done, so starting
    /// again from B does not report the same circle twice.
    /// </summary>
    private void FindCycle(PartArchetypeSettings parts, string archetype, HashSet<string> done, List<string> path)
    {
        if (done.Contains(archetype))
        {
            return;
        }

        var at = path.IndexOf(archetype);
        if (at >= 0)
        {
            // Skip(at) drops the parts that only lead to the circle: with the path C, A, B and A
            // met again, at is 1 and C is left out.
            _problems.Add("The recipes go round in a circle: " + string.Join(" -> ", path.Skip(at).Append(archetype)) + ".");
            _cyclic = true;
            return;
        }

        path.Add(archetype);
        // The walk goes over the whole list instead of taking the first match, so if two entries
        // share an id the recipes of both are followed. An unknown id matches nothing and simply
        // ends its branch; CheckParts has already reported it.
        foreach (var entry in parts.Parts)
        {
            if (entry.ArchetypeId == archetype)
            {
                foreach (var required in entry.RequiredParts)
                {
                    FindCycle(parts, required, done, path);
                }
            }
        }

        // Each call leaves the path as it found it, so the last element here is this archetype. It
        // may be marked done only now, after its whole recipe has been walked.
        path.RemoveAt(path.Count - 1);
        done.Add(archetype);
    }

    private void CheckProducts(ProductArchetypeSettings products, PartArchetypeSettings parts)
    {
        foreach (var product in products.Products)
        {
            // The pattern also fails on a missing reward, so null, zero, a negative amount and
            // another currency all end in the same message.
            if (product.BaseReward is not { Amount: > 0 } reward || reward.CurrencyType != PlayerModel.CoinsCurrency)
            {
                _problems.Add($"Product {product.Id} pays no coins.");
            }

            if (product.RequiredParts.Count == 0)
            {
                _problems.Add($"Product {product.Id} needs no parts.");
            }

            foreach (var required in product.RequiredParts)
            {
                if (parts.GetPartSettings(required) == null)
                {
                    _problems.Add($"Product {product.Id} needs the unknown part {required}.");
                }
            }
        }
    }

    private void CheckCustomers(CustomerArchetypeSettings customers, CustomerLineSettings line, CustomerMoodSettings moods)
    {
        var names = moods.Moods.Select(m => m.Name).ToList();
        // The order counts as well as the names, so the right moods in another order are reported
        // too.
        if (!names.SequenceEqual(MoodNames))
        {
            _problems.Add("The moods are " + string.Join(", ", names) + "; the views know " + string.Join(", ", MoodNames) + ", best first.");
        }

        // The times must fall strictly: with 0.8, 0.5, 0.5 the third mood is reported, because
        // equal times fail as well.
        for (var i = 1; i < moods.Moods.Count; i++)
        {
            if (moods.Moods[i].MoodTime >= moods.Moods[i - 1].MoodTime)
            {
                _problems.Add($"Mood {moods.Moods[i].Name} does not start below {moods.Moods[i - 1].Name}; moods go from the highest share of time left down.");
            }
        }

        // An empty mood list is skipped because the comparison with MoodNames has already reported
        // it.
        if (moods.Moods.Count > 0 && moods.Moods[^1].MoodTime != 0f)
        {
            _problems.Add("The last mood must start at 0, so that every customer has a mood until it leaves.");
        }

        foreach (var (key, customer) in customers.Customers)
        {
            if (customer.Id.Value != key)
            {
                _problems.Add($"Customer archetype {key} names itself {customer.Id.Value}.");
            }

            if (customer.CustomerOrderExpirationTime <= 0)
            {
                _problems.Add($"Customer archetype {key} waits no time for its order.");
            }

            // An empty default mood is allowed; only a name that is given has to be one of the
            // moods.
            if (!string.IsNullOrEmpty(customer.DefaultMood) && !names.Contains(customer.DefaultMood))
            {
                _problems.Add($"Customer archetype {key} starts in the unknown mood {customer.DefaultMood}.");
            }
        }

        if (line.Customers.Count == 0)
        {
            _problems.Add("The customer line lets no archetype in.");
        }

        foreach (var entry in line.Customers.Values)
        {
            // The entry's own Id is what is looked up, not its key in the line. An Id without a
            // value is reported here as well.
            if (entry.Id.Value is not { } id || !customers.Customers.ContainsKey(id))
            {
                _problems.Add($"The customer line lets in the unknown archetype {entry.Id.Value}.");
            }
        }

        if (line.MaxConcurrentCustomers < 1 || line.MaxCustomersInQueue < 1)
        {
            _problems.Add("The customer line has no place at the counter or in the queue.");
        }
    }

    private void CheckWorlds(
        WorldSettings worlds,
        ProductArchetypeSettings products,
        PartArchetypeSettings parts,
        CoreGameSettings spawnables,
        PartSettingsAggregate partAggregate)
    {
        foreach (var spawnable in spawnables.SpawnableParts)
        {
            if (parts.GetPartSettings(spawnable.Id.Value ?? string.Empty) == null)
            {
                _problems.Add($"Boxes may hold the unknown part {spawnable.Id.Value}.");
            }
        }

        // The position matters as much as the id, since CheckUnlocks treats the world at index 0
        // as open from the start with no experience.
        if (worlds.Worlds.Count == 0 || worlds.Worlds[0].Id != WorldSettings.DefaultWorldId)
        {
            _problems.Add($"The first world must be {WorldSettings.DefaultWorldId}, the one a new player starts in.");
        }

        var worldAggregate = new WorldSettingsAggregate(_store);
        var productAggregate = new ProductSettingsAggregate(_store, partAggregate);
        // Built on the same records the checks read, so the round queries answer for exactly this
        // content.
        var rounds = new CoreGameSettingsAggregate(spawnables, worldAggregate, productAggregate, partAggregate);
        foreach (var world in worlds.Worlds)
        {
            for (var index = 0; index < world.Levels.Count; index++)
            {
                CheckRound(world.Id, index, world.Levels[index], products, partAggregate, rounds);
            }
        }
    }

    private void CheckRound(
        string world,
        int index,
        RoundSettings round,
        ProductArchetypeSettings products,
        PartSettingsAggregate parts,
        CoreGameSettingsAggregate rounds)
    {
        // Rounds are numbered from 0 in the messages, matching the index that the round queries
        // take.
        var name = $"Round {index} of {world}";
        if (round.GameMode is not (GameMode.SERVE_CUSTOMERS or GameMode.COLLECT_COINS))
        {
            _problems.Add($"{name} has the unknown game mode \"{round.GameMode}\".");
        }

        if (round.GameMode == GameMode.COLLECT_COINS && round.CoinsToAchieve <= 0)
        {
            _problems.Add($"{name} collects coins but sets no target.");
        }

        if (round.TimeModifier is <= 0f)
        {
            _problems.Add($"{name} leaves its customers no time.");
        }

        // Covers a missing list as well as an empty one. The rest of the method works on the
        // orders, so it has nothing to do without them.
        if (round.Orders is not { Count: > 0 } orders)
        {
            _problems.Add($"{name} has no orders.");
            return;
        }

        // Each unknown product is named once, then the round is left: the makeability check below
        // looks every order up again and relies on finding it.
        if (orders.Any(order => products.GetProductSettings(order) == null))
        {
            foreach (var order in orders.Where(order => products.GetProductSettings(order) == null).Distinct())
            {
                _problems.Add($"{name} orders the unknown product {order}.");
            }

            return;
        }

        // Every part of every order must come from a box of this round or from a merge this round
        // allows. The round's queries walk the recipes without end on a cycle, so that waits for a fix.
        if (_cyclic)
        {
            return;
        }

        var spawnable = rounds.GetRoundSpawnableParts(world, index).ToHashSet();
        // Each inner list holds the ingredients of one merge the round allows, without its result;
        // CheckMakeable matches on the ingredients alone.
        var recipes = rounds.GetRoundRecipes(world, index).Select(r => r.ToList()).ToList();
        // A product ordered several times is checked once, so its faults are not repeated.
        foreach (var order in orders.Distinct())
        {
            foreach (var part in products.GetProductSettings(order)!.RequiredParts)
            {
                CheckMakeable(name, order, part, spawnable, recipes, parts, 0);
            }
        }
    }

    /// <summary>
    /// Follows a part down its recipes to the parts that boxes must give. For CookedBurgerPatty
    /// made of UncookedBurgerPatty and FryingPan, the round must allow that merge at depth 0; at
    /// depth 1 the pan must be in a box and the merge of Knife and RawSteak be allowed; at depth 2
    /// the knife and the steak must be in boxes.
    /// </summary>
    private void CheckMakeable(
        string round,
        string order,
        string part,
        HashSet<string> spawnable,
        List<List<string>> recipes,
        PartSettingsAggregate parts,
        int depth)
    {
        var recipe = parts.GetRecipe(part).ToList();
        if (recipe.Count == 1)
        {
            // A broken recipe, reported with the catalogue.
            return;
        }

        // A part without a recipe ends the branch and has to be in a box. The depth limit bounds
        // the recursion: beyond 32 levels a part is treated as if it had no recipe. Circular
        // recipes do not get this far, since CheckRound returns first.
        if (recipe.Count == 0 || depth > 32)
        {
            if (!spawnable.Contains(part))
            {
                _problems.Add($"{round} orders {order}, but no box of the round holds its {part}.");
            }

            return;
        }

        // Both ingredients are searched for in the same allowed merge, in either order.
        if (!recipes.Any(r => r.Contains(recipe[0]) && r.Contains(recipe[1])))
        {
            _problems.Add($"{round} orders {order}, but does not allow the merge of {recipe[0]} and {recipe[1]} into {part}.");
        }

        // Goes on even when the merge above is not allowed, so faults further down the recipe show
        // up in the same run.
        foreach (var ingredient in recipe)
        {
            CheckMakeable(round, order, ingredient, spawnable, recipes, parts, depth + 1);
        }
    }

    private void CheckLevels(PlayerLevelSettings levels, WorldSettings worlds, ProductArchetypeSettings products)
    {
        // The first entry in the list is the starting level, so neither its experience nor its
        // rewards are checked.
        foreach (var level in levels.PlayerLevelInfoList.Skip(1))
        {
            if (level.RequiredExperience <= 0)
            {
                _problems.Add($"Level {level.Level} needs no experience.");
            }

            foreach (var reward in new[] { level.Reward1, level.Reward2, level.Reward3 })
            {
                CheckReward(level.Level, reward, worlds, products);
            }
        }
    }

    private void CheckReward(int level, string? reward, WorldSettings worlds, ProductArchetypeSettings products)
    {
        // A level need not fill all three reward slots; an empty one is fine.
        if (string.IsNullOrEmpty(reward))
        {
            return;
        }

        var name = RewardIdParser.GetNameForRewardId(reward);
        if (name == "Chest")
        {
            _problems.Add($"Level {level} names a chest inside its chest ({reward}); nothing can open that.");
        }
        else if (name == "Coins")
        {
            if (RewardIdParser.GetAmount(reward) <= 0)
            {
                _problems.Add($"Level {level} pays no coins with {reward}.");
            }
        }
        else if (reward.StartsWith(RewardIdParser.WORLD_KEY, StringComparison.Ordinal))
        {
            var world = reward.Substring(RewardIdParser.WORLD_KEY.Length);
            if (worlds.Worlds.All(w => w.Id != world))
            {
                _problems.Add($"Level {level} opens the unknown world {world}.");
            }
        }
        else if (products.GetProductSettings(name) == null)
        {
            // Whatever is not a chest, coins or a world is taken as a recipe, so a mistyped reward
            // id of another kind also ends up in this message.
            _problems.Add($"Level {level} gives the unknown recipe {name} ({reward}).");
        }
    }

    /// <summary>
    /// A product whose recipe is a level's reward may be ordered only in rounds a player can reach
    /// with at least the experience of that level: the least experience at round r of a world is
    /// what opened the world (none for the first) plus the rewards of the world's rounds before r,
    /// since each round is played after the ones before it are won. The top level of the table is
    /// never reached, as the climb stops one level below it.
    /// </summary>
    private void CheckUnlocks(PlayerLevelSettings levels, WorldSettings worlds)
    {
        // Sorted by level because the running total, the top level and the lowest unlocking level
        // below all depend on ascending order.
        var table = levels.PlayerLevelInfoList.OrderBy(l => l.Level).ToList();
        if (table.Count == 0)
        {
            return;
        }

        var top = table[^1].Level;
        var experienceAt = new Dictionary<int, int>();
        var total = 0;
        foreach (var level in table.Skip(1))
        {
            // Requirements add up from level to level: if the second and third levels need 10 and
            // 20, they are reached at 10 and 30 experience in total.
            total += level.RequiredExperience;
            experienceAt[level.Level] = total;
        }

        var productLevels = new Dictionary<string, int>(StringComparer.Ordinal);
        var worldLevels = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var level in table.Skip(1))
        {
            foreach (var reward in new[] { level.Reward1, level.Reward2, level.Reward3 })
            {
                if (string.IsNullOrEmpty(reward))
                {
                    continue;
                }

                if (reward.StartsWith(RewardIdParser.WORLD_KEY, StringComparison.Ordinal))
                {
                    // TryAdd keeps the first entry, and the table ascends, so the lowest level
                    // that gives a world or recipe counts when several do.
                    worldLevels.TryAdd(reward.Substring(RewardIdParser.WORLD_KEY.Length), level.Level);
                }
                else if (reward.StartsWith(RewardIdParser.PRODUCT_KEY, StringComparison.Ordinal))
                {
                    productLevels.TryAdd(RewardIdParser.GetNameForRewardId(reward), level.Level);
                }
            }
        }

        for (var w = 0; w < worlds.Worlds.Count; w++)
        {
            var world = worlds.Worlds[w];
            int least;
            if (w == 0)
            {
                least = 0;
            }
            else if (worldLevels.TryGetValue(world.Id, out var opening) && opening != top)
            {
                // The lookup cannot miss: worldLevels is filled from the same levels that were
                // given a total above.
                least = experienceAt[opening];
            }
            else
            {
                // A world no reachable level opens is never played.
                continue;
            }

            for (var index = 0; index < world.Levels.Count; index++)
            {
                var round = world.Levels[index];
                foreach (var order in (round.Orders ?? new List<string>()).Distinct())
                {
                    // With a recipe unlocked at 30 experience, a round reachable with 25 is
                    // reported and one reachable with 30 is not. A recipe given at the top level
                    // is reported whatever the experience. A product that is no level's reward is
                    // not in the dictionary and may be ordered anywhere.
                    if (productLevels.TryGetValue(order, out var unlock) && (unlock == top || experienceAt[unlock] > least))
                    {
                        _problems.Add($"Round {index} of {world.Id} orders {order} before level {unlock} unlocks it.");
                    }
                }

                // Added after the orders are checked, because a round's reward only counts for the
                // rounds that follow it.
                least += round.ExperienceReward;
            }
        }
    }

    private void CheckUpgrades(WorldSettings worlds)
    {
        var upgrades = new UpgradeSettingsAggregate(_store);
        foreach (var world in worlds.Worlds)
        {
            var settings = upgrades.GetWorldUpgradeSettings(world.Id);
            if (settings == null)
            {
                _problems.Add($"World {world.Id} has no upgrade settings.");
                continue;
            }

            // The record's own check covers the upgradeables it must offer and their steps.
            foreach (var upgradeable in settings.Upgradeables)
            {
                // The list may hold null entries; the type patterns below do not match null, so
                // such an entry is passed over.
                var id = upgradeable?.Id;
                if (upgradeable is CellUpgradeable cells && cells.Upgrades.Any(u => u != null && u.CellCount <= 0))
                {
                    _problems.Add($"The {id} upgrade of {world.Id} has a step without cells.");
                }

                // A multiplier passes from just above 0 up to and including 1.
                if (upgradeable is TimeUpgradeable tool && tool.Upgrades.Any(u => u != null && u.Multiplier is <= 0f or > 1f))
                {
                    _problems.Add($"The {id} upgrade of {world.Id} has a step that does not shorten merges.");
                }
            }
        }
    }

    private void CheckTutorialsAndDebugValues(
        WorldSettings worlds,
        ProductArchetypeSettings products,
        PartArchetypeSettings parts,
        CustomerArchetypeSettings customers)
    {
        // The first tutorial plays round 0 of the first world: one customer of this archetype ordering a burger.
        var first = worlds.Worlds.FirstOrDefault(w => w.Id == StartGameCommand.FirstTutorialWorldId);
        var burger = Identifier.GetIdentifier<Products.Burger>().Value!;
        // The whole list is compared, so a second burger or any extra order fails as well as a
        // missing one.
        if (first == null || first.Levels.Count == 0 || first.Levels[0].Orders is not { } orders || !orders.SequenceEqual(new[] { burger }))
        {
            _problems.Add($"Round 0 of {StartGameCommand.FirstTutorialWorldId} must order exactly one {burger}, as the first tutorial plays it.");
        }

        // The index counts from 0, so the world needs at least one round more than its value.
        if (first != null && first.Levels.Count <= StartGameCommand.TapTutorialRoundIndex)
        {
            _problems.Add($"{StartGameCommand.FirstTutorialWorldId} has no round {StartGameCommand.TapTutorialRoundIndex} for the tap tutorial.");
        }

        var product = products.GetProductSettings(burger);
        // The comparison is by position: the bun has to be listed before the patty.
        if (product == null || !product.RequiredParts.SequenceEqual(new[] { nameof(Parts.FriedBurgerBun), nameof(Parts.CookedBurgerPatty) }))
        {
            _problems.Add($"{burger} must be a fried bun and a cooked patty, as the first tutorial serves them.");
        }

        var all = parts.Parts;
        foreach (var (a, b, made) in new[]
                 {
                     (nameof(Parts.Knife), nameof(Parts.RawSteak), nameof(Parts.UncookedBurgerPatty)),
                     (nameof(Parts.UncookedBurgerPatty), nameof(Parts.FryingPan), nameof(Parts.CookedBurgerPatty)),
                     (nameof(Parts.BurgerBun), nameof(Parts.FryingPan), nameof(Parts.FriedBurgerBun)),
                 })
        {
            // Asks the game's own merge rule instead of reading the recipes, so the check covers
            // what would really come out of the merge. The three merges build on each other: the
            // patty made by the first goes into the second.
            var found = PartMethods.MergedPartIdentifierOrDefault(Placeholder(parts, a), Placeholder(parts, b), all);
            if (found != made)
            {
                _problems.Add($"{a} and {b} must merge into {made}, as the first tutorial merges them.");
            }
        }

        if (!customers.Customers.ContainsKey(nameof(Customers.HoodedBlackWoman)))
        {
            _problems.Add($"There is no {nameof(Customers.HoodedBlackWoman)}, the first tutorial's customer.");
        }

        // Level 0 is the step a board has before any upgrade. A missing world, cell upgrade or
        // step makes the whole chain null, which the pattern below reports like too few cells.
        var cells = new UpgradeSettingsAggregate(_store).GetWorldUpgradeSettings(StartGameCommand.FirstTutorialWorldId)?
            .Upgradeables.OfType<CellUpgradeable>().FirstOrDefault()?.Upgrades.FirstOrDefault(u => u.Level == 0);
        if (cells is not { CellCount: >= 3 })
        {
            _problems.Add("The first tutorial lays out cells 0 to 2, so a new board needs at least 3 cells.");
        }

        // The debug values address these merge times and customer archetypes.
        foreach (var part in new[] { nameof(Parts.UncookedBurgerPatty), nameof(Parts.CookedBurgerPatty), nameof(Parts.ChoppedLettuce), nameof(Parts.ChoppedTomato), nameof(Parts.FriedBurgerBun) })
        {
            if (parts.GetPartSettings(part) == null)
            {
                _problems.Add($"The debug values tune the merge time of {part}, which the catalogue lacks.");
            }
        }

        foreach (var customer in new[] { nameof(Customers.BeanieArabMan), nameof(Customers.CappedWhiteBoy), nameof(Customers.BlondWhiteWoman), nameof(Customers.HuskyMetalWhiteMan), nameof(Customers.HoodedBlackWoman) })
        {
            if (!customers.Customers.ContainsKey(customer))
            {
                _problems.Add($"The debug values tune the order time of {customer}, which the customer settings lack.");
            }
        }
    }

    /// <summary>
    /// An unknown part gets settings with nothing but its id, so the merge check can still run and
    /// report a wrong result instead of stopping on a null.
    /// </summary>
    private static PartModel Placeholder(PartArchetypeSettings parts, string archetype) =>
        PartModel.Factory.Dynamic(archetype, parts.GetPartSettings(archetype) ?? new PartSettings { ArchetypeId = archetype });

    private T? Require<T>(Identifier entity) where T : class, ISettings
    {
        var record = TryGet<T>(_store, entity);
        if (record == null)
        {
            _problems.Add($"There is no {typeof(T).Name} for {entity.Value}.");
        }

        return record;
    }

    /// <summary>
    /// For records that are not tied to an entity. This lookup is expected to return null when
    /// there is none, so unlike TryGet it catches nothing.
    /// </summary>
    private T? RequireFirst<T>() where T : class, ISettings
    {
        var record = _store.Get<T>();
        if (record == null)
        {
            _problems.Add($"There is no {typeof(T).Name} record.");
        }

        return record;
    }

    /// <summary>
    /// Turns the store's KeyNotFoundException into null so that callers handle one kind of missing;
    /// any other exception passes through. It is static because KeysUsedByCode runs without an
    /// instance.
    /// </summary>
    private static T? TryGet<T>(ISettingsService store, Identifier entity) where T : class, ISettings
    {
        try
        {
            return store.Get<T>(entity);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }
}
