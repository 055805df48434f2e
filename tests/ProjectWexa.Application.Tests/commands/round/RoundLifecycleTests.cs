/*
 * Plays rounds from start to finish through the harness and checks the order of events at the
 * start, the end and a continue. Commands subscribed to the updater move the round on with each
 * frame, and the tests count these subscriptions to see whether a round is running. A win waits
 * for the tasks in RoundEndTaskBuffer before RoundEndedSignal fires, while a loss does not wait.
 * The outcome is read from the shared result, the customer line, the progression events and the
 * save writes.
 */
using ProjectWexa.Application.Tests.Fixtures;
using Platform.Runtime.Logging;
using ProjectWexa.Engine;
using Xunit;

namespace ProjectWexa.Application.Tests.Commands.Round;

public sealed class RoundLifecycleTests
{
    // One self-subscribed servable-marks command runs between rounds; a round adds five.
    private const int ListenersInRound = 6;

    [Fact]
    public void A_new_player_in_Grillmoor_gets_the_first_tutorial_round_two_frames_later()
    {
        using var game = new RulesHarness(tutorials: new FakeTutorialService());

        game.Get<StartGameCommand>().Execute("Grillmoor");

        Assert.True(game.Application.IsInCoreGame);
        Assert.Equal(new RoundInfoPayload("Grillmoor", 0).WorldId, game.Round.RoundInfoPayload!.WorldId);
        // There are two subscriptions here and not ListenersInRound, because the normal round has
        // not been started. The cells already exist, but there are no objectives and no customers
        // to come.
        Assert.Equal(2, game.Updater.UpdateListeners.Count);
        Assert.Empty(game.Round.Objectives);
        Assert.Equal(0, game.Line.MaxCustomers);
        Assert.Equal(9, game.Round.Cells.Count());

        // The first frame must pass without an event; the start is sent in the second. Checking
        // after both frames shows the delay is exactly two.
        game.Frame();
        Assert.Empty(game.Progression.Events);
        game.Frame();
        Assert.Equal(new[] { "Start Grillmoor Day_001 0" }, game.Progression.Lines());
        Assert.Equal(new[] { TutorialStageIds.FirstTutorialStage }, game.Tutorials.Started);
    }

    [Fact]
    public void After_the_first_tutorial_round_zero_starts_normally()
    {
        var tutorials = new FakeTutorialService();
        tutorials.Completed.Add(TutorialStageIds.FirstTutorialStage);
        using var game = new RulesHarness(tutorials: tutorials);

        // A null world falls back to Grillmoor. With the first tutorial completed the start event
        // is sent inside the call, without any frame.
        game.Get<StartGameCommand>().Execute(null);

        Assert.Equal(new[] { "Start Grillmoor Day_001 0" }, game.Progression.Lines());
        Assert.Equal(ListenersInRound, game.Updater.UpdateListeners.Count);
        Assert.Empty(tutorials.Started);
    }

    [Fact]
    public void Round_index_two_starts_the_tap_tutorial_in_any_world_after_the_round_is_set_up()
    {
        var tutorials = new FakeTutorialService();
        tutorials.Completed.Add(TutorialStageIds.FirstTutorialStage);
        using var game = new RulesHarness(tutorials: tutorials);
        // Progress for rounds 0 and 1 makes index 2 the next one to play in ZodoRode.
        game.Get<AddPlayerProgressionCommand>().Execute("ZodoRode", 0);
        game.Get<AddPlayerProgressionCommand>().Execute("ZodoRode", 1);
        var seenAtStart = "";
        // The text is captured inside the tutorial's start callback, so it shows what was already
        // done at that moment: the start event was sent and the round index set. Single would
        // throw if the event were missing or doubled.
        tutorials.TapStage.OnStart = () => seenAtStart = game.Progression.Lines().Single() + " " + game.Round.CurrentRoundIndex;

        game.Get<StartGameCommand>().Execute("ZodoRode");

        Assert.Equal("Start ZodoRode Day_003 0 2", seenAtStart);
        Assert.Equal(new[] { TutorialStageIds.TapBoxTutorialStage }, tutorials.Started);
        // Index 2 is played with the very settings object of index 0, while the index and the day
        // name, Day_003, keep counting.
        Assert.Same(game.Get<WorldSettingsAggregate>().GetRoundSettings("ZodoRode", 0), game.Round.CurrentRoundSettings);
    }

