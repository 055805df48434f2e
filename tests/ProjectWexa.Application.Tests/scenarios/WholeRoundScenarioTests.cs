/*
 * Plays complete rounds from start to result, once as a win and once as a loss that is continued
 * and then retried. Both tests build a RulesHarness on the Kitchen settings, attach listeners that
 * collect endings, start a round by command and let PlayUntil advance frames, with a KitchenPlayer
 * acting or with nobody acting. Listeners must be attached before the start command, because the
 * assertions compare the full sequence of endings. Later steps build on the state left by earlier
 * ones, so the order inside each test matters.
 */
using ProjectWexa.Application.Analytics;
using ProjectWexa.Application.Tests.Fixtures;
using ProjectWexa.Engine;
using Xunit;

namespace ProjectWexa.Application.Tests.Scenarios;

/// <summary>Whole rounds played headless through the commands and the per-frame commands only.</summary>
public sealed class WholeRoundScenarioTests
{
    /// <summary>
    /// Caps one PlayUntil call at 18,000 frames, so a round that never ends fails the test instead
    /// of hanging it.
    /// </summary>
    private const int MaxFrames = 60 * 300;

    private static TestSettings Kitchen()
    {
        var settings = new TestSettings();
        settings.Products.Products.Add(new ProductSettings
        {
            Id = "VegeBurger",
            BaseReward = new CurrencyModel(CurrencyModel.Coins) { Amount = 8 },
            RequiredParts = { "FriedBurgerBun", "ChoppedLettuce" },
            Processes = new List<string> { HandleProductReadyCommand.PROCESS_DEEPFRY },
        });
        // Overwrites the first two rounds in place, so both entries must already exist. Index 0
        // has three different orders for the won round, with the processed product in the middle;
        // index 1 has two salads for the lost and retried one.
        var grillmoor = settings.Worlds.Worlds[0].Levels;
        grillmoor[0] = TestSettings.Round(120, "Salad", "VegeBurger", "Burger");
        grillmoor[1] = TestSettings.Round(30, "Salad", "Salad");
        return settings;
    }

    /// <summary>
    /// Raises the order time of both customer types to 90, so the round is decided by the player's
    /// actions and not by early departures. The lost-round test does without this because it needs
    /// a customer to give up.
    /// </summary>
    private static CustomerRecords PatientCustomers()
    {
        var customers = new CustomerRecords(CustomerRecords.Beanie, CustomerRecords.Hooded);
        customers.Archetypes.Customers[CustomerRecords.Beanie].CustomerOrderExpirationTime = 90;
        customers.Archetypes.Customers[CustomerRecords.Hooded].CustomerOrderExpirationTime = 90;
        return customers;
    }

    /// <summary>Runs frames, the player (if any) acting before each, until <paramref name="done"/> holds.</summary>
    private static int PlayUntil(RulesHarness game, Func<bool> done, KitchenPlayer? player)
    {
        var frames = 0;
        // The condition is tested before each frame, so a condition that already holds runs no
        // frame and returns 0, and the loop stops right after the frame that fulfils it.
        while (!done())
        {
            Assert.True(frames++ < MaxFrames, "The round did not end.");
            player?.Act();
            game.Frame();
        }

        return frames;
    }

