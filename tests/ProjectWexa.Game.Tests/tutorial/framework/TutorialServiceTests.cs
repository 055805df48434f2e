/*
 * Tests TutorialService, which keys stages by their concrete type, starts them and keeps a
 * completion record per stage in the save store, under the name of the stage's type. TutorialWorld
 * supplies the save service and the host to step, and OpenSaves gives access to the stored records
 * apart from the service under test. ScriptedStage ends at once or when a step is released, which
 * lets a test choose when the record is written. Tests that share the TutorialStatics collection
 * do not run in parallel with each other.
 */
using Kelvrane.Engine;
using Kelvrane.Tutorial;
using Platform.Runtime.Logging;
using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>The tutorial service over the real save store: finding stages, starting them and their completion records.</summary>
[Collection(TutorialStatics.Name)]
public sealed class TutorialServiceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_stage_that_completes_at_once_is_saved_and_reads_completed_at_the_next_start(int steps)
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(steps, finishAtOnce: true);
        var service = new TutorialService([stage], world.SaveService);

        world.Run(() => service.StartTutorial(stage));

        Assert.True(stage.IsCompleted);
        // Parsing and printing again removes differences in whitespace, but the order of the
        // members still counts.
        Assert.Equal("{\"IsCompleted\":true,\"Name\":\"ScriptedStage\"}",
            Newtonsoft.Json.Linq.JObject.Parse(world.OpenSaves().Saves["ScriptedStage"]).ToString(Newtonsoft.Json.Formatting.None));
        // This stage instance was never started, so the completion can only come from the stored
        // record.
        var next = new TutorialService([new ScriptedStage(steps)], world.OpenSaves());
        Assert.True(next.IsTutorialCompleted("ScriptedStage"));
    }

    [Fact]
    public void A_stage_that_ends_frames_later_is_saved_once_per_end_however_often_it_was_started()
    {
        using var world = new TutorialWorld();
        var stage = new ScriptedStage(1);
        var service = new TutorialService([stage], world.SaveService);
        var saves = new List<string>();
        // The listener adds one entry for each save, so the length of the list counts the writes.
        world.SaveService.Saved.AddListener(saves.Add);

        world.Run(() => service.StartTutorial(stage));
        world.Host.StepFrames(5);
        Assert.Empty(saves);
        Assert.False(service.IsTutorialCompleted(TutorialStageIds.FirstTutorialStage));
        // Releasing step 0, the only step, lets the stage end; the host step after it gives the
        // completion a frame to be saved.
        stage.Release(0);
        world.Host.Step();
        Assert.Single(saves);

        // Step 0 is already released, so this start ends without another Release. It may add just
        // one save, making two; a completion handler left over from the first start would make
        // three.
        world.Run(() => service.StartTutorial(stage));
        world.Host.Step();
        Assert.Equal(2, saves.Count);
        Assert.True(service.IsTutorialCompleted("ScriptedStage"));
    }

    [Fact]
    public void A_tutorial_never_completed_reads_not_completed_and_says_so()
    {
        using var world = new TutorialWorld();
        var service = new TutorialService([], world.SaveService);
        using var log = Log.Capture();

        Assert.False(service.IsTutorialCompleted("FirstTutorialStage"));
        Assert.Contains("FirstTutorialStage not found; not completed", log.Messages(LogLevel.Info));

        // A record that exists but holds false gives the same answer as a missing one, and only
        // the log message tells the two apart.
        world.SaveService.Save("FirstTutorialStage", new TutorialStageModel { Name = "FirstTutorialStage", IsCompleted = false });
        Assert.False(service.IsTutorialCompleted("FirstTutorialStage"));
        Assert.Contains("FirstTutorialStage completed: False", log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The rows cover a text where a bool belongs, a null, an array in place of an object and JSON
    /// that is cut off.
    /// </summary>
    [Theory]
    [InlineData("{\"IsCompleted\":\"at some point\",\"Name\":\"FirstTutorialStage\"}")]
    [InlineData("{\"IsCompleted\":null}")]
    [InlineData("[true]")]
    [InlineData("{\"IsCompleted\":tru")]
    public void A_damaged_completion_record_counts_as_not_completed_and_is_kept_aside_with_a_warning(string json)
    {
        using var world = new TutorialWorld();
        world.SaveService.Save("FirstTutorialStage", json);
        var service = new TutorialService([], world.SaveService);
        using var log = Log.Capture();

        Assert.False(service.IsTutorialCompleted("FirstTutorialStage"));
        // The record is moved, not copied: its text survives unchanged under a key with this
        // prefix and the plain key is gone, so a later check finds no record there.
        var aside = Assert.Single(world.SaveService.Saves, p => p.Key.StartsWith("FirstTutorialStage.Unreadable.", StringComparison.Ordinal));
        Assert.Equal(json, aside.Value);
        Assert.False(world.SaveService.Saves.ContainsKey("FirstTutorialStage"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("The saved record \"FirstTutorialStage\" could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Get_finds_a_stage_by_its_own_type_or_by_an_interface_it_implements_in_list_order()
    {
        using var world = new TutorialWorld();
        var first = new FirstStageProbe();
        var tap = new TapStageProbe();
        var plain = new ScriptedStage(1);
        var service = new TutorialService([plain, tap, first], world.SaveService);

        Assert.Same(first, service.Get<FirstStageProbe>());
        Assert.Same(first, service.Get<IFirstTutorialStage>());
        Assert.Same(tap, service.Get<ITapBoxTutorialStage>());
        Assert.Same(plain, service.Get<ScriptedStage>());
        // All three stages are a ScriptableTutorialStage, so the first in the list wins, which is
        // plain.
        Assert.Same(plain, service.Get<ScriptableTutorialStage>());
        Assert.Equal([typeof(ScriptedStage), typeof(TapStageProbe), typeof(FirstStageProbe)], service.Stages.Keys);
    }

    [Fact]
    public void Get_of_a_stage_that_is_not_registered_says_so()
    {
        using var world = new TutorialWorld();
        var service = new TutorialService([new TapStageProbe()], world.SaveService);

        // The message names the type that was asked for, here the interface, since no stage was
        // found to name.
        var error = Assert.Throws<KeyNotFoundException>(() => service.Get<IFirstTutorialStage>());
        Assert.Equal("Cannot start tutorial stage IFirstTutorialStage, because it was not found. Did you forget to register it?", error.Message);
    }

    [Fact]
    public void A_configuration_that_lists_one_stage_type_twice_fails_the_creation()
    {
        using var world = new TutorialWorld();

        // The repeated type is not adjacent to its first entry, so comparing neighbours would not
        // catch it. Two instances cannot share one type key, hence the failure at creation.
        var error = Assert.Throws<ArgumentException>(() => new TutorialService([new TapStageProbe(), new FirstStageProbe(), new TapStageProbe()], world.SaveService));
        Assert.StartsWith("Tutorial stage TapStageProbe is listed twice", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_record_of_a_stage_is_named_after_its_type_and_not_completed_until_its_end()
    {
        using var world = new TutorialWorld();
        var service = new TutorialService([], world.SaveService);

        // The service was created without stages, so building a record does not depend on the
        // stage being listed.
        var model = service.CreateModel(new TapStageProbe());

        Assert.Equal(("TapStageProbe", false), (model.Name, model.IsCompleted));
        Assert.Equal("{\"IsCompleted\":false,\"Name\":\"TapStageProbe\"}", model.ToJsonJObject().ToString(Newtonsoft.Json.Formatting.None));
    }
}
