/*
 * Tests the event that holds one pending value until Notify delivers it. Changed overwrites the
 * pending value, so several changes before a Notify reach listeners as the last one only, and
 * Notify clears it whether or not anyone listens. Listeners mostly append to _received, whose
 * order shows who was called and with what.
 */
using Kelvrane.Observable;

namespace Kelvrane.Core.Tests.Observable;

public class PropertyChangedEventTests
{
    private readonly PropertyChangedEvent<int> _event = new();
    private readonly List<int> _received = [];

    [Fact]
    public void Changes_wait_for_notify_and_collapse_into_the_last_value()
    {
        _event.AddListener(_received.Add);
        // The factor of ten tells the two listeners apart: a pending 2 must arrive as 2, then 20.
        _event.AddListener(v => _received.Add(v * 10));

        _event.Changed(1);
        _event.Changed(2);
        Assert.Empty(_received);

        _event.Notify();
        _event.Notify();

        Assert.Equal([2, 20], _received);
        Assert.False(_event.HasChanged);
        // After delivery the pending value falls back to the default of int.
        Assert.Equal(0, _event.Change);
    }

    [Fact]
    public void Notify_without_listeners_drops_the_pending_value()
    {
        _event.Changed(5);
        _event.Notify();
        _event.AddListener(_received.Add);
        _event.Notify();

        Assert.Empty(_received);
        Assert.Equal(0, _event.Change);
    }

    [Fact]
    public void Every_listener_of_a_delivery_receives_the_same_value()
    {
        _event.AddListener(v =>
        {
            _received.Add(v);
            // Overwrites the pending value while the second listener is still waiting; that
            // listener must get 1, not 99.
            _event.Changed(99); // a change made during the delivery
        });
        _event.AddListener(_received.Add);

        _event.Changed(1);
        _event.Notify();
        Assert.Equal([1, 1], _received);

        // The change recorded during the delivery survives to the next one.
        Assert.True(_event.HasChanged);
        _event.Notify();
        Assert.Equal([1, 1, 99, 99], _received);
    }

    [Fact]
    public void A_listener_added_during_a_delivery_receives_the_next_one()
    {
        var added = false;
        _event.AddListener(_ =>
        {
            // Without the guard the second delivery would register the listener again.
            if (added) return;
            added = true;
            _event.AddListener(_received.Add);
        });

        _event.Changed(1);
        _event.Notify();
        _event.Changed(2);
        _event.Notify();

        Assert.Equal([2], _received);
    }

    [Fact]
    public void A_throwing_listener_reaches_the_caller_and_the_value_is_not_delivered_again()
    {
        _event.AddListener(_ => throw new InvalidOperationException("boom"));
        _event.AddListener(_received.Add);

        _event.Changed(3);
        Assert.Throws<InvalidOperationException>(_event.Notify);
        Assert.False(_event.HasChanged);
        Assert.Empty(_received);

        // The throwing lambda has no variable, so it is fetched from the list by position. With it
        // gone, a value left pending would now reach _received.
        _event.RemoveListener(_event.Event[0]);
        _event.Notify();
        Assert.Empty(_received);
    }

    [Fact]
    public void A_handle_adds_and_removes_its_listener()
    {
        var handle = _event.CreateListenerHandle(_received.Add);
        // Sent before Subscribe, so creating the handle alone must register nothing.
        _event.Changed(1);
        _event.Notify();

        handle.Subscribe();
        _event.Changed(2);
        _event.Notify();

        handle.Unsubscribe();
        _event.Changed(3);
        _event.Notify();

        Assert.Equal([2], _received);
    }
}
