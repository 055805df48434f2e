/*
 * Runs the world picker on a stepped host and checks which world page it opens on, when it turns
 * to a newly opened world, and what that does to selection, seen marks and saves. A test sets up
 * worlds and player state first, then creates the picker, presents it and steps frames. Input goes
 * through the scripted pointer, as drags over the pager or taps on a card. Results are read from
 * the pager, the aggregates and the save's write count.
 */
using System.Numerics;
using Kelvrane.Engine;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

[Collection(GameStatics.Name)]
public sealed class WorldPickerTests
{
    /// <summary>
    /// One page's step: the content rests at -page * PageWidth, so page 2 lies at -2160.
    /// </summary>
    private const float PageWidth = 1080f;

    /// <summary>The pager's middle on the 1080x1920 screen, over the card's picture.</summary>
    private static readonly Vector2 OverCard = new(540, 1000);

    /// <summary>The test worlds with a third one after ZodoRode.</summary>
    private static TestSettings ThreeWorlds()
    {
        var settings = new TestSettings();
        settings.Worlds.Worlds.Add(new World { Id = "Sushiville", Levels = { TestSettings.Round(50, "Salad") } });
        settings.WorldUpgrades.Add(TestSettings.StandardUpgrades("Sushiville"));
        return settings;
    }

    private static Task<TransitionResult> Present(PickerStage stage, CoreGameObjectivesPopupPresenter picker)
    {
        // The presentation runs on the host, so the caller must step frames to move it on. The
        // source completes on success alone: if Present throws, the returned task stays pending.
        var presentation = new TaskCompletionSource<TransitionResult>();
        stage.Host.Start(async () => presentation.SetResult(await picker.Present(CancellationToken.None, new PresentationParams())));
        return presentation.Task;
    }

    /// <summary>
    /// A missing default and an unknown one such as "Atlantis" both fall back to page 0, and the
    /// stored value is left as it was.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("ZodoRode", 1)]
    [InlineData("Atlantis", 0)]
    public void With_no_new_world_the_picker_opens_on_the_default_worlds_page_and_selects_nothing(string? defaultWorld, int page)
    {
        using var stage = new PickerStage();
        stage.Open("ZodoRode", seen: true);
        stage.Player.WorldToDefault = defaultWorld;
        // Counted after Open, so writes made by the setup do not enter the comparison.
        var writes = stage.Game.SaveGame.Writes;
        var seen = new List<string>();
        stage.Game.Get<PlayerStateAggregate>().OnUnlockedWorldFirstSeen.AddListener(seen.Add);

        var picker = stage.Picker();
        Present(stage, picker);
        // Ninety frames run well past the point at which a new world would be turned to, so a late
        // selection would be caught.
        stage.Host.StepFrames(90);

        Assert.Equal(page, picker.WorldPager!.CurrentPage);
        Assert.Equal(-page * PageWidth, picker.WorldPager.Content!.AnchoredPosition.X);
        Assert.Equal(["Grillmoor", "ZodoRode"], picker.WorldPager.Pages.Select(p => p.GetComponent<RestaurantPanelPresenter>()!.Id.Value));
        Assert.Equal(defaultWorld, stage.Player.WorldToDefault);
        Assert.Empty(seen);
        Assert.Equal(writes, stage.Game.SaveGame.Writes);
    }

