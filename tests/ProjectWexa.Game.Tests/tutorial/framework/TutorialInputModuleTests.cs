/*
 * Sends taps through a TapBoard host to see which objects TutorialInputModule lets a touch reach.
 * The module is installed either by assigning Host.InputModule or by setting Enabled, which also
 * puts the previous module back later. An object is held back by the blocking state, switched with
 * DisableInputs and EnableInputs, or by the condition a stage sets, and one named RemoveSaves
 * passes both. The click counts of the buttons show where a tap ended.
 */
using System.Numerics;
using Platform.Input;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>The tutorial input module on a real host: which touches reach which objects, and its place on the host.</summary>
public sealed class TutorialInputModuleTests
{
    /// <summary>
    /// The middle of the square from (100, 100) to (200, 200), where the tests put the button they
    /// tap.
    /// </summary>
    private static readonly Vector2 Centre = new(150, 150);

    [Fact]
    public void While_blocking_a_touch_on_a_board_part_does_nothing_but_the_remove_saves_button_still_works()
    {
        using var board = new TapBoard();
        var part = board.Button("Part", new Vector2(100, 100), new Vector2(200, 200));
        var removeSaves = board.Button("RemoveSaves", new Vector2(500, 100), new Vector2(600, 200));
        var module = new TutorialInputModule { InputCondition = _ => true };
        // Blocking outranks the condition, which would allow everything here.
        module.DisableInputs();
        board.Host.InputModule = module;

        board.Tap(Centre);
        board.Tap(new Vector2(550, 150));

        Assert.Equal(0, part.Clicks);
        Assert.Equal(1, removeSaves.Clicks);

        // The condition set before the blocking is still in force, so the same tap now counts
        // without assigning it again.
        module.EnableInputs();
        board.Tap(Centre);
        Assert.Equal(1, part.Clicks);
    }

    [Fact]
    public void A_touch_passes_over_hits_that_are_not_allowed_to_the_first_allowed_one_behind_them_or_reaches_nothing()
    {
        using var board = new TapBoard();
        var back = board.Button("Back", new Vector2(0, 0), new Vector2(400, 400));
        var middle = board.Button("Middle", new Vector2(50, 50), new Vector2(300, 300));
        var front = board.Button("Front", new Vector2(100, 100), new Vector2(200, 200));
        var allowed = new HashSet<string> { "Back", "Middle" };
        var module = new TutorialInputModule { InputCondition = o => allowed.Contains(o.Name) };
        board.Host.InputModule = module;

        // All three squares contain (150, 150), and later ones lie in front. Front is refused, so
        // the tap falls to Middle; Back is allowed too, but lies behind it and gets nothing.
        board.Tap(Centre);
        Assert.Equal((0, 1, 0), (back.Clicks, middle.Clicks, front.Clicks));

        // The condition reads this same set, so clearing it refuses all three without a new
        // assignment. The counts below therefore stay at (0, 1, 0).
        allowed.Clear();
        board.Tap(Centre);
        Assert.Equal((0, 1, 0), (back.Clicks, middle.Clicks, front.Clicks));
        // Refused hits are dropped from the pointer's result as well, so the event system sees no
        // object under it.
        Assert.False(board.Host.EventSystem.IsPointerOverObject());
    }

    [Fact]
    public void A_stage_that_set_no_condition_allows_nothing_but_the_remove_saves_button()
    {
        using var board = new TapBoard();
        var part = board.Button("Part", new Vector2(100, 100), new Vector2(200, 200));
        var removeSaves = board.Button("RemoveSaves", new Vector2(500, 100), new Vector2(600, 200));
        var module = new TutorialInputModule();
        // Inputs are enabled explicitly so that the refusal below comes from the missing condition
        // and not from blocking.
        module.EnableInputs();
        board.Host.InputModule = module;

        board.Tap(Centre);
        board.Tap(new Vector2(550, 150));

        Assert.Null(module.CustomCondition);
        Assert.Equal(0, part.Clicks);
        Assert.Equal(1, removeSaves.Clicks);
    }

    /// <summary>
    /// The name must match exactly: a different case, a clone suffix or a leading space is enough
    /// to lose the exemption.
    /// </summary>
    [Theory]
    [InlineData("RemoveSaves", true)]
    [InlineData("removesaves", false)]
    [InlineData("RemoveSaves(Clone)", false)]
    [InlineData(" RemoveSaves", false)]
    [InlineData("Part", false)]
    public void Only_an_object_named_exactly_RemoveSaves_passes_a_condition_that_refuses_everything(string name, bool passes)
    {
        using var board = new TapBoard();
        var button = board.Button(name, new Vector2(100, 100), new Vector2(200, 200));
        var module = new TutorialInputModule { InputCondition = _ => false };

        Assert.Equal(passes, TutorialInputModule.DefaultCondition(button.SceneObject));
        // Reading InputCondition does not return the bare lambda assigned above, which would
        // refuse RemoveSaves too, but a condition that includes the exemption by name.
        Assert.Equal(passes, module.InputCondition(button.SceneObject));
        module.DisableInputs();
        Assert.Equal(passes, module.InputCondition(button.SceneObject));
    }

    [Fact]
    public void The_remove_saves_button_passes_even_when_the_step_condition_would_throw_for_it()
    {
        using var board = new TapBoard();
        var removeSaves = board.Button("RemoveSaves", new Vector2(100, 100), new Vector2(200, 200));
        // The throw fixes the order of evaluation: the name has to be checked first, and the
        // stage's condition must not run for this object.
        var module = new TutorialInputModule { InputCondition = _ => throw new InvalidOperationException("not for this object") };
        board.Host.InputModule = module;

        board.Tap(Centre);

        Assert.Equal(1, removeSaves.Clicks);
    }

    [Fact]
    public void Enabling_takes_the_scene_modules_place_on_the_host_and_disabling_gives_it_back()
    {
        using var board = new TapBoard();
        var sceneModule = board.Host.InputModule;
        var part = board.Button("Part", new Vector2(100, 100), new Vector2(200, 200));
        var module = new TutorialInputModule();

        // The module is handed no host and finds the current one itself, so the board has to exist
        // before this line.
        module.Enabled = true;
        Assert.True(module.Enabled);
        Assert.Same(module, board.Host.InputModule);
        board.Tap(Centre);
        Assert.Equal(0, part.Clicks);

        // A second enabling must not remember the tutorial module as the one to restore, or the
        // disabling that follows would leave it in place.
        module.Enabled = true;
        module.Enabled = false;
        Assert.False(module.Enabled);
        Assert.Same(sceneModule, board.Host.InputModule);
        board.Tap(Centre);
        Assert.Equal(1, part.Clicks);
    }

    [Fact]
    public void Disabling_leaves_a_module_that_replaced_the_tutorial_module_in_place()
    {
        using var board = new TapBoard();
        var module = new TutorialInputModule { Enabled = true };
        var other = new InputModule();
        board.Host.InputModule = other;

        // The earlier module is restored only while the tutorial module still holds the place;
        // restoring it regardless would throw out the newer one.
        module.Enabled = false;

        Assert.Same(other, board.Host.InputModule);
    }
}
