/*
 * Pairs each settings type that may be set remotely with a method that tests the values of one
 * record. RemoteSettingsType.Of wraps each typed method in a cast, and RemoteSettingsType.Check
 * later runs it with a new RangeCheck and returns that object's Problems. The methods here return
 * nothing and do not branch on a test's outcome, so the RangeCheck they are handed is the one
 * channel for findings, and they keep no state between runs. Larger records are walked item by
 * item, and each item's path is built up as a text prefix, so that a problem names the exact
 * value.
 */
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The settings types the remote settings may set, in the order they are read, each with the
/// ranges its values must keep for the game to run on them.
/// </summary>
/// <remarks>
/// <para>The list is written out rather than found by reflection, so a new settings type is not
/// settable from outside until it is added here with its checks. Each type has one local record
/// for the remote one to replace, or is kept under its own type name (the loose level table,
/// moods and worlds are stored under that very key).</para>
/// <para>Left out: <see cref="WorldUpgradeSettings"/> (one record per world, so a single remote
/// record would match none of them), and the records nested in others (<see cref="ProductSettings"/>
/// and the upgrade steps), which are not store records of their own.</para>
/// <para>The bounds are wide: they keep out what would break a round (no time, negative costs, a
/// share above one), not what would merely make it hard.</para>
/// </remarks>
public static class RemoteSettingsTypes
{
    /// <summary>
    /// Shared upper bound for the members that hold a time; lower bounds differ by member, for
    /// example 0 for a merge time but 1 for a customer's order.
    /// </summary>
    private const double MaxSeconds = 3600;
    /// <summary>
    /// Shared upper bound for coins, rewards and experience. It lies below the largest 32-bit
    /// integer, 2,147,483,647, though sums or multiples of several such amounts can still exceed
    /// that.
    /// </summary>
    private const double MaxAmount = 1_000_000_000;

    /// <summary>The game's list.</summary>
    public static readonly IReadOnlyList<RemoteSettingsType> Game =
    [
        RemoteSettingsType.Of<PartArchetypeSettings>(CheckParts),
        RemoteSettingsType.Of<ProductArchetypeSettings>(CheckProducts),
        RemoteSettingsType.Of<CoreGameSettings>(CheckSpawnableParts),
        RemoteSettingsType.Of<ClickableBoxSettings>((box, range) => range.Between(nameof(box.SpawnTime), box.SpawnTime, 0.1, MaxSeconds)),
        RemoteSettingsType.Of<ClickSettings>(CheckTaps),
        RemoteSettingsType.Of<CurrencySettings>((currencies, range) => range.NotEmpty(nameof(currencies.CurrencyTypes), currencies.CurrencyTypes)),
        RemoteSettingsType.Of<UpgradeSettings>(CheckUpgrades),
        RemoteSettingsType.Of<CustomerArchetypeSettings>(CheckCustomers),
        RemoteSettingsType.Of<CustomerLineSettings>(CheckLine),
        RemoteSettingsType.Of<CustomerMoodSettings>(CheckMoods),
        RemoteSettingsType.Of<PlayerLevelSettings>(CheckLevels),
        RemoteSettingsType.Of<WorldSettings>(CheckWorlds),
        RemoteSettingsType.Of<RoundSettings>((round, range) => CheckRound(round, string.Empty, range)),
    ];

    private static void CheckParts(PartArchetypeSettings parts, RangeCheck range)
    {
        // An empty list is reported here, and the loop below then simply runs zero times. The list
        // itself must not be null, because its Count is read without a test.
        range.NotEmpty(nameof(parts.Parts), parts.Parts);
        for (var i = 0; i < parts.Parts.Count; i++)
        {
            var part = parts.Parts[i];
            // The prefix ends in a dot so that member names can be appended directly: the third
            // part's merge time is reported as "Parts[2].MergeTime".
            var at = $"{nameof(parts.Parts)}[{i}].";
            range.NotEmpty(at + nameof(part.ArchetypeId), part.ArchetypeId);
            range.NotEmpty(at + nameof(part.PartTypeId), part.PartTypeId);
            range.Between(at + nameof(part.MergeTime), part.MergeTime, 0, MaxSeconds);
            // Zero required parts marks a part that is not made by merging, and two is a full
            // recipe. A count of 1 or 3 is reported, since a merge takes exactly a pair.
            if (part.RequiredParts.Count is not (0 or 2))
                range.Fail(at + nameof(part.RequiredParts), $"has {part.RequiredParts.Count} parts; a recipe merges two");
        }
    }