    [Fact]
    public void A_round_start_sets_the_line_and_result_figures_and_keeps_the_previous_result()
    {
        using var game = new RulesHarness();
        game.Result.Result = CoreGameResult.Defeat;
        game.Result.OrderRewards.Add(new OrderRewardModel("CustomerModel.old"));
        game.Result.Rewards.Add(new CurrencyModel(PlayerModel.CoinsCurrency) { Amount = 12 });
        // The frame runs before the listeners are attached, so notices about the two entries just
        // added do not end up in the delivered list.
        game.Frame();
        var delivered = new List<string>();
        game.Result.OrderRewards.Changed.AddListener(batch => delivered.AddRange(batch.Select(c => "order reward " + c.CollectionChangeType)));
        game.Result.Rewards.Changed.AddListener(batch => delivered.AddRange(batch.Select(c => "reward " + c.CollectionChangeType)));

        game.StartRound("Grillmoor", 2);
        // Notify hands out pending changes at once. Without it, an empty list could simply mean
        // that nothing had been delivered yet.
        game.Result.Notify();

        Assert.Equal(2.0f, game.Line.TimeSinceLastCustomer);
        Assert.Equal(3, game.Line.MaxCustomers);
        Assert.Equal(3, game.Result.TotalCustomers);
        Assert.Equal(2, game.Result.RoundIndex);
        Assert.Equal(3, game.Result.RoundNumber);
        Assert.Equal("Grillmoor", game.Result.WorldId);
        Assert.Equal(0, game.Result.OrderRewards.Count());
        Assert.Equal(0, game.Result.Rewards.Count());
        // The rewards are emptied, not removed one by one: no view hears of the old round's rewards.
        Assert.Empty(delivered);
        // The lookup by identifier must be emptied together with the list, or an old reward could
        // still be found.
        Assert.Throws<KeyNotFoundException>(() => game.Result.OrderRewards.Get("CustomerModel.old"));
        // The start clears the rewards but leaves the previous outcome in place; Defeat stays
        // readable until the new round ends.
        Assert.Equal(CoreGameResult.Defeat, game.Result.Result);
        Assert.IsType<CoreMinimumCustomersObjective>(game.Round.Objectives.GetValues().Single());
    }

    [Fact]
    public void The_last_customer_served_ends_the_round_once_after_a_frame_and_the_effect_tasks()
    {
        using var game = new RulesHarness(effectSeconds: 0.5f);
        var ended = new List<CoreGameResultModel>();
        game.Round.RoundEndedSignal.AddListener(ended.Add);
        game.StartRound();
        var customer = game.WaitForOrderingCustomer();
        // The count of 4 reappears as the last figure of the Complete event below, while the Start
        // event carries 0.
        game.Round.TapBoxClickCount = 4;
        var writes = game.SaveGame.Writes;

        Assert.True(game.ServeWholeOrder(customer));
        // RoundEnded turns true inside the serve call, while the signal is still to come. The
        // frames counted below are the gap between the two.
        Assert.True(game.Round.RoundEnded);
        Assert.Equal(new[] { "completed" }, game.Effects.Queued);

        var frames = 0;
        while (ended.Count == 0 && frames < 600)
        {
            game.Frame();
            frames++;
        }

        // The effect lasts 0.5 seconds, 30 frames at 60 a second. The range leaves room for
        // rounding and for the extra frame.
        Assert.InRange(frames, 29, 32);
        Assert.Same(game.Result, ended.Single());
        Assert.Equal(CoreGameResult.Victory, game.Result.Result);
        Assert.Equal(2.0f, game.Result.RewardBonusFactor);
        Assert.Equal(1, game.Result.CustomersServed);
        Assert.Equal(new[] { "Start Grillmoor Day_001 0", "Complete Grillmoor Day_001 4" }, game.Progression.Lines());
        Assert.Equal(writes + 1, game.SaveGame.Writes);
        Assert.Equal(10, game.Player.CurrentExperience);
        Assert.Equal(0, game.Get<PlayerStateAggregate>().GetLastCompletedRoundIndexInWorld("Grillmoor"));
        Assert.False(game.Application.IsInCoreGame);
        Assert.Empty(game.Round.RoundEndTaskBuffer);

        // Two more seconds show that the signal does not fire again and that only the command that
        // runs between rounds is still subscribed.
        game.RunSeconds(2f);
        Assert.Single(ended);
        Assert.Single(game.Updater.UpdateListeners);
    }

