/*
 * Checks that GameHost.Current and EventSystem.Current follow the life of the host, and that scene
 * objects cannot be made without one. Both tests change that shared state, so they sit in a
 * collection that does not run in parallel with others.
 */
using Platform.Hosting;
using Platform.Input;
using Platform.Scene;

namespace Platform.Tests.Hosting;

/// <summary>Runs alone: these tests clear the process-wide current host.</summary>
[CollectionDefinition(nameof(CurrentHostTests), DisableParallelization = true)]
public sealed class CurrentHostCollection;

/// <summary>
/// Joins the class to the collection above by name. Without it the parallelization setting would
/// not apply to these tests.
/// </summary>
[Collection(nameof(CurrentHostTests))]
public class CurrentHostTests
{
    [Fact]
    public void The_current_host_and_event_system_follow_the_host_made_last_and_are_forgotten_when_it_goes()
    {
        // No using here, since Dispose is the step being tested.
        var host = new HeadlessHost();
        Assert.Same(host, GameHost.Current);
        Assert.Same(host.EventSystem, EventSystem.Current);
        host.Dispose();
        Assert.Null(GameHost.Current);
        Assert.Null(EventSystem.Current);
    }

    [Fact]
    public void Objects_need_a_host_and_a_destroyed_parent_cannot_take_children()
    {
        // Forgets a host that may still be current, so that the next line really runs without one.
        GameHost.ResetCurrent();
        Assert.Throws<InvalidOperationException>(() => new SceneObject("orphan"));
        using var host = new HeadlessHost();
        var p = new SceneObject("P");
        SceneObject.DestroyImmediate(p);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("late", p));
    }
}
