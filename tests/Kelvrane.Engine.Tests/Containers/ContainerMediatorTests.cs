/*
 * Checks that a container keeps its element views in step with the Added and Removed changes of
 * its source, and with being disabled and enabled. Changes queue on the source event until Notify
 * delivers them as one batch; the mediator's Log then tells which views it created and removed.
 * The ContainerGame must exist before a container is built, because the mediator resolves
 * ItemSource from it. Destroyed views stay pending until the host steps a frame.
 */
using Kelvrane.Engine.Tests.Factories;
using Kelvrane.Observable;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Containers;

/// <summary>
/// Test classes of one collection do not run in parallel, which matters here because ContainerGame
/// resets and publishes process-wide statics.
/// </summary>
[Collection(StartupStatics.Name)]
public sealed class ContainerMediatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContainerGame _game = new();
    private readonly Log.CaptureScope _log = Log.Capture();
    private readonly Dictionary<string, Item> _items = new();

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields are built, so the host outlasts
        // the game's container and the log capture.
        _log.Dispose();
        _game.Dispose();
        _host.Dispose();
    }

    /// <summary>The item named <paramref name="name"/>; "X'" is another object with the id "X".</summary>
    private Item ItemNamed(string name)
    {
        // The same name must give the same object, since a removal counts only for the object that
        // was added. "X" and "X'" are separate keys here, but both items get the id "X" once the
        // quote is trimmed.
        if (!_items.TryGetValue(name, out var item))
            _items[name] = item = new Item(name.TrimEnd('\''));
        return item;
    }

    private static string Ids(IEnumerable<Presenter> views) => string.Join(" ", views.Select(v => v.Id.Value));

    /// <summary>
    /// Take "X Y" with the batch "-X +Z -Y +X": X ends on Added and already has a view, so nothing
    /// is logged for it; Y ends on Removed and gives "-Y"; Z is new and gives "+Z". With "X'" the
    /// two objects are decided separately, yet the log shows ids only, hence "-X +X".
    /// </summary>
    public static TheoryData<string, string, string, string> Batches => new()
    {
        // views before, batch (+ Added, - Removed), creations and removals ("+id -id"), views after
        { "", "+X", "+X", "X" },
        { "X", "+X", "", "X" },                      // a second Added while the view exists
        { "", "+X -X", "", "" },                     // added and removed in one batch: no view
        { "", "+X +X", "+X", "X" },                  // created once, whatever the count
        { "X", "-X +X", "", "X" },                   // last change Added: the view is kept
        { "X", "-X +X -X", "-X", "" },
        { "X", "-X", "-X", "" },
        { "", "-Y", "", "" },                        // removing an item without a view
        { "X Y", "-X +Z -Y +X", "-Y +Z", "X Z" },    // removals first, then creations in first-appearance order
        { "X", "-X +X'", "-X +X", "X" },             // another object with the same id: its own view
        { "X", "+X' -X", "-X +X", "X" },
        { "", "+Skip", "", "" },                     // refused by ShouldCreate
        { "", "+Skip -Skip", "", "" },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void A_batch_is_decided_per_item_by_its_last_change(string before, string batch, string log, string after)
    {
        var container = ContainerGame.BaseContainer();
        var changed = _game.Source.Changed;
        foreach (var name in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            changed.Added(ItemNamed(name));
        changed.Notify();
        var viewsBefore = container.GetPresenters().ToList();
        // The views of the starting state came from a batch of their own; clearing the log leaves
        // only what the tested batch does.
        container.Mediator.Log.Clear();

        foreach (var token in batch.Split(' '))
        {
            // The first character is the kind of change and the rest is the item's name, so "-X'"
            // removes the item "X'".
            var item = ItemNamed(token[1..]);
            if (token[0] == '+') changed.Added(item);
            else changed.Removed(item);
        }
        changed.Notify();

        Assert.Equal(log, string.Join(" ", container.Mediator.Log));
        Assert.Equal(after, Ids(container.GetPresenters()));
        // Kept views are the same objects; the container's children are its views (destroyed ones go at the frame's end).
        foreach (var kept in viewsBefore.Where(v => container.GetPresenters().Contains(v))) Assert.False(kept.SceneObject.IsDestroyPending);
        _host.Step();
        Assert.Equal(after, string.Join(" ", container.SceneObject.Children.Select(c => c.GetComponent<Presenter>()!.Id.Value)));
    }

    [Fact]
    public void An_element_view_is_named_by_CreateName_and_a_change_of_another_type_is_refused()
    {
        var container = ContainerGame.BaseContainer("Cells");
        var changed = _game.Source.Changed;
        changed.Added(ItemNamed("A"));
        changed.Notify();

        Assert.Equal("Cells:A", Assert.Single(container.GetPresenters()).SceneObject.Name);

        // Deliver hands the batch straight to the mediator, so the test can pass a change type
        // that Added and Removed do not produce.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
            container.Mediator.Deliver([new CollectionChange<Item>(ItemNamed("B"), (CollectionChangeType)7)]));
        Assert.Equal("CollectionChangeType", error.ParamName);
    }

    [Fact]
    public void Disabling_destroys_every_element_view_and_enabling_rebuilds_them_from_the_active_targets_in_order()
    {
        var container = ContainerGame.BaseContainer();
        _game.Source.Changed.Added(ItemNamed("A"));
        _game.Source.Changed.Notify();
        var old = container.GetPresenters()[0];

        container.Deactivate();
        Assert.Empty(container.GetPresenters());
        Assert.True(old.SceneObject.IsDestroyPending);

        // "A" reached the container only through the event and was not put into Items. The rebuild
        // reads Items, so it shows "C B" and "A" does not come back.
        _game.Source.Items.AddRange([ItemNamed("C"), ItemNamed("B")]);
        container.Activate();
        Assert.Equal("C B", Ids(container.GetPresenters()));
    }

    [Fact]
    public void Each_activation_listens_to_the_event_the_mediator_names_then()
    {
        var container = ContainerGame.BaseContainer();
        var first = _game.Source.Changed;
        container.Deactivate();
        var second = new CollectionChangedEvent<Item>();
        // Swapped while the container is disabled. The mediator is asked for its event again on
        // activation, so the change takes effect then.
        _game.Source.Changed = second;
        container.Activate();

        first.Added(ItemNamed("Old"));
        first.Notify();
        second.Added(ItemNamed("New"));
        second.Notify();

        Assert.Equal("New", Ids(container.GetPresenters()));
        // Deactivation took the listener off the first event and activation put exactly one on the
        // second, which is why "Old" makes no view.
        Assert.Empty(first.Event);
        Assert.Single(second.Event);
    }

    [Fact]
    public void The_standard_removal_can_be_cut_short_by_a_rebuild()
    {
        var container = ContainerGame.BaseContainer();
        container.Mediator.StandardRemoval = true;
        var changed = _game.Source.Changed;
        changed.Added(ItemNamed("A"));
        changed.Notify();
        var view = container.GetPresenters()[0];
        // Holds the standard removal open, so the view outlives the frames stepped below.
        view.BlockRemoval = true;
        changed.Removed(ItemNamed("A"));
        // The batch is delivered from within the host's loop, and the removal it begins is counted
        // in that loop's PendingCount, checked at the end.
        _host.Start(() =>
        {
            changed.Notify();
            return Task.CompletedTask;
        });
        _host.StepFrames(3);
        Assert.False(view.SceneObject.IsDestroyed);

        // Disabling destroys the view although its removal is still waiting; the next step carries
        // the destruction out.
        container.Deactivate();
        _host.Step();
        Assert.True(view.SceneObject.IsDestroyed);

        _host.Step();                                          // the removal sees the view gone and ends
        Assert.Equal(0, _host.Loop.Scheduler.PendingCount);
    }
}
