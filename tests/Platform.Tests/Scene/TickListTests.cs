/*
 * Checks what a TickList does when its contents change, or an item fails, while a pass is running.
 * Lists are built over Item, whose Slot field they reach through a ref-returning delegate, and run
 * with the Record step, which forwards to Item.Run. Item.Run logs its name before calling OnRun,
 * so the log shows the visiting order even when the callback edits the list or throws.
 */
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class TickListTests
{
    [Fact]
    public void Removal_during_a_pass_skips_the_item_at_once_and_an_item_added_runs_from_the_next_pass()
    {
        var log = new List<string>();
        var list = new TickList<Item>(static i => ref i.Slot);
        var a = new Item("a", log);
        var b = new Item("b", log);
        var c = new Item("c", log);
        var late = new Item("late", log);
        // Runs in the middle of the pass: c has not been reached yet, late must wait for the next
        // pass, and a takes itself out.
        a.OnRun = () => { list.Remove(c); list.Add(late); list.Remove(a); };
        list.Add(a);
        list.Add(b);
        list.Add(c);

        list.Run(default(Record));
        Assert.Equal(["a", "b"], log);
        Assert.Equal(2, list.Count);
        Assert.Equal(-1, a.Slot);
        Assert.Equal(-1, c.Slot);

        log.Clear();
        a.OnRun = null;
        list.Run(default(Record));
        Assert.Equal(["b", "late"], log);
        // The places of a and c are closed up by now, and the remaining items keep their order of
        // adding.
        Assert.Equal([0, 1], new[] { b.Slot, late.Slot });
    }

    [Fact]
    public void Adding_twice_keeps_one_place_and_removing_an_item_of_another_list_takes_out_nothing()
    {
        var log = new List<string>();
        var list = new TickList<Item>(static i => ref i.Slot);
        var other = new TickList<Item>(static i => ref i.Slot);
        var a = new Item("a", log);
        var b = new Item("b", log);
        var stranger = new Item("stranger", log);
        list.Add(a);
        list.Add(a);
        list.Add(b);
        // Puts stranger at slot 1 of the other list, the index b has in this one, so a removal
        // going by slot alone would take out b.
        other.Add(new Item("x", log));
        other.Add(stranger);

        list.Remove(stranger);
        list.Run(default(Record));
        Assert.Equal(["a", "b"], log);
        Assert.Equal(2, list.Count);
        Assert.Equal(1, stranger.Slot);
    }

    [Fact]
    public void An_item_that_throws_is_logged_with_the_item_and_the_pass_goes_on()
    {
        using var capture = Log.Capture();
        var log = new List<string>();
        var list = new TickList<Item>(static i => ref i.Slot);
        var thrower = new Item("thrower", log) { OnRun = () => throw new InvalidOperationException("boom") };
        list.Add(thrower);
        list.Add(new Item("after", log));

        list.Run(default(Record));
        Assert.Equal(["thrower", "after"], log);
        var entry = Assert.Single(capture.Entries, e => e.Exception is InvalidOperationException);
        Assert.Same(thrower, entry.Context);
        Assert.False(list.IsRunning);
    }

    private sealed class Item(string name, List<string> log)
    {
        public int Slot = -1;

        public Action? OnRun { get; set; }

        public void Run()
        {
            log.Add(name);
            OnRun?.Invoke();
        }
    }

    private readonly struct Record : ITickStep<Item>
    {
        public void Run(Item item) => item.Run();
    }
}