    [Theory]
    [InlineData(false, LogLevel.Exception)]
    [InlineData(true, LogLevel.Warning)]
    public void A_failed_or_cancelled_effect_in_the_buffer_is_logged_and_the_round_still_ends_with_its_result(bool cancelled, LogLevel logged)
    {
        using var game = new RulesHarness(effectSeconds: 0.5f);
        var ended = new List<CoreGameResultModel>();
        game.Round.RoundEndedSignal.AddListener(ended.Add);
        game.StartRound();
        var customer = game.WaitForOrderingCustomer();
        using var log = Log.Capture();
        var broken = new TaskCompletionSource();
        // The task must be in the buffer before the last order is served, because the end of the
        // round waits for what the buffer holds.
        game.Round.RoundEndTaskBuffer.Add(broken.Task);

        Assert.True(game.ServeWholeOrder(customer));
        // After 0.2 seconds the 0.5 second effect is still running, so the task breaks while the
        // round is waiting.
        game.RunSeconds(0.2f);
        if (cancelled)
        {
            broken.SetCanceled();
        }
        else
        {
            broken.SetException(new InvalidOperationException("The coin flight lost its target"));
        }

        game.RunUntil(() => ended.Count > 0);

        Assert.Same(game.Result, ended.Single());
        Assert.Equal(CoreGameResult.Victory, game.Result.Result);
        Assert.False(game.Application.IsInCoreGame);
        Assert.Empty(game.Round.RoundEndTaskBuffer);
        // Exactly one entry at Warning or above is allowed. A failure is logged with its
        // exception, a cancellation as a plain warning without one.
        var entry = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(logged, entry.Level);
        Assert.Equal(cancelled ? null : "The coin flight lost its target", entry.Exception?.Message);
        game.RunSeconds(2f);
        Assert.Single(ended);
    }

