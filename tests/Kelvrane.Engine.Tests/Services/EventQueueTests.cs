/*
 * Checks the order and the failure rules of the queue that carries actions to a draining thread.
 * Tests fill it directly or through an EventDispatcher, call Drain by hand, and compare the order
 * list and the count left.
 */
namespace Kelvrane.Engine.Tests.Services;

public sealed class EventQueueTests
{
    [Fact]
    public void Actions_dispatched_during_a_drain_from_the_main_thread_run_in_the_same_drain_after_the_queue()
    {
        var dispatcher = new EventDispatcher();
        var order = new List<string>();
        dispatcher.Dispatch(() =>
        {
            order.Add("A");
            dispatcher.Dispatch(() => order.Add("A2"));
        });
        dispatcher.Dispatch(() => order.Add("B"));

        var ran = dispatcher.EventQueue.Drain();

        Assert.Equal(new[] { "A", "B", "A2" }, order);
        // The result counts the follow-up too: A, B and A2 make 3.
        Assert.Equal(3, ran);
        Assert.Equal(0, dispatcher.EventQueue.Count);
    }

    [Fact]
    public void A_throwing_action_ends_the_drain_and_the_rest_wait_for_the_next_one()
    {
        var queue = new EventQueue();
        var order = new List<string>();
        queue.Enqueue(() => order.Add("A"));
        queue.Enqueue(() => { order.Add("B"); throw new InvalidOperationException("B broke"); });
        queue.Enqueue(() => order.Add("C"));

        var error = Assert.Throws<InvalidOperationException>(() => queue.Drain());

        Assert.Equal("B broke", error.Message);
        Assert.Equal(new[] { "A", "B" }, order);
        // Only C is left: B was taken off the queue before it threw, so the next drain does not
        // run it again.
        Assert.Equal(1, queue.Count);
        queue.Drain();
        Assert.Equal(new[] { "A", "B", "C" }, order);
    }

    [Fact]
    public void Another_thread_can_dispatch_while_an_action_waits_for_it_and_its_action_runs_at_the_next_drain()
    {
        var queue = new EventQueue();
        var order = new List<string>();
        var joined = false;
        queue.Enqueue(() =>
        {
            order.Add("main");
            var worker = new Thread(() => queue.Enqueue(() => order.Add("worker")));
            worker.Start();
            // Holding the queue's lock while running this action would dead-lock the worker here.
            joined = worker.Join(TimeSpan.FromSeconds(10));
        });

        queue.Drain();

        Assert.True(joined, "the worker could not dispatch while the drain ran an action");
        Assert.Equal(new[] { "main" }, order);
        // The worker's action arrived while the drain was running but must not join it, unlike a
        // follow-up dispatched by the draining thread itself.
        Assert.Equal(1, queue.Count);
        queue.Drain();
        Assert.Equal(new[] { "main", "worker" }, order);
    }
}