    [Fact]
    public void Of_two_new_worlds_the_picker_turns_to_the_later_one_half_a_second_after_it_opened()
    {
        using var stage = new PickerStage(ThreeWorlds());
        stage.Open("ZodoRode");
        stage.Open("Sushiville");
        var seen = new List<string>();
        stage.Game.Get<PlayerStateAggregate>().OnUnlockedWorldFirstSeen.AddListener(seen.Add);

        var picker = stage.Picker();
        Present(stage, picker);
        // Frames 26 and 32 bracket the turn: nothing is announced at 26, while page, selection and
        // seen mark have changed by 32. ZodoRode, the earlier new world, is passed over and stays
        // unseen.
        stage.Host.StepFrames(26);
        Assert.Empty(seen);
        Assert.Equal(0, picker.WorldPager!.CurrentPage);

        stage.Host.StepFrames(6);
        Assert.Equal(["Sushiville"], seen);
        Assert.Equal(2, picker.WorldPager.CurrentPage);
        Assert.Equal("Sushiville", stage.Game.Get<SelectionAggregate>().GetSelectedWorld());
        Assert.Equal("Sushiville", stage.Player.WorldToDefault);
        var state = stage.Game.Get<PlayerStateAggregate>();
        Assert.True(state.IsWorldSeen("Sushiville"));
        Assert.False(state.IsWorldSeen("ZodoRode"));

        // The new world's card fades from the locked look to the open one.
        var card = PickerStage.CardOf(picker, "Sushiville");
        Assert.True(card.IsFading);
        // CurrentPage is already 2 while the card still fades; these frames let the fade finish
        // before the button and the content's resting place are read.
        stage.Host.StepFrames(130);
        Assert.True(card.StartButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(-2 * PageWidth, picker.WorldPager.Content!.AnchoredPosition.X);
    }

    [Fact]
    public void A_new_world_on_the_page_the_picker_opens_on_is_still_marked_seen()
    {
        using var stage = new PickerStage();
        stage.Open("ZodoRode");
        // The picker opens on the new world's own page, so no page change occurs that could do the
        // marking.
        stage.Player.WorldToDefault = "ZodoRode";

        var picker = stage.Picker();
        Present(stage, picker);
        stage.Host.StepFrames(40);

        Assert.True(stage.Game.Get<PlayerStateAggregate>().IsWorldSeen("ZodoRode"));
        Assert.Equal(1, picker.WorldPager!.CurrentPage);
        stage.Host.StepFrames(130);
        Assert.True(PickerStage.CardOf(picker, "ZodoRode").StartButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Paging_to_a_world_seen_before_selects_it_without_announcing_or_saving_it()
    {
        using var stage = new PickerStage();
        stage.Open("ZodoRode", seen: true);
        var writes = stage.Game.SaveGame.Writes;
        var seen = new List<string>();
        stage.Game.Get<PlayerStateAggregate>().OnUnlockedWorldFirstSeen.AddListener(seen.Add);
        var picker = stage.Picker();
        Present(stage, picker);
        stage.Host.StepFrames(40);

        // Dragging left by 300, under a third of the 1080 page, is enough to go one page forward;
        // the same drag to the right returns to page 0.
        stage.Host.Pointer.Drag(OverCard, OverCard - new Vector2(300, 0));
        stage.Host.StepFrames(30);
        Assert.Equal(1, picker.WorldPager!.CurrentPage);
        Assert.Equal("ZodoRode", stage.Game.Get<SelectionAggregate>().GetSelectedWorld());

        stage.Host.Pointer.Drag(OverCard, OverCard + new Vector2(300, 0));
        stage.Host.StepFrames(30);
        Assert.Equal(0, picker.WorldPager.CurrentPage);
        Assert.Equal("Grillmoor", stage.Player.WorldToDefault);
        Assert.Empty(seen);
        Assert.Equal(writes, stage.Game.SaveGame.Writes);
    }

    /// <summary>
    /// Two chests still give one panel: the queue follows whether a chest waits, not how many.
    /// </summary>
    public static TheoryData<string[], int> WaitingRewards => new()
    {
        { [], 0 },
        { ["coins"], 0 },
        { ["chest"], 1 },
        { ["chest", "coins", "chest"], 1 },
    };

    [Theory]
    [MemberData(nameof(WaitingRewards))]
    public void One_chest_panel_is_queued_when_a_chest_waits_and_none_for_other_rewards(string[] rewards, int panels)
    {
        using var stage = new PickerStage();
        for (var i = 0; i < rewards.Length; i++)
        {
            RewardModel reward = rewards[i] == "chest"
                ? new ChestRewardModel("ChestRewardModel." + i, [])
                : new EntityRewardModel("Coins." + i, 10);
            stage.Player.AvailableRewards.Add(reward);
        }

        // The rewards must be in place by now, since the queue is checked right after the picker
        // is made, before Present.
        var picker = stage.Picker();
        Assert.Equal(panels, picker.QueuedPanels.Count);

        // Without a chest screen set, the panel is passed over and the picker waits for a round.
        picker.ChestOpenPresenterTemplate = null;
        var presentation = Present(stage, picker);
        stage.Host.StepFrames(3);
        Assert.Empty(picker.QueuedPanels);
        Assert.False(presentation.IsCompleted);
    }

    [Fact]
    public void A_round_started_from_a_card_ends_the_presentation_with_Exit_at_the_next_delivery_of_changes()
    {
        using var stage = new PickerStage();
        var picker = stage.Picker();
        var presentation = Present(stage, picker);
        stage.Host.StepFrames(40);

        var start = PickerStage.CardOf(picker, "Grillmoor").StartButton!;
        // TransformPoint takes the centre of the button's rect out of its local space, so the tap
        // lands on the button wherever the card lies.
        stage.Host.Pointer.Tap(start.Transform.TransformPoint(start.Transform.Rect.Center));
        stage.Host.StepFrames(2);
        Assert.True(stage.Game.Application.IsInCoreGame);
        // The game is in the round already; the presentation learns of it through a later
        // delivery, hence two more frames.
        stage.Host.StepFrames(2);

        Assert.True(presentation.IsCompletedSuccessfully);
        Assert.Equal(Presenter.ExitResult, presentation.Result.StateResultAction);
    }
}
