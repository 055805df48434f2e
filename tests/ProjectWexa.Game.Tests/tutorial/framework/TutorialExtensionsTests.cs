/*
 * Exercises the extension methods that decide whether a touched scene object may take input, by
 * looking for a view component on it or on its ancestors, and a task helper that adds a wait in
 * game time. Each test builds its own TapBoard, nests images under buttons through the parent
 * argument and attaches PartViewProbe components as the views. The conditions are called directly
 * except in one test, which installs one in a TutorialInputModule and sends taps through the host.
 */
using System.Numerics;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>The whitelist conditions that walk up from a touched object to its view, and the wait helper.</summary>
public sealed class TutorialExtensionsTests
{
    [Fact]
    public void A_touch_on_the_image_inside_a_whitelisted_view_is_allowed_and_one_on_another_view_or_below_none_is_not()
    {
        using var board = new TapBoard();
        var listed = board.Button("Listed", new Vector2(0, 0), new Vector2(200, 200));
        var listedView = listed.SceneObject.AddComponent<PartViewProbe>();
        var icon = board.Image("Icon", new Vector2(50, 50), new Vector2(150, 150), listed.SceneObject);
        // Inner lies two levels below the view (Inner, Icon, Listed), so a check of the direct
        // parent alone would miss it.
        var innerIcon = board.Image("Inner", new Vector2(10, 10), new Vector2(20, 20), icon);
        var other = board.Button("Other", new Vector2(300, 0), new Vector2(500, 200));
        other.SceneObject.AddComponent<PartViewProbe>();
        var loose = board.Button("Loose", new Vector2(600, 0), new Vector2(800, 200));
        PartViewProbe[] whitelist = [listedView];

        Assert.True(listed.SceneObject.HasWhitelistedPresenter(whitelist));
        Assert.True(innerIcon.HasWhitelistedPresenter(whitelist));
        Assert.False(other.SceneObject.HasWhitelistedPresenter(whitelist));
        Assert.False(loose.SceneObject.HasWhitelistedPresenter(whitelist));
        Assert.False(innerIcon.HasWhitelistedPresenter(Array.Empty<PartViewProbe>()));
    }

    [Fact]
    public void The_nearest_view_decides_even_when_an_outer_view_is_whitelisted()
    {
        using var board = new TapBoard();
        var outer = board.Button("Outer", new Vector2(0, 0), new Vector2(400, 400));
        var outerView = outer.SceneObject.AddComponent<PartViewProbe>();
        var inner = board.Image("Inner", new Vector2(50, 50), new Vector2(150, 150), outer.SceneObject);
        // The walk from inner ends at this probe on inner itself. It is not in the list, so the
        // answer is false although outerView further up is.
        inner.AddComponent<PartViewProbe>();

        Assert.False(inner.HasWhitelistedPresenter([outerView]));
    }

    [Fact]
    public void The_whitelist_filters_real_taps_through_the_tutorial_input_module()
    {
        using var board = new TapBoard();
        var part = board.Button("Part", new Vector2(0, 0), new Vector2(200, 200));
        var view = part.SceneObject.AddComponent<PartViewProbe>();
        board.Image("Icon", new Vector2(50, 50), new Vector2(150, 150), part.SceneObject);
        var blocked = board.Button("Blocked", new Vector2(300, 0), new Vector2(500, 200));
        blocked.SceneObject.AddComponent<PartViewProbe>();
        PartViewProbe[] whitelist = [view];
        board.Host.InputModule = new TutorialInputModule { InputCondition = o => o.HasWhitelistedPresenter(whitelist) };

        // (100, 100) lies within both Icon and Part, and from either one the walk reaches the
        // listed view. (400, 100) lies within Blocked, whose own view is not listed.
        board.Tap(new Vector2(100, 100));
        board.Tap(new Vector2(400, 100));

        Assert.Equal(1, part.Clicks);
        Assert.Equal(0, blocked.Clicks);
    }

    [Fact]
    public void The_generic_condition_applies_the_predicate_to_the_object_that_carries_the_view()
    {
        using var board = new TapBoard();
        var part = board.Button("Part", new Vector2(0, 0), new Vector2(200, 200));
        part.SceneObject.AddComponent<PartViewProbe>();
        var icon = board.Image("Icon", new Vector2(50, 50), new Vector2(150, 150), part.SceneObject);
        var loose = board.Image("Loose", new Vector2(300, 0), new Vector2(400, 100));
        var seen = new List<string>();

        // The condition is called on Icon, but the recorded name is Part: the predicate receives
        // the object with the view, not the one touched.
        Assert.True(icon.InputCondition<PartViewProbe>(o => { seen.Add(o.Name); return true; }));
        Assert.False(icon.InputCondition<PartViewProbe>(_ => false));
        // Without a view above the object the answer is false, even with a predicate that accepts
        // everything.
        Assert.False(loose.InputCondition<PartViewProbe>(_ => true));
        Assert.Equal(["Part"], seen);
    }

    [Fact]
    public async Task With_wait_time_awaits_the_task_then_the_game_time_and_the_token_cancels_the_wait()
    {
        using var board = new TapBoard();
        var done = new TaskCompletionSource();
        var waited = board.Host.Start(() => done.Task.WithWaitTime(0.5f, CancellationToken.None));
        // The inner task is still open, so no number of frames may complete the combined one.
        board.Host.StepFrames(60);
        Assert.False(waited.IsCompleted);
        done.SetResult();
        // Read after SetResult and before the next step, so the difference measures only the added
        // wait. The upper bound of 0.6 leaves room for the wait ending on a frame boundary.
        var start = board.Host.Clock.Time;
        Assert.True(board.Host.StepUntil(() => waited.IsCompleted));
        Assert.InRange(board.Host.Clock.Time - start, 0.5, 0.6);

        using var source = new CancellationTokenSource();
        var cancelled = board.Host.Start(() => Task.CompletedTask.WithWaitTime(10f, source.Token));
        board.Host.Step();
        source.Cancel();
        // Nothing steps the host during the await below, so the frame that delivers the
        // cancellation is run first.
        board.Host.Step();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
    }
}