    private static void CheckProducts(ProductArchetypeSettings products, RangeCheck range)
    {
        range.NotEmpty(nameof(products.Products), products.Products);
        for (var i = 0; i < products.Products.Count; i++)
        {
            var product = products.Products[i];
            var at = $"{nameof(products.Products)}[{i}].";
            range.NotEmpty(at + nameof(product.Id), product.Id);
            range.NotEmpty(at + nameof(product.RequiredParts), product.RequiredParts);
            // The reward is optional: a product without one passes, and only a reward that is
            // present has its amount tested.
            if (product.BaseReward is { } reward)
                range.Between(at + nameof(product.BaseReward) + "." + nameof(reward.Amount), reward.Amount, 0, MaxAmount);
        }
    }

    private static void CheckSpawnableParts(CoreGameSettings game, RangeCheck range)
    {
        range.NotEmpty(nameof(game.SpawnableParts), game.SpawnableParts);
        for (var i = 0; i < game.SpawnableParts.Count; i++)
        {
            if (game.SpawnableParts[i].Id.IsEmpty) range.Fail($"{nameof(game.SpawnableParts)}[{i}].Id", "is empty");
        }
    }

    private static void CheckTaps(ClickSettings taps, RangeCheck range)
    {
        range.Between(nameof(taps.BoxReductionTime), taps.BoxReductionTime, 0, MaxSeconds);
        range.Between(nameof(taps.MergeReductionTime), taps.MergeReductionTime, 0, MaxSeconds);
    }

    private static void CheckUpgrades(UpgradeSettings upgrades, RangeCheck range)
    {
        // Unlike the parts or products, the three upgrade lists are not required to have entries,
        // so a record with no upgrade steps passes.
        CheckTimeSteps(nameof(upgrades.KnifeUpgrades), upgrades.KnifeUpgrades, range);
        CheckTimeSteps(nameof(upgrades.FryingPanUpgrades), upgrades.FryingPanUpgrades, range);
        for (var i = 0; i < upgrades.CellUpgrades.Count; i++)
        {
            var step = upgrades.CellUpgrades[i];
            var at = $"{nameof(upgrades.CellUpgrades)}[{i}].";
            CheckStep(at, step, range);
            range.Between(at + nameof(step.CellCount), step.CellCount, 1, 100);
        }
    }

