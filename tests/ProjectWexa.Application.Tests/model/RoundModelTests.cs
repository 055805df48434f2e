/*
 * Checks the models of a round and the static method classes that change them: cells, parts, the
 * delivery box and the round itself. Setters record changes and Notify delivers them, so the tests
 * subscribe, change, notify and compare what arrived. A cell and its part point at each other by
 * identifier, through PlacedPart and CurrentCell, and placing or moving a part has to update both
 * sides. The models are built directly from settings, without a harness.
 */
using Kelvrane.Id;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Model;

public class RoundModelTests
{
    private static CoreGameModel NewRound(float spawnTime = 3f) =>
        new(new CoreGameSettings(), new ClickableBoxModel(new ClickableBoxSettings { SpawnTime = spawnTime }));

    private static PartModel NewPart(string archetype = "RawSteak", float mergeTime = 2f) =>
        PartModel.Factory.Dynamic(TestSettings.Recipe(archetype, "Ingredient", mergeTime, "A", "B"));

    [Fact]
    public void Cell_records_only_real_changes_and_delivers_the_placed_item_first()
    {
        var cell = CellModel.Factory.Dynamic();
        var delivered = new List<string>();
        cell.PlacedItemChanged.AddListener(id => delivered.Add("placed:" + id.Value));
        cell.HasPlacedItemChanged.AddListener(has => delivered.Add("has:" + has));

        cell.PlacedPart = "Box.1";
        cell.Notify();
        // Assigning the same identifier again records nothing, so this second Notify adds no
        // entries.
        cell.PlacedPart = "Box.1";
        cell.Notify();
        Assert.Equal(new[] { "placed:Box.1", "has:True" }, delivered);

        delivered.Clear();
        AssemblyCellMethods.RemovePlacedItem(cell);
        cell.Notify();
        Assert.False(cell.HasPlacedItem);
        // An emptied cell still delivers an identifier, one whose value prints as nothing, so
        // listeners must handle that case.
        Assert.Equal(new[] { "placed:", "has:False" }, delivered);
    }

    [Theory]
    [InlineData(true, 5f, 0f, false)]
    [InlineData(true, 0.5f, 1.5f, true)]
    [InlineData(false, 1f, 0f, false)]
    public void Reducing_a_merge_never_leaves_a_negative_time(bool merging, float reduction, float remaining, bool stillMerging)
    {
        // The merge time is 2 seconds. Reducing by 0.5 leaves 1.5 and the merge goes on; reducing
        // by 5 stops at 0 and ends it; a part that is not merging stays at 0.
        var part = NewPart();
        if (merging)
        {
            PartMethods.StartMerge(part, 1f);
            part.Notify();
        }

        var times = new List<float>();
        part.RemainingMergeTimeChanged.AddListener(times.Add);
        PartMethods.ReduceMergeTime(part, reduction);
        part.Notify();

        Assert.Equal(remaining, part.RemainingMergeTimeSeconds);
        Assert.Equal(stillMerging, part.IsMerging);
        // Looks at what listeners received, not just the final value, so a negative time must not
        // reach them either.
        Assert.DoesNotContain(times, time => time < 0f);
    }

    [Fact]
    public void Start_merge_scales_the_live_merge_time()
    {
        var settings = TestSettings.Recipe("CookedBurgerPatty", "Ingredient", 4f, "A", "B");
        var part = PartModel.Factory.Dynamic(settings);
        // Changed after the part was made: the merge takes 2 x 0.5 = 1 second, where a time fixed
        // at creation would give 4 x 0.5 = 2.
        settings.MergeTime = 2f;

        PartMethods.StartMerge(part, 0.5f);

        Assert.True(part.IsMerging);
        Assert.Equal(1f, part.RemainingMergeTimeSeconds);
        Assert.StartsWith("CookedBurgerPatty.", part.Identifier.Value);
        // The dynamic identifier is the archetype, a dot and 36 more characters, which makes 37
        // beyond the name.
        Assert.Equal("CookedBurgerPatty".Length + 37, part.Identifier.Value!.Length);
    }

    [Fact]
    public void Delivery_box_timer_stops_at_zero_and_resets_to_the_spawn_time()
    {
        var box = new ClickableBoxModel(new ClickableBoxSettings { SpawnTime = 3f });
        ClickableBoxMethods.ResetTimer(box);
        // Taking 10 seconds off a 3 second timer stops at 0, and 0 is the value at which the box
        // will spawn.
        ClickableBoxMethods.ReduceTime(box, 10f);

        Assert.Equal(0f, box.RemainingTime);
        Assert.True(ClickableBoxMethods.WillSpawn(box));

        ClickableBoxMethods.ResetTimer(box);
        Assert.Equal(3f, box.RemainingTime);
    }