    [Fact]
    public void A_won_round_pays_coins_experience_a_level_up_and_a_chest()
    {
        using var game = new RulesHarness(Kitchen(), PatientCustomers());
        var player = new KitchenPlayer(game);
        var ended = new List<CoreGameResult>();
        var moods = new List<string>();
        game.Round.RoundEndedSignal.AddListener(result => ended.Add(result.Result));
        // Records each mood at the moment of fulfilment, to be compared later with the mood stored
        // in the reward for the same position.
        game.Round.OnOrderFulfilled.AddListener(customer => moods.Add(customer.Mood!));
        var processFinished = 0;
        game.Round.OnProductFulfilled.AddListener((_, product) =>
            processFinished += product.ProductSettings.Id == "VegeBurger" ? 1 : 0);
        Assert.Equal(1, game.Player.CurrentLevel);

        game.Get<StartGameCommand>().Execute("Grillmoor");
        PlayUntil(game, () => ended.Count > 0, player);
        // Keeps frames running after the ending, so that a second ending would show up in the
        // exact comparison below.
        game.RunSeconds(3f);

        // The round: deliveries, taps, merges, serving, the post-process, one ending.
        Assert.Equal(new[] { CoreGameResult.Victory }, ended);
        // Boxes and merges may exceed what the orders need, so these two are lower bounds, while
        // the parts served over the three orders must be exactly six.
        Assert.True(player.Opened >= 9);
        Assert.True(player.Merges >= 8);
        Assert.Equal(6, player.Served);
        Assert.Equal(1, processFinished);
        Assert.Equal(3, game.Line.CustomersServed);
        Assert.Equal(3, game.Result.CustomersServed);
        Assert.Contains("process", game.Effects.Queued);
        // With the process entries filtered out, one completion per order remains, and only the
        // second, the VegeBurger, is marked as processed.
        Assert.Equal(new[] { "completed", "completed-processed", "completed" }, game.Effects.Queued.Where(q => q != "process"));
        Assert.False(game.Application.IsInCoreGame);

        // Rewards: one per served product, with the mood multiplier at completion.
        var rewards = game.Result.OrderRewards.GetValues();
        Assert.Equal(new[] { "Salad", "VegeBurger", "Burger" }, rewards.Select(r => r.ProductArchetypeId));
        Assert.Equal(moods, rewards.Select(r => r.CustomerMoodState));
        var mood = game.Customers.Moods;
        // Single also fails when a reward names a mood that is missing from the settings or listed
        // twice.
        Assert.All(rewards, r => Assert.Equal(mood.Moods.Single(m => m.Name == r.CustomerMoodState).RewardMultiplier, r.CustomerMoodRewardMultiplier));
        var coins = game.Get<CoreGameResultAggregate>().GetTotalCoinRewards();
        // The sum is truncated once at the end and not per reward: two rewards worth 2.5 each
        // would give 5, not 4.
        Assert.Equal((int)rewards.Sum(r => r.ProductReward * r.CustomerMoodRewardMultiplier), coins);
        Assert.Equal(2.0f, game.Result.RewardBonusFactor);

        // Progress, experience and the level-up with its chest.
        Assert.Equal(
            new[] { "Start Grillmoor Day_001 0", $"Complete Grillmoor Day_001 {game.Round.TapBoxClickCount}" },
            game.Progression.Lines());
        // Rules out that the tap count in the line above matched merely because both sides were 0.
        Assert.True(game.Round.TapBoxClickCount > 0);
        Assert.Equal(0, game.Get<PlayerStateAggregate>().GetLastCompletedRoundIndexInWorld("Grillmoor"));
        Assert.Equal(2, game.Player.CurrentLevel);
        Assert.Equal(20, game.Player.CurrentExperience);
        var chest = Assert.Single(game.Get<PlayerStateAggregate>().GetAvailableChests());

        // The balance is read before the payout, so each payment is checked on its own: first the
        // round's coins, without the bonus factor of 2 because false is passed, then 50 more from
        // the chest.
        var before = game.Player.Coins;
        game.Get<ApplyRoundCompletionRewardCommand>().Execute(false);
        Assert.Equal(before + coins, game.Player.Coins);
        game.Get<OpenChestCommand>().Execute(chest);
        Assert.Equal(before + coins + 50, game.Player.Coins);
        Assert.True(game.Get<PlayerStateAggregate>().IsWorldUnlocked("ZodoRode"));
        Assert.Empty(game.Get<PlayerStateAggregate>().GetAvailableChests());

        // The player was saved and loads again with the progress.
        game.Get<Kelvrane.Save.ISaveService>().Save(DataVersion.SaveKey, new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });
        // The second harness shares the first one's SaveGame. This test issues no player save
        // itself, so equal coins show that the commands above stored the state, chest included.
        using var again = new RulesHarness(Kitchen(), PatientCustomers(), game.SaveGame);
        Assert.Equal(2, again.Player.CurrentLevel);
        Assert.Equal(game.Player.Coins, again.Player.Coins);
    }

    [Fact]
    public void A_lost_round_ends_the_frame_after_the_departure_then_continues_and_is_retried()
    {
        using var game = new RulesHarness(Kitchen());
        var player = new KitchenPlayer(game);
        var ended = new List<CoreGameResult>();
        game.Round.RoundEndedSignal.AddListener(result => ended.Add(result.Result));
        // Marks round index 0 as completed before the start, so the world opens at index 1, which
        // the progression lines report as Day_002.
        game.Get<AddPlayerProgressionCommand>().Execute("Grillmoor", 0);

        // Nobody serves: the first customer's time runs out; the round ends in the next frame.
        game.Get<StartGameCommand>().Execute("Grillmoor");
        var first = game.WaitForOrderingCustomer();
        PlayUntil(game, () => !first.IsOrdering, null);
        // PlayUntil stopped on the very frame in which the customer gave up, so the ending must
        // still be absent here and appear after exactly one more frame.
        Assert.Empty(ended);
        Assert.Equal(0, game.Line.CustomersServed);
        game.Frame();
        Assert.Equal(new[] { CoreGameResult.Defeat }, ended);
        Assert.Equal(new[] { "Start Grillmoor Day_002 0", "Fail Grillmoor Day_002 0" }, game.Progression.Lines().Take(2));
        Assert.False(game.Application.IsInCoreGame);
        Assert.Equal(0f, game.Result.RewardBonusFactor);

        // Continue after the advert: one more customer comes; idle again, the round is lost again.
        game.Get<ContinueCoreGameCommand>().Execute();
        PlayUntil(game, () => ended.Count == 2, null);
        Assert.Equal(new[] { CoreGameResult.Defeat, CoreGameResult.Defeat }, ended);
        Assert.Equal(2, game.Progression.Events.Count(e => e.ProgressionType == ProgressionType.Fail));
        // Continuing adds a second Fail but no second Start, so the round still counts as started
        // once.
        Assert.Single(game.Progression.Events, e => e.ProgressionType == ProgressionType.Start);

        // Retry from the defeat screen: the same round from the start, now played and won.
        game.Get<StartNextRoundCommand>().Execute(game.Round.RoundInfoPayload!);
        // A retry resets the customer line, unlike a continue. Without the reset, the visits and
        // expired customers of the lost attempts would carry over.
        Assert.Equal(0, game.Line.CustomersVisited);
        Assert.Empty(game.Line.ExpiredCustomers);
        PlayUntil(game, () => ended.Count == 3, player);
        game.RunSeconds(2f);

        Assert.Equal(new[] { CoreGameResult.Defeat, CoreGameResult.Defeat, CoreGameResult.Victory }, ended);
        // Two is the number of salad orders in the round at index 1, so the customers of the lost
        // attempts add nothing.
        Assert.Equal(2, game.Line.CustomersServed);
        Assert.Equal(
            new[] { "Start", "Fail", "Fail", "Start", "Complete" },
            game.Progression.Events.Select(e => e.ProgressionType.ToString()));
        Assert.Equal(1, game.Get<PlayerStateAggregate>().GetLastCompletedRoundIndexInWorld("Grillmoor"));
    }
}
