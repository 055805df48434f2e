/*
 * Tests the event that queues additions and removals and hands them to listeners as one ordered
 * batch when Notify is called. Added and Removed only record; Notify delivers and empties the
 * queue. Most tests register Record, which turns each batch into one string in _batches, so an
 * assertion shows both the batch boundaries and the order inside them. xUnit creates a new class
 * instance per test, so the event and the list start empty each time.
 */
using Kelvrane.Observable;

namespace Kelvrane.Core.Tests.Observable;

public class CollectionChangedEventTests
{
    private readonly CollectionChangedEvent<string> _event = new();
    private readonly List<string> _batches = [];

    /// <summary>
    /// Builds the string during the delivery, so the result can't be affected if the batch is
    /// changed or emptied afterwards.
    /// </summary>
    private void Record(IReadOnlyList<CollectionChange<string>> batch) =>
        _batches.Add(string.Join(",", batch.Select(c => $"{c.CollectionChangeType}:{c.Target}")));

    [Fact]
    public void One_batch_holds_the_changes_of_the_frame_in_order()
    {
        _event.AddListener(Record);
        _event.AddListener(batch => _batches.Add($"count {batch.Count}"));

        _event.Added("a");
        _event.Removed("a");
        _event.Added("b");
        Assert.Empty(_batches);

        _event.Notify();
        // The queue is already empty, so this second call must not add another batch, not even
        // "count 0".
        _event.Notify();

        Assert.Equal(["Added:a,Removed:a,Added:b", "count 3"], _batches);
        Assert.Empty(_event.Changes);
        Assert.False(_event.HasChanged);
    }

    [Fact]
    public void Notify_without_listeners_empties_the_queue()
    {
        _event.Added("lost");
        _event.Notify();
        _event.AddListener(Record);
        _event.Added("kept");
        _event.Notify();

        Assert.Equal(["Added:kept"], _batches);
    }

    [Fact]
    public void A_throwing_listener_reaches_the_caller_and_the_batch_is_not_delivered_again()
    {
        var fail = true;
        _event.AddListener(_ =>
        {
            if (fail) throw new InvalidOperationException("boom");
        });
        _event.AddListener(Record);

        _event.Added("stale");
        Assert.Throws<InvalidOperationException>(_event.Notify);
        // Record is registered after the throwing listener, so the delivery ends before reaching
        // it.
        Assert.Empty(_batches);

        fail = false;
        _event.Added("fresh");
        _event.Notify();

        // "stale" is absent: a batch counts as spent once its delivery starts, even if that
        // delivery fails.
        Assert.Equal(["Added:fresh"], _batches);
    }

    [Fact]
    public void Changes_recorded_during_a_delivery_go_to_the_next_batch()
    {
        var first = true;
        _event.AddListener(batch =>
        {
            if (!first) return;
            first = false;
            _event.Added("late"); // must not disturb the batch other listeners are reading
        });
        _event.AddListener(Record);

        _event.Added("a");
        _event.Notify();
        // Delivers "late", which the first call left queued. The flag keeps the listener from
        // queuing it again.
        _event.Notify();

        Assert.Equal(["Added:a", "Added:late"], _batches);
    }

    [Fact]
    public void A_listener_added_during_a_delivery_receives_the_next_batch()
    {
        var added = false;
        _event.AddListener(_ =>
        {
            // The guard keeps the second delivery from registering Record twice, which would yield
            // "Added:b" two times.
            if (added) return;
            added = true;
            _event.AddListener(Record);
        });

        _event.Added("a");
        _event.Notify();
        _event.Added("b");
        _event.Notify();

        Assert.Equal(["Added:b"], _batches);
    }

    [Fact]
    public void RemoveListeners_drops_every_listener_bound_to_the_instance_only()
    {
        var mine = new Recorder("mine");
        var theirs = new Recorder("theirs");
        _event.AddListener(mine.First);
        _event.AddListener(theirs.First);
        _event.AddListener(mine.Second);
        // A repeated registration, separated from the first by others: removal must take all three
        // of mine and leave one of the four.
        _event.AddListener(mine.First);

        _event.RemoveListeners(mine);
        _event.Added("x");
        _event.Notify();

        Assert.Empty(mine.Calls);
        Assert.Equal(["theirs.First"], theirs.Calls);
        Assert.Single(_event.Event);
    }

    [Fact]
    public void A_handle_adds_and_removes_its_listener()
    {
        var handle = _event.CreateListenerHandle(Record);
        handle.Subscribe();
        _event.Added("a");
        _event.Notify();
        handle.Unsubscribe();
        _event.Added("b");
        _event.Notify();

        Assert.Equal(["Added:a"], _batches);
    }

    private sealed class Recorder(string name)
    {
        public List<string> Calls { get; } = [];

        public void First(IReadOnlyList<CollectionChange<string>> batch) => Calls.Add($"{name}.First");

        public void Second(IReadOnlyList<CollectionChange<string>> batch) => Calls.Add($"{name}.Second");
    }
}