    [Fact]
    public void A_customer_leaving_unserved_ends_the_round_as_a_defeat_in_the_next_frame()
    {
        // The 5 second effects are far longer than the single frame allowed for the end, so the
        // test would fail if a loss waited for the buffer.
        using var game = new RulesHarness(effectSeconds: 5f);
        var ended = 0;
        game.Round.RoundEndedSignal.AddListener(_ => ended++);
        game.StartRound("Grillmoor", 2);
        var customer = game.WaitForOrderingCustomer();
        var experience = game.Player.CurrentExperience;
        game.RunUntil(() => !customer.IsOrdering);
        Assert.Equal(0, ended);
        Assert.False(game.Round.RoundEnded);
        // The tasks are copied before the round ends, because the buffer is emptied at the end and
        // could no longer show that one was unfinished.
        var effects = game.Round.RoundEndTaskBuffer.ToList();

        game.Frame();

        Assert.Equal(1, ended);
        Assert.Equal(CoreGameResult.Defeat, game.Result.Result);
        Assert.Contains(effects, t => !t.IsCompleted);
        Assert.Equal(new[] { "Start Grillmoor Day_003 0", "Fail Grillmoor Day_003 0" }, game.Progression.Lines());
        Assert.Equal(experience, game.Player.CurrentExperience);
        Assert.Single(game.Updater.UpdateListeners);
        // Six seconds outlast the 5 second effects, so a second end triggered by their completion
        // would be noticed.
        game.RunSeconds(6f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void An_unserved_departure_followed_by_the_last_departure_ends_once_through_the_failure()
    {
        // The 100 second walk keeps the round's own customers away from the counter, so only the
        // two seated by the test take part.
        using var game = new RulesHarness(walkSeconds: 100f);
        var ended = 0;
        game.Round.RoundEndedSignal.AddListener(_ => ended++);
        game.StartRound("Grillmoor", 1);
        // With no more customers to come, the departure of the second seated customer counts as
        // the last one and brings in the normal way of ending a round.
        game.Line.MaxCustomers = 0;
        var lost = game.SeatCustomer(30f);
        var last = game.SeatCustomer(30f);
        var writes = game.SaveGame.Writes;

        game.Get<RemoveCustomerCommand>().Execute(lost);
        game.Frame();
        Assert.True(game.ServeWholeOrder(last));
        // Serving the last customer marks the round as ended even though one customer was lost.
        // The loss still decides the outcome, and the two ways of ending may together produce only
        // one signal, one Fail event and one write.
        Assert.True(game.Round.RoundEnded);
        game.Frame();

        Assert.Equal(1, ended);
        Assert.Equal(CoreGameResult.Defeat, game.Result.Result);
        game.RunSeconds(2f);
        Assert.Equal(1, ended);
        Assert.Equal(new[] { "Start Grillmoor Day_002 0", "Fail Grillmoor Day_002 0" }, game.Progression.Lines());
        Assert.Equal(writes + 1, game.SaveGame.Writes);
    }

    [Fact]
    public void A_round_without_objectives_is_won_when_its_last_customer_has_left()
    {
        var settings = new TestSettings();
        // This mode yields no objectives, so nothing can be failed. The only customer runs out of
        // time unserved, and the round still counts as a victory with 0 served and 1 visited.
        settings.Worlds.Worlds[0].Levels[0].GameMode = "Tutorial";
        using var game = new RulesHarness(settings);
        game.StartRound();
        Assert.Empty(game.Round.Objectives);

        game.RunUntil(() => !game.Application.IsInCoreGame);

        Assert.Equal(CoreGameResult.Victory, game.Result.Result);
        Assert.Equal(0, game.Line.CustomersServed);
        Assert.Equal(1, game.Line.CustomersVisited);
    }

    [Fact]
    public void Continuing_a_lost_round_brings_one_more_customer_with_the_lost_order_and_the_round_can_be_won()
    {
        using var game = new RulesHarness();
        var ended = 0;
        game.Round.RoundEndedSignal.AddListener(_ => ended++);
        game.StartRound();
        var lost = game.WaitForOrderingCustomer();
        game.RunUntil(() => ended == 1);
        Assert.Equal(CoreGameResult.Defeat, game.Result.Result);
        // The objective is kept for comparison because a continue must create a new one; the old
        // one belongs to the lost attempt.
        var oldObjective = game.Round.Objectives.GetValues().Single();

        game.Get<ContinueCoreGameCommand>().Execute();

        Assert.False(game.Round.RoundEnded);
        // The visit of the lost customer is taken back from 1 to 0, which makes room for one more
        // customer. ExpiredCustomers is not cleared, so it holds both customers at the end.
        Assert.Equal(0, game.Line.CustomersVisited);
        Assert.NotSame(oldObjective, game.Round.Objectives.GetValues().Single());
        Assert.Equal(ListenersInRound, game.Updater.UpdateListeners.Count);
        // A continue belongs to the same round for the progression events, so no second Start is
        // sent.
        Assert.Single(game.Progression.Events, e => e.ProgressionType == Analytics.ProgressionType.Start);

        var second = game.WaitForOrderingCustomer();
        Assert.NotSame(lost, second);
        Assert.Equal("Burger", second.RequiredProducts.GetValues().Single().ProductSettings.Id);
        Assert.True(game.ServeWholeOrder(second));
        game.RunUntil(() => ended == 2);

        Assert.Equal(CoreGameResult.Victory, game.Result.Result);
        Assert.Equal(1, game.Line.CustomersServed);
        Assert.Equal(2, game.Line.ExpiredCustomers.Count());
    }

    [Fact]
    public void Continuing_a_coin_round_lost_with_every_customer_served_brings_one_more_customer_with_the_last_order()
    {
        var settings = new TestSettings();
        var round = settings.Worlds.Worlds[0].Levels[0];
        round.GameMode = GameMode.COLLECT_COINS;
        // The target is set out of reach of the single order, so the round is lost although its
        // customer was served. There is then no unserved order to repeat, and the last one,
        // Burger, is used.
        round.CoinsToAchieve = 1000;
        using var game = new RulesHarness(settings);
        var ended = 0;
        game.Round.RoundEndedSignal.AddListener(_ => ended++);
        game.StartRound();
        Assert.True(game.ServeWholeOrder(game.WaitForOrderingCustomer()));
        game.RunUntil(() => ended == 1);
        Assert.Equal(CoreGameResult.Defeat, game.Result.Result);

        game.Get<ContinueCoreGameCommand>().Execute();

        var extra = game.WaitForOrderingCustomer();
        Assert.Equal("Burger", extra.RequiredProducts.GetValues().Single().ProductSettings.Id);
        // The extra customer is still at the counter, so only the first has expired.
        Assert.Equal(1, game.Line.ExpiredCustomers.Count());
    }

    // Round 1 orders Burger, Salad: its first customer leaves unserved before the second is made.
    // Round 2 orders Salad, Burger, Salad: a long walk lets the other two queue before the first
    // customer starts ordering; the burger customer steps up as the round is lost, the salad one
    // is still queued when it is continued, and one more salad customer comes.
    [Theory]
    [InlineData(1, 0.5f, "Burger", "Burger Salad")]
    [InlineData(2, 12f, "Salad Burger", "Salad Salad")]
    public void Before_and_after_a_continue_each_customer_at_the_empty_counter_brings_the_parts_the_boxes_prepared(
        int roundIndex, float walkSeconds, string lostRound, string continuedRound)
    {
        using var game = new RulesHarness(walkSeconds: walkSeconds);
        var ended = 0;
        game.Round.RoundEndedSignal.AddListener(_ => ended++);
        game.StartRound("Grillmoor", roundIndex);

        // Nobody is served until the round is lost; after the continue every order is served. The
        // product names of both stretches are compared below, and a customer with unexpected parts
        // shows up there as a longer text.
        var stepped = PlayWatchingTheNextOrder(game, serve: false, () => ended == 1);
        Assert.Equal(CoreGameResult.Defeat, game.Result.Result);
        game.Get<ContinueCoreGameCommand>().Execute();
        var steppedAfterContinue = PlayWatchingTheNextOrder(game, serve: true, () => ended == 2);

        Assert.Equal(lostRound, string.Join(" ", stepped));
        Assert.Equal(continuedRound, string.Join(" ", steppedAfterContinue));
        Assert.Equal(CoreGameResult.Victory, game.Result.Result);
    }

    // Plays frames until the condition holds, serving every ordering customer when asked. Each
    // customer who steps up to an empty counter must bring the parts that the box opening was
    // preparing for that counter when the frame began. Returns the products of those customers.
    private static List<string> PlayWatchingTheNextOrder(RulesHarness game, bool serve, Func<bool> until)
    {
        // Reads the prediction before a frame and lets the OnNewCustomer listener compare it
        // during that frame. A mismatch is not asserted on the spot but written into the returned
        // list, where the caller's comparison reports it.
        var queries = game.Get<CoreGameAggregate>();
        var stepped = new List<string>();
        // Null means the counter was occupied when the frame began, so there was no prediction to
        // compare with; the listener then records a mismatch.
        List<string>? prepared = null;
        void OnNewCustomer(CustomerModel customer)
        {
            var product = customer.RequiredProducts.GetValues().Single().ProductSettings.Id;
            var expected = prepared == null ? "(counter not empty)" : string.Join(" ", prepared);
            stepped.Add(expected == string.Join(" ", customer.Remaining()) ? product : product + " instead of " + expected);
        }

        // The delegate is kept in a variable so that the same one is passed to AddListener and
        // RemoveListener.
        Action<CustomerModel> listener = OnNewCustomer;
        game.Line.OnNewCustomer.AddListener(listener);
        try
        {
            for (var frame = 0; !until(); frame++)
            {
                // The bound is 18000 frames, 300 seconds of play, so a round that never ends fails
                // the test instead of looping forever.
                Assert.True(frame < 60 * 300, "The round did not end.");
                // This must be read before the frame runs, since a customer stepping up in it
                // would change the answer. ToList fixes the parts at this moment.
                prepared = game.Line.Customers.Count() == 0 ? queries.GetPartsMissingFromCurrentCustomersOrder().ToList() : null;
                game.Frame();
                // Serving a whole order moves the customer out of this collection, so the loop
                // runs over a copy.
                foreach (var customer in game.Line.Customers.GetValues().ToList())
                {
                    if (serve && customer.IsOrdering && customer.RemainingParts.Count() > 0)
                    {
                        Assert.True(game.ServeWholeOrder(customer));
                    }
                }
            }
        }
        finally
        {
            // The caller plays twice on the same game. A listener left over from the first call
            // would go on adding to the first list.
            game.Line.OnNewCustomer.RemoveListener(listener);
        }

        return stepped;
    }

    [Fact]
    public void A_world_without_round_settings_fails_the_start_after_the_reset_and_sends_nothing()
    {
        using var game = new RulesHarness();

        // The reset runs before the settings are looked up, so the payload and the 9 cells are in
        // place when the exception comes. The round's frame commands are not subscribed and no
        // start event is sent.
        Assert.Throws<KeyNotFoundException>(() => game.Get<StartNextRoundCommand>().Execute(new RoundInfoPayload("Nowhere", 0)));

        Assert.Equal("Nowhere", game.Round.RoundInfoPayload!.WorldId);
        Assert.Equal(9, game.Round.Cells.Count());
        Assert.Single(game.Updater.UpdateListeners);
        Assert.Empty(game.Progression.Events);
    }

    [Fact]
    public void The_reset_builds_the_cells_of_the_selected_worlds_upgrade_whatever_world_is_played()
    {
        using var game = new RulesHarness();
        // The coins pay for the upgrade, which raises the cell count from 9 to 12.
        game.Player.Coins = 1000;
        game.Get<UpgradeCommand>().Execute("Grillmoor", "Cell");
        game.StartRound();
        // The part gives the reset something to clear; without it the checks for empty cells and
        // no parts would prove nothing.
        game.PlacePart("Knife");

        game.StartRound("ZodoRode", 0);

        // The upgrade was bought for Grillmoor, yet a round in ZodoRode gets its 12 cells, because
        // the world being played is not what decides the count.
        Assert.Equal(12, game.Round.Cells.Count());
        Assert.All(game.Round.Cells.GetValues(), c => Assert.False(c.HasPlacedItem));
        Assert.Equal(0, game.Round.Parts.Count());
    }
}