    [Fact]
    public void Setting_a_payload_with_the_same_index_still_delivers_the_index()
    {
        var round = NewRound();
        var delivered = new List<int>();
        round.CurrentRoundIndexChanged.AddListener(delivered.Add);

        round.RoundInfoPayload = new RoundInfoPayload("Grillmoor", 0);
        round.CurrentRoundIndexChanged.Notify();
        // Assigning a payload counts as a change even when the index is equal, so starting the
        // same round again still reaches the listeners.
        round.RoundInfoPayload = new RoundInfoPayload("Grillmoor", 0);
        round.CurrentRoundIndexChanged.Notify();

        Assert.Equal(new[] { 0, 0 }, delivered);
    }

    [Fact]
    public async Task Round_end_waits_for_the_buffered_tasks_present_at_the_call()
    {
        var round = NewRound();
        // With an empty buffer the wait is already complete.
        Assert.True(round.WaitForRoundEndAsync().IsCompleted);

        var effect = new TaskCompletionSource();
        round.RoundEndTaskBuffer.Add(effect.Task);
        var wait = round.WaitForRoundEndAsync();
        // This task never finishes. It is added after the wait began, so it must not be included;
        // if it were, the await below would hang.
        round.RoundEndTaskBuffer.Add(new TaskCompletionSource().Task);

        Assert.False(wait.IsCompleted);
        effect.SetResult();
        await wait;
    }

    [Fact]
    public void Moving_a_part_empties_the_old_cell_and_fills_the_new_one_in_one_delivery()
    {
        var round = NewRound();
        CellModel.Factory.Dynamic(null, 2, round.Cells);
        var from = round.Cells.GetValues()[0];
        var to = round.Cells.GetValues()[1];
        var part = NewPart();
        PlaceableMethods.AddToCell(part, from);
        round.Parts.Add(part);
        // Delivers the initial placement before the listeners are attached, so that they hear only
        // of the move.
        round.Cells.Notify();

        var delivered = new List<string>();
        from.HasPlacedItemChanged.AddListener(has => delivered.Add("from:" + has));
        to.HasPlacedItemChanged.AddListener(has => delivered.Add("to:" + has));
        CoreGameMethods.ChangeCell(round, part.Identifier, to.Identifier);
        round.Cells.Notify();

        Assert.Equal(new[] { "from:False", "to:True" }, delivered);
        Assert.Equal(to.Identifier, part.CurrentCell);
        Assert.Equal(part.Identifier, to.PlacedPart);
    }

    [Fact]
    public void Removing_an_item_frees_its_cell_but_leaves_the_part_its_cell()
    {
        var round = NewRound();
        CellModel.Factory.Dynamic(null, 1, round.Cells);
        var cell = round.Cells.GetValues()[0];
        var part = NewPart();
        PlaceableMethods.AddToCell(part, cell);
        round.Parts.Add(part);

        CoreGameMethods.RemoveItem(round, part.Identifier);

        Assert.False(round.Parts.Contains(part.Identifier));
        Assert.False(cell.HasPlacedItem);
        // Only the cell's side of the link is cleared. A removed part still names its old cell, so
        // CurrentCell does not prove that the part lies there.
        Assert.Equal(cell.Identifier, part.CurrentCell);
        Assert.Throws<KeyNotFoundException>(() => CoreGameMethods.RemoveItem(round, Identifier.GetDynamicIdentifier<PartModel>()));
    }

    [Fact]
    public void Removing_a_part_that_no_cell_holds_fails_and_keeps_the_part()
    {
        var round = NewRound();
        var part = NewPart();
        // The part is in the round but was never put in a cell. The removal must fail before the
        // part is taken out of Parts.
        round.Parts.Add(part);

        Assert.Throws<InvalidOperationException>(() => CoreGameMethods.RemoveItem(round, part.Identifier));
        Assert.True(round.Parts.Contains(part.Identifier));
    }

    [Fact]
    public void First_free_cell_follows_creation_order()
    {
        var round = NewRound();
        CellModel.Factory.Dynamic(null, 3, round.Cells);
        var cells = round.Cells.GetValues();
        // Any identifier marks a cell as taken, even when no part or box of that name exists in
        // the round.
        cells[0].PlacedPart = "Box.x";

        Assert.Same(cells[1], AssemblyCellMethods.GetFirstFreeCell(round.Cells));
        cells[1].PlacedPart = "Box.y";
        cells[2].PlacedPart = "Box.z";
        // A full board gives null rather than an exception, so callers have to check for it.
        Assert.Null(AssemblyCellMethods.GetFirstFreeCell(round.Cells));
        Assert.False(AssemblyCellMethods.HaveFreeSpace(round.Cells));
    }
}