    /// <summary>
    /// Serves both tool lists; the member name passed in starts the path, so the second knife
    /// step's factor is reported as "KnifeUpgrades[1].Multiplier".
    /// </summary>
    private static void CheckTimeSteps(string member, List<TimeUpgrade> steps, RangeCheck range)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            var at = $"{member}[{i}].";
            CheckStep(at, steps[i], range);
            // The lower bound is above zero, so a step can shrink a value to a hundredth but
            // cannot cancel it or turn it negative.
            range.Between(at + nameof(TimeUpgrade.Multiplier), steps[i].Multiplier, 0.01, 10);
        }
    }

    /// <summary>
    /// Holds the rules common to time and cell steps. Each step is tested alone: neither repeated
    /// levels nor the order of levels or costs is compared across the list.
    /// </summary>
    private static void CheckStep(string at, Upgrade step, RangeCheck range)
    {
        range.Between(at + nameof(step.Level), step.Level, 0, 1000);
        range.Between(at + nameof(step.CoinCost), step.CoinCost, 0, MaxAmount);
    }

    private static void CheckCustomers(CustomerArchetypeSettings customers, RangeCheck range)
    {
        range.NotEmpty(nameof(customers.Customers), customers.Customers);
        // The customers are a map, so the path carries the entry's key where the list checks carry
        // an index.
        foreach (var (id, customer) in customers.Customers)
        {
            range.Between($"{nameof(customers.Customers)}.{id}.{nameof(customer.CustomerOrderExpirationTime)}", customer.CustomerOrderExpirationTime, 1, MaxSeconds);
        }
    }

    private static void CheckLine(CustomerLineSettings line, RangeCheck range)
    {
        range.Between(nameof(line.MaxConcurrentCustomers), line.MaxConcurrentCustomers, 1, 100);
        range.Between(nameof(line.CustomerInterval), line.CustomerInterval, 0, MaxSeconds);
        // The queue may be 0 while the concurrent customers start at 1: a line without waiting
        // places is accepted, but one that can serve nobody is not.
        range.Between(nameof(line.MaxCustomersInQueue), line.MaxCustomersInQueue, 0, 100);
        range.NotEmpty(nameof(line.Customers), line.Customers);
    }

    private static void CheckMoods(CustomerMoodSettings moods, RangeCheck range)
    {
        range.NotEmpty(nameof(moods.Moods), moods.Moods);
        for (var i = 0; i < moods.Moods.Count; i++)
        {
            var mood = moods.Moods[i];
            var at = $"{nameof(moods.Moods)}[{i}].";
            range.NotEmpty(at + nameof(mood.Name), mood.Name);
            // The mood's time is bounded as a share from 0 to 1, not in seconds like the other
            // times.
            range.Between(at + nameof(mood.MoodTime), mood.MoodTime, 0, 1);
            range.Between(at + nameof(mood.RewardMultiplier), mood.RewardMultiplier, 0, 100);
        }
    }

    private static void CheckLevels(PlayerLevelSettings levels, RangeCheck range)
    {
        range.NotEmpty(nameof(levels.PlayerLevelInfoList), levels.PlayerLevelInfoList);
        // Collects the level numbers met so far, as uniqueness can only be judged across the whole
        // list.
        var seen = new HashSet<int>();
        for (var i = 0; i < levels.PlayerLevelInfoList.Count; i++)
        {
            var level = levels.PlayerLevelInfoList[i];
            var at = $"{nameof(levels.PlayerLevelInfoList)}[{i}].";
            range.Between(at + nameof(level.Level), level.Level, 1, 10_000);
            range.Between(at + nameof(level.RequiredExperience), level.RequiredExperience, 0, MaxAmount);
            // Add returns false when the number is already in the set, so levels 1, 2, 2 give one
            // problem, at "PlayerLevelInfoList[2].Level". Gaps and descending order are not
            // reported.
            if (!seen.Add(level.Level)) range.Fail(at + nameof(level.Level), $"repeats level {level.Level}");
        }
    }

    private static void CheckWorlds(WorldSettings worlds, RangeCheck range)
    {
        range.NotEmpty(nameof(worlds.Worlds), worlds.Worlds);
        for (var i = 0; i < worlds.Worlds.Count; i++)
        {
            var world = worlds.Worlds[i];
            var at = $"{nameof(worlds.Worlds)}[{i}].";
            range.NotEmpty(at + nameof(world.Id), world.Id);
            range.NotEmpty(at + nameof(world.Levels), world.Levels);
            for (var j = 0; j < world.Levels.Count; j++)
            {
                // A world's levels go through the same check as the stand-alone round record, with
                // a nested prefix such as "Worlds[0].Levels[2].".
                CheckRound(world.Levels[j], $"{at}{nameof(world.Levels)}[{j}].", range);
            }
        }
    }

    /// <summary>
    /// The prefix is empty for the stand-alone round record, which leaves bare member names, and
    /// otherwise must end in a dot.
    /// </summary>
    private static void CheckRound(RoundSettings round, string at, RangeCheck range)
    {
        // A null or empty game mode counts as not given and is accepted; any other text must be
        // one of the two listed modes.
        if (!string.IsNullOrEmpty(round.GameMode))
            range.OneOf(at + nameof(round.GameMode), round.GameMode, GameMode.SERVE_CUSTOMERS, GameMode.COLLECT_COINS);
        range.Between(at + nameof(round.CoinsToAchieve), round.CoinsToAchieve, 0, MaxAmount);
        range.Between(at + nameof(round.ExperienceReward), round.ExperienceReward, 0, MaxAmount);
        // A missing modifier passes untested; one that is given must stay above zero.
        if (round.TimeModifier is { } modifier) range.Between(at + nameof(round.TimeModifier), modifier, 0.01, 100);
        range.NotEmpty(at + nameof(round.Orders), round.Orders);
    }
}
