using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Tutorial;
using Platform.Input;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>A stage running its steps on a headless host: progress, analytics, skipping, failures, input and its parent object.</summary>
[Collection(TutorialStatics.Name)]
public sealed class ScriptableTutorialStageTests
{
    [Theory]
    [InlineData("FirstTutorialStage", 1, "MergeRawMeatAndKnife", "Tutorial:FirstTutorialStage:001_MergeRawMeatAndKnife")]
    [InlineData("FirstTutorialStage", 11, "Completed", "Tutorial:FirstTutorialStage:011_Completed")]
    [InlineData("TapBoxTutorialStage", 1234, "Tap", "Tutorial:TapBoxTutorialStage:1234_Tap")]
    public void A_step_id_names_the_stage_and_the_step_with_its_number_in_at_least_three_digits(string stage, int number, string step, string id) =>
        Assert.Equal(id, ScriptableTutorialStage.GetTutorialAnalyticsEventId(stage, number, step));

    [Fact]
    public void Ten_steps_send_ten_step_events_then_the_completed_event_and_the_completion_with_the_same_id()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(10);

        world.Run(stage.Start);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal((i, i - 1, false), (stage.CurrentStepIndex, stage.HighestCompletedStep, stage.IsCompleted));
            stage.Release(i);
            world.Host.Step();
        }

        var expected = Enumerable.Range(1, 10).Select(n => $"Tutorial:ScriptedStage:{n:D3}_Step{n}").Append("Tutorial:ScriptedStage:011_Completed");
        Assert.Equal(expected, world.Analytics.CustomEvents);
        Assert.Equal([("Tutorial:ScriptedStage:011_Completed", true)], world.Analytics.Completions);
        Assert.Equal((-1, 9, true), (stage.CurrentStepIndex, stage.HighestCompletedStep, stage.IsCompleted));
        Assert.Equal(1, stage.GetStepsCalls);
    }

    [Fact]
    public void A_stage_never_started_reads_step_zero_and_starts_with_its_hooks_in_order()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(2);
        var ended = new List<ITutorialStage>();
        stage.Completed.AddListener(ended.Add);
        Assert.Equal((0, 0, false), (stage.CurrentStepIndex, stage.HighestCompletedStep, stage.IsCompleted));

        using var log = Log.Capture();
        world.Run(stage.Start);
        stage.Release(0);
        stage.Release(1);
        world.Host.StepFrames(2);

        Assert.Equal(["start", "progress 0", "step 0", "progress 1", "step 1", "progress 2", "end"], stage.Log);
        Assert.Equal(["Starting tutorial stage ScriptedStage", "Progressing tutorial stage ScriptedStage 0 / 1",
                      "Progressing tutorial stage ScriptedStage 1 / 1", "Ending tutorial stage ScriptedStage"], log.Messages(LogLevel.Info));
        Assert.Same(stage, Assert.Single(ended));
        Assert.Equal(("ScriptedStage", "ScriptedStage"), (stage.Id, stage.Name));
    }

    [Fact]
    public void Starting_again_after_the_end_runs_every_step_again_from_the_first()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(3, finishAtOnce: true);
        world.Run(stage.Start);
        world.Analytics.CustomEvents.Clear();

        world.Run(stage.Start);

        Assert.Equal(["Tutorial:ScriptedStage:001_Step1", "Tutorial:ScriptedStage:002_Step2", "Tutorial:ScriptedStage:003_Step3",
                      "Tutorial:ScriptedStage:004_Completed"], world.Analytics.CustomEvents);
        Assert.Equal(2, world.Analytics.Completions.Count);
        Assert.Equal(1, stage.GetStepsCalls);
    }

    [Fact]
    public void Skip_cancels_the_running_step_without_its_event_starts_the_next_and_during_the_last_ends_the_stage()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(3);
        world.Run(stage.Start);
        stage.Release(0);
        world.Host.Step();

        world.Run(stage.Skip);

        Assert.True(stage.Tokens[1].IsCancellationRequested);
        Assert.False(stage.Tokens[2].IsCancellationRequested);
        Assert.Equal((2, 1), (stage.CurrentStepIndex, stage.HighestCompletedStep));
        Assert.Equal(["Tutorial:ScriptedStage:001_Step1"], world.Analytics.CustomEvents);

        world.Run(stage.Skip);

        Assert.True(stage.Tokens[2].IsCancellationRequested);
        Assert.True(stage.IsCompleted);
        Assert.Equal(["Tutorial:ScriptedStage:001_Step1", "Tutorial:ScriptedStage:004_Completed"], world.Analytics.CustomEvents);
    }

    [Fact]
    public void A_step_that_finishes_after_it_was_skipped_moves_nothing_on()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(3);
        stage.IgnoringCancellation.Add(0);
        world.Run(stage.Start);

        world.Run(stage.Skip);
        world.Host.StepFrames(3);

        Assert.Equal((1, 0), (stage.CurrentStepIndex, stage.HighestCompletedStep));
        Assert.Empty(world.Analytics.CustomEvents);
        Assert.Equal(["start", "progress 0", "step 0", "progress 1", "step 1"], stage.Log);
    }

    [Fact]
    public void Starting_again_while_a_step_runs_cancels_that_step_and_its_late_result_is_ignored()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(2);
        stage.IgnoringCancellation.Add(0);
        world.Run(stage.Start);

        world.Run(stage.Start);
        world.Host.StepFrames(3);

        Assert.True(stage.Tokens[0].IsCancellationRequested);
        Assert.False(stage.Tokens[1].IsCancellationRequested);
        Assert.Equal((0, -1), (stage.CurrentStepIndex, stage.HighestCompletedStep));
        Assert.Empty(world.Analytics.CustomEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_that_fails_or_ends_cancelled_on_its_own_ends_the_stage_completed_with_input_back_to_the_scene(bool fails)
    {
        using var world = new TutorialWorld();
        var sceneModule = world.Host.InputModule;
        var stage = new ScriptedStage(3) { UsesInput = true };
        if (fails) stage.Failing.Add(1);
        else stage.CancelledOnTheirOwn.Add(1);
        var ended = new List<ITutorialStage>();
        stage.Completed.AddListener(ended.Add);
        using var log = Log.Capture();
        world.Run(stage.Start);
        stage.Release(0);
        world.Host.Step();

        stage.Release(1);
        world.Host.StepFrames(3);

        Assert.Equal((-1, 2, true), (stage.CurrentStepIndex, stage.HighestCompletedStep, stage.IsCompleted));
        Assert.Same(stage, Assert.Single(ended));
        Assert.Equal(["start", "progress 0", "step 0", "progress 1", "step 1", "end"], stage.Log);
        Assert.Same(sceneModule, world.Host.InputModule);
        Assert.Equal(["Tutorial:ScriptedStage:001_Step1", "Tutorial:ScriptedStage:002_Completed"], world.Analytics.CustomEvents);
        // Ended, but not got through: the completion says so.
        Assert.Equal([("Tutorial:ScriptedStage:002_Completed", false)], world.Analytics.Completions);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith(fails ? "Tutorial stage ScriptedStage ends early: step 1 failed" : "Tutorial stage ScriptedStage ends early: step 1 was cancelled", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_disposed_while_a_step_runs_stays_on_that_step_and_reports_nothing()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(3);
        using var log = Log.Capture();
        world.Run(stage.Start);
        stage.Release(0);
        world.Host.Step();

        world.Run(stage.Dispose);
        world.Host.StepFrames(3);

        Assert.Equal((1, 0, false), (stage.CurrentStepIndex, stage.HighestCompletedStep, stage.IsCompleted));
        Assert.Equal(["Tutorial:ScriptedStage:001_Step1"], world.Analytics.CustomEvents);
        Assert.Empty(world.Analytics.Completions);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Failing_analytics_and_a_failing_clean_up_are_logged_and_the_stage_still_ends_and_gives_input_back()
    {
        using var world = new TutorialWorld();
        var sceneModule = world.Host.InputModule;
        var stage = new ScriptedStage(3) { UsesInput = true, FailingEnd = true };
        var ended = new List<ITutorialStage>();
        stage.Completed.AddListener(ended.Add);
        using var log = Log.Capture();
        world.Run(stage.Start);

        world.Analytics.Failing = true;
        stage.Release(0);
        world.Host.Step();

        Assert.True(stage.IsCompleted);
        Assert.Same(stage, Assert.Single(ended));
        Assert.Same(sceneModule, world.Host.InputModule);
        Assert.Equal(["start", "progress 0", "step 0", "end"], stage.Log);
        var errors = log.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.StartsWith("Tutorial stage ScriptedStage ends early: reporting step 0 failed", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Tutorial stage ScriptedStage failed sending its completed event", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("Tutorial stage ScriptedStage failed clearing up at its end", StringComparison.Ordinal));
    }

    [Fact]
    public void While_it_runs_the_tutorial_module_drives_input_and_after_the_end_the_scenes_module_is_back()
    {
        using var world = new TutorialWorld();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var part = new SceneObject("Part", canvas);
        part.Transform.AnchorMin = part.Transform.AnchorMax = Vector2.Zero;
        part.Transform.Pivot = Vector2.Zero;
        part.Transform.SizeDelta = new Vector2(200, 200);
        part.AddComponent<Image>();
        var clicks = part.AddComponent<ClickCounter>();
        var sceneModule = world.Host.InputModule;
        var stage = new ScriptedStage(1) { UsesInput = true, Condition = o => o.Name == "Elsewhere" };

        world.Run(stage.Start);
        Assert.Same(stage.TutorialInputModule, world.Host.InputModule);
        world.Host.Pointer.Tap(new Vector2(100, 100));
        world.Host.StepFrames(2);
        Assert.Equal(0, clicks.Clicks);

        stage.Release(0);
        world.Host.Step();

        Assert.True(stage.IsCompleted);
        Assert.False(stage.TutorialInputModule.Enabled);
        Assert.Same(sceneModule, world.Host.InputModule);
        Assert.True(world.Host.EventSystem.Enabled);
        world.Host.Pointer.Tap(new Vector2(100, 100));
        world.Host.StepFrames(2);
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void The_parent_object_is_made_from_its_template_named_after_the_stage_kept_across_scenes_and_made_again_once_destroyed()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(1)
        {
            TutorialStageParentPrototype = new Template("TutorialRoot", o => new SceneObject("Bubble", o)),
        };

        var parent = stage.TutorialStageParent;
        Assert.Equal("ScriptedStage", parent.Name);
        Assert.NotNull(parent.Find("Bubble"));
        Assert.Same(parent, stage.TutorialStageParent);

        world.Host.LoadScene(new SceneDefinition("Next", _ => { }));
        Assert.True(SceneObject.IsAlive(parent));
        Assert.Same(parent, stage.TutorialStageParent);

        SceneObject.Destroy(parent);
        var again = stage.TutorialStageParent;
        Assert.NotSame(parent, again);
        Assert.Equal("ScriptedStage", again.Name);
        world.Host.Step();
        Assert.False(SceneObject.IsAlive(parent));
        Assert.True(SceneObject.IsAlive(again));
    }
}
