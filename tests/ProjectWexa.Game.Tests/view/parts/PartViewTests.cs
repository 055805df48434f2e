/*
 * Drives part views with pointer gestures and checks them against the round's model: placing,
 * dragging, merging, refused drops, taps and highlights, plus how a view template is chosen. A
 * typical test places parts, steps the host so that their views exist, performs a gesture, steps
 * further frames and then compares view and model. Positions are flattened scene centres, with a
 * part's home being the centre of its cell. Time advances by stepping frames, sixty to the second,
 * so the timing checks count frames and not real time.
 */
using System.Numerics;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Parts;

/// <summary>The part views on the board, driven through the real input module against the real rules.</summary>
[Collection(GameStatics.Name)]
public sealed class PartViewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no board, part or log entry
    /// carries over, and Dispose takes the stage down after each one.
    /// </summary>
    private readonly PartsStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Every_part_gets_a_view_of_its_archetype_named_after_its_id_resting_on_its_cell()
    {
        var knife = _stage.Place("Knife");
        var steak = _stage.Place("RawSteak");
        _stage.Host.Step();

        foreach (var part in new[] { knife, steak })
        {
            var view = _stage.View(part);
            Assert.Equal("Part-" + part.Identifier.Value, view.SceneObject.Name);
            Assert.Equal(part.ArchetypeId, view.ArchetypeId.Value);
            Assert.Equal(_stage.CellCentre(part.CurrentCell), PartsStage.Centre(view));
            // Matching the view's own target as well as the cell shows that it is at rest there
            // and not still on its way.
            Assert.Equal(PartsStage.Flat(view.TargetCellPosition), PartsStage.Centre(view));
        }
    }

    [Fact]
    public void A_knife_dragged_onto_a_steak_merges_into_the_steaks_cell_and_the_view_shows_the_merge_until_it_is_done()
    {
        var steak = _stage.Place("RawSteak");
        var knife = _stage.Place("Knife");
        _stage.Host.Step();
        // Both cells are fetched before the drag, while the knife and the steak still hold them;
        // afterwards one merged part is left in the round and the knife's cell must be empty.
        var steakCell = _stage.Round.Cells.Get(steak.CurrentCell);
        var knifeCell = _stage.Round.Cells.Get(knife.CurrentCell);

        _stage.Drag(PartsStage.Centre(_stage.View(knife)), PartsStage.Centre(_stage.View(steak)));

        var merged = Assert.Single(_stage.Round.Parts.GetValues());
        Assert.Equal("UncookedBurgerPatty", merged.ArchetypeId);
        Assert.True(merged.IsMerging);
        Assert.Equal(merged.Identifier, steakCell.PlacedPart);
        Assert.False(knifeCell.HasPlacedItem);
        var view = Assert.Single(_stage.Parts.GetPresenters().OfType<PartPresenter>());
        Assert.Equal(_stage.CellCentre(steakCell.Identifier), PartsStage.Centre(view));
        Assert.True(view.IsMerging);
        Assert.True(view.MergeSubPresenter!.SceneObject.ActiveSelf);
        Assert.False(view.ItemImage!.SceneObject.ActiveSelf);
        // The merge takes about two seconds. Drag steps 8 frames, or 0.13 s, so the fill is at
        // most about 0.07 here, and one second later it lies between 0.5 and 0.57.
        Assert.InRange(view.MergeSubPresenter.MergeBackground!.FillAmount, 0f, 0.1f);

        _stage.Seconds(1f);
        Assert.InRange(view.MergeSubPresenter.MergeBackground.FillAmount, 0.4f, 0.6f);

        _stage.Seconds(1.1f);
        Assert.False(merged.IsMerging);
        Assert.False(view.IsMerging);
        Assert.False(view.MergeSubPresenter.SceneObject.ActiveSelf);
        Assert.True(view.ItemImage.SceneObject.ActiveSelf);
        Assert.True(view.SmokePuff!.ActiveSelf);
    }

    /// <summary>
    /// These names pick the drop point in the switch below. "taken cell" is matched by the default
    /// arm, so a new name without its own arm would also land there.
    /// </summary>
    public static TheoryData<string> RefusedDrops => new() { "part of no recipe", "nothing", "taken cell" };

    [Theory]
    [MemberData(nameof(RefusedDrops))]
    public void A_refused_drop_snaps_the_part_back_to_its_cell_in_a_tenth_of_a_second(string onto)
    {
        var steak = _stage.Place("RawSteak");
        var bun = _stage.Place("BurgerBun");
        var lettuce = _stage.Place("WholeLettuce");
        _stage.Host.Step();
        var home = _stage.CellCentre(steak.CurrentCell);
        // The bun case aims at a part that makes no recipe with the steak. The last case aims 95
        // units off the lettuce cell's centre on both axes, so that the drop is meant for the
        // occupied cell and not the middle of the part.
        var target = onto switch
        {
            "part of no recipe" => PartsStage.Centre(_stage.View(bun)),
            "nothing" => new Vector2(120, 1700),
            _ => _stage.CellCentre(lettuce.CurrentCell) + new Vector2(95, 95),
        };

        _stage.Drag(home, target);
        // A tenth of a second is 6 frames, after which the steak must be exactly home. Its
        // raycasts, off during a drag, must be back on so that it can be picked up again.
        _stage.Seconds(0.1f);

        Assert.Equal(3, _stage.Round.Parts.Count());
        Assert.Equal(home, PartsStage.Centre(_stage.View(steak)));
        Assert.True(_stage.View(steak).CanvasGroup!.BlocksRaycasts);
    }

    [Fact]
    public void A_part_dropped_on_a_merging_part_of_its_recipe_is_refused_until_that_merge_is_done()
    {
        var patty = _stage.Place("UncookedBurgerPatty");
        var pan = _stage.Place("FryingPan");
        // The merge is started directly on the model, so the patty is already merging when its
        // view is made and when the pan is dropped on it.
        PartMethods.StartMerge(patty, 1f);
        _stage.Host.Step();
        var home = PartsStage.Centre(_stage.View(pan));

        _stage.Drag(home, PartsStage.Centre(_stage.View(patty)));
        _stage.Seconds(PartPresenter.SnapSeconds);

        Assert.Equal(2, _stage.Round.Parts.Count());
        Assert.Equal(home, PartsStage.Centre(_stage.View(pan)));

        // 2.1 s outlasts the two-second merge. Repeating the same drag then succeeds, which shows
        // that the earlier refusal came from the running merge and not from the pair of parts.
        _stage.Seconds(2.1f);
        _stage.Drag(home, PartsStage.Centre(_stage.View(patty)));
        Assert.Equal("CookedBurgerPatty", Assert.Single(_stage.Round.Parts.GetValues()).ArchetypeId);
    }

    [Fact]
    public void A_part_dropped_on_an_empty_cell_moves_there_and_frees_its_old_cell()
    {
        var steak = _stage.Place("RawSteak");
        _stage.Host.Step();
        // The old cell is remembered before the drag because CurrentCell changes with the drop,
        // and both ends of the move are checked.
        var oldCell = steak.CurrentCell;
        var empty = _stage.Round.Cells.GetValues()[4];

        _stage.Drag(_stage.CellCentre(oldCell), _stage.CellCentre(empty.Identifier));
        _stage.Seconds(0.1f);

        Assert.Equal(empty.Identifier, steak.CurrentCell);
        Assert.False(_stage.Round.Cells.Get(oldCell).HasPlacedItem);
        Assert.Equal(_stage.CellCentre(empty.Identifier), PartsStage.Centre(_stage.View(steak)));
    }

    [Fact]
    public void A_plain_tap_that_neither_serves_nor_drags_puts_the_part_back_on_its_cell()
    {
        var steak = _stage.Place("RawSteak");
        _stage.Host.Step();
        var home = _stage.CellCentre(steak.CurrentCell);

        // Off the centre: the press jumps the part under the finger.
        _stage.Host.Pointer.Down(home + new Vector2(60, 50));
        _stage.Host.StepFrames(5);
        // Without this check the test would also pass if the press had never moved the part, since
        // it ends where it began.
        Assert.NotEqual(home, PartsStage.Centre(_stage.View(steak)));
        _stage.Host.Pointer.Up();
        _stage.Host.Step();
        _stage.Seconds(0.1f);

        Assert.Equal(home, PartsStage.Centre(_stage.View(steak)));
        Assert.True(_stage.Round.Parts.TryGet(steak.Identifier, out _));
    }

    [Fact]
    public void A_merging_part_is_not_dragged_nor_moved_by_a_press_and_a_tap_on_it_takes_merge_time_off_without_serving_it()
    {
        var steak = _stage.Place("RawSteak");
        var knife = _stage.Place("Knife");
        _stage.Host.Step();
        _stage.Drag(PartsStage.Centre(_stage.View(knife)), PartsStage.Centre(_stage.View(steak)));
        var merged = _stage.Round.Parts.GetValues().Single();
        var view = _stage.View(merged);
        var home = PartsStage.Centre(view);

        // The press is off centre and the moves are long, so this covers both ways a free part
        // would leave its cell: the jump under the finger and the drag.
        _stage.Host.Pointer.Down(home + new Vector2(40, 40)).Move(home + new Vector2(200, 200)).Move(home + new Vector2(400, 300));
        _stage.Host.StepFrames(4);
        Assert.Equal(home, PartsStage.Centre(view));
        _stage.Host.Pointer.Up();
        _stage.Host.Step();
        Assert.Same(merged, _stage.Round.Parts.GetValues().Single());

        // Tap steps 2 frames, which run the merge down by about 0.03 s on their own. The rest of
        // the 0.5 to 0.6 s must come from the tap itself.
        var before = merged.RemainingMergeTimeSeconds;
        _stage.Tap(home);
        Assert.InRange(before - merged.RemainingMergeTimeSeconds, 0.5f, 0.6f);
        Assert.Same(merged, _stage.Round.Parts.GetValues().Single());
    }

    [Fact]
    public void A_dragged_part_is_drawn_above_everything_while_it_is_held()
    {
        var steak = _stage.Place("RawSteak");
        _stage.Host.Step();
        var view = _stage.View(steak);
        var home = PartsStage.Centre(view);

        _stage.Host.Pointer.Down(home).Move(home + new Vector2(100, 0)).Move(home + new Vector2(200, 0));
        _stage.Host.StepFrames(3);
        // Passing true includes inactive children, so hidden graphics such as the merge display
        // must be raised too, not just the visible picture.
        Assert.All(view.SceneObject.GetComponentsInChildren<Platform.UI.Graphic>(true), g => Assert.Equal(Platform.UI.RenderQueue.AboveOverlay, g.Material!.Queue));
        Assert.False(view.CanvasGroup!.BlocksRaycasts);

        _stage.Host.Pointer.Up();
        _stage.Host.StepFrames(2);
        // Release must clear the material completely; a graphic that kept it would go on being
        // drawn above the overlay.
        Assert.All(view.SceneObject.GetComponentsInChildren<Platform.UI.Graphic>(true), g => Assert.Null(g.Material));
    }

    [Fact]
    public void A_mergeable_part_dragged_over_another_highlights_it_and_pulses_it_with_one_sequence_reused_at_every_hover()
    {
        var steak = _stage.Place("RawSteak");
        var knife = _stage.Place("Knife");
        var bun = _stage.Place("BurgerBun");
        _stage.Host.Step();
        var target = _stage.View(steak);
        var from = PartsStage.Centre(_stage.View(knife));
        var over = PartsStage.Centre(target);
        var away = new Vector2(120, 1700);
        // The size is taken before any hover, because the pulse changes it and must later return
        // to exactly this value.
        var baseSize = target.CanBeMergedHighlightImage!.Transform.SizeDelta;

        _stage.Host.Pointer.Down(from).Move(from + new Vector2(0, 40)).Move(over);
        _stage.Host.StepFrames(3);
        Assert.True(target.CanBeMergedHighlightImage.SceneObject.ActiveSelf);
        // The bun has no recipe with the knife, so it must stay unlit while the steak is
        // highlighted.
        Assert.False(_stage.View(bun).CanBeMergedHighlightImage!.SceneObject.ActiveSelf);
        var pulse = target.ValidMergeHover;
        Assert.NotNull(pulse);
        _stage.Seconds(0.3f);
        Assert.True(target.CanBeMergedHighlightImage.Transform.SizeDelta.X > baseSize.X);

        _stage.Host.Pointer.Move(away);
        _stage.Seconds(0.3f);
        Assert.Equal(baseSize, target.CanBeMergedHighlightImage.Transform.SizeDelta);
        _stage.Host.Pointer.Move(over);
        _stage.Host.StepFrames(2);
        // Same compares references: coming back must restart the sequence made at the first hover
        // and not build another.
        Assert.Same(pulse, target.ValidMergeHover);

        // Releasing over the empty point makes this a refused drop, so the highlight goes out and
        // all three parts remain.
        _stage.Host.Pointer.Up(away);
        _stage.Host.StepFrames(2);
        Assert.False(target.CanBeMergedHighlightImage.SceneObject.ActiveSelf);
        Assert.Equal(3, _stage.Round.Parts.Count());
    }

    [Fact]
    public void A_part_already_merging_when_its_view_is_made_fills_from_the_time_left_then()
    {
        var patty = _stage.Place("UncookedBurgerPatty");
        PartMethods.StartMerge(patty, 1f);
        PartMethods.ReduceMergeTime(patty, 1f);
        // Stopping the per-frame run-down leaves the explicit ReduceMergeTime calls as the only
        // change, so the fill can be compared with exact values.
        _stage.Game.Get<ReduceMergeTimesCommand>().UpdateListenerHandle.Unsubscribe();
        _stage.Host.Step();
        var view = _stage.View(patty);

        // Of the two-second merge one second is already gone, so the view takes the remaining 1 s
        // as its full span and starts at 0. Taking off another 0.5 s gives 1 - 0.5 / 1 = 0.5.
        Assert.Equal(1f, view.MergeStartTimeSeconds);
        Assert.Equal(0f, view.MergeSubPresenter!.MergeBackground!.FillAmount);
        PartMethods.ReduceMergeTime(patty, 0.5f);
        _stage.Host.Step();
        Assert.Equal(0.5f, view.MergeSubPresenter.MergeBackground.FillAmount, 3);
    }

    [Fact]
    public void With_the_shipped_pictures_a_part_view_shows_its_archetypes_picture()
    {
        // The stage has loaded the shipped pictures.
        var catalog = _stage.Host.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName)!;
        var template = PartViewTemplates.PartView(GameArt.Flat, "RawSteak");
        template.SetActive(false);
        var view = template.Create(_stage.Canvas);

        // Same compares references, so the view must hold the catalog's own sprite and not a
        // lookalike.
        Assert.Same(catalog.Part("RawSteak"), view.PartSprite);
    }

    [Fact]
    public void An_archetype_without_its_own_view_logs_one_warning_and_gets_the_first_rows_view()
    {
        var first = PartViewTemplates.PartView(GameArt.Flat, "Knife");
        var instantiator = new ItemInstantiator
        {
            BaseName = "Part",
            ViewMapping = new ViewMapping { Mappings = [new ViewMappingEntry { ModelId = "Knife", Template = first }, new ViewMappingEntry { ModelId = "RawSteak", Template = PartViewTemplates.PartView(GameArt.Flat, "RawSteak") }] },
        };

        // Spatula has no row, so it gets the first row's template. Asking twice shows that the
        // warning is not repeated, and the Knife lookup, which has a row, must add none.
        Assert.Same(first, instantiator.GetTemplate("Spatula"));
        Assert.Same(first, instantiator.GetTemplate("Spatula"));
        Assert.Same(first, instantiator.GetTemplate("Knife"));

        var warning = Assert.Single(_stage.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Spatula", warning.Message);
    }

    [Fact]
    public void A_part_placed_without_a_cell_container_is_an_error_naming_it()
    {
        var instantiator = new ItemInstantiator { BaseName = "Part" };

        // The view and the cell are real, so the container is the one thing missing. Placing the
        // knife also runs inside the lambda, and the exact message below tells which call threw.
        var error = Assert.Throws<InvalidOperationException>(() => instantiator.OnCurrentAssemblyCellChanged(_stage.View(PlaceAndStep("Knife")), _stage.Round.Cells.GetValues()[0].Identifier));

        Assert.Equal("CellContainer has not been assigned in engine editor", error.Message);
    }

    /// <summary>
    /// The frame is needed because View looks for exactly one matching presenter and throws while
    /// the part has none.
    /// </summary>
    private PartModel PlaceAndStep(string archetype)
    {
        var part = _stage.Place(archetype);
        _stage.Host.Step();
        return part;
    }
}
