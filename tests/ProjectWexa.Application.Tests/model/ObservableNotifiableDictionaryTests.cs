/*
 * Pins down the rules of a keyed collection that buffers its changes. Add and Remove act on the
 * contents at once, while Notify first lets the items notify and then hands the recorded changes
 * to Changed as one batch. The constructor's listener writes those changes to _batches, and items
 * from Make write their ids to _journal, so the tests can compare both sequences. Several tests
 * call Notify and clear the lists after their setup, to leave only the changes under test.
 */
using Kelvrane.Observable;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Model;

public class ObservableNotifiableDictionaryTests
{
    private readonly List<string> _journal = new();
    private readonly List<string> _batches = new();
    private readonly ObservableNotifiableDictionary<Item> _items = new();

    public ObservableNotifiableDictionaryTests()
    {
        _items.Changed.AddListener(batch =>
        {
            foreach (var change in batch)
            {
                // The hash code is part of the entry because the id alone cannot tell two items
                // with the same id apart, as in the re-adding test.
                _batches.Add(change.CollectionChangeType + ":" + change.Target.Identifier.Value + ":" + change.Target.GetHashCode());
            }
        });
    }

    private Item Make(string id) => new(id, _journal);

    /// <summary>
    /// Must build the same text as the listener in the constructor, or the batch comparisons fail.
    /// </summary>
    private static string Entry(CollectionChangeType type, Item item) => type + ":" + item.Identifier.Value + ":" + item.GetHashCode();

    [Fact]
    public void Notify_lets_items_notify_in_order_then_delivers_one_batch()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        _items.Add(a);
        _items.Add(b);
        _items.Add(c);

        Assert.Equal(new[] { a, b, c }, _items.GetValues());
        Assert.Empty(_batches);

        _items.Notify();

        Assert.Equal(new[] { "A", "B", "C" }, _journal);
        Assert.Equal(new[] { Entry(CollectionChangeType.Added, a), Entry(CollectionChangeType.Added, b), Entry(CollectionChangeType.Added, c) }, _batches);

        // Delivery empties the record, so a Notify without new changes raises no batch entries.
        _batches.Clear();
        _items.Notify();
        Assert.Empty(_batches);
    }

    [Fact]
    public void Removed_item_is_found_until_the_next_notify()
    {
        var b = Make("B");
        _items.Add(Make("A"));
        _items.Add(b);
        _items.Remove(b);

        // Get also finds items whose removal is still pending, so listeners can look them up,
        // whereas Contains and the indexer see only current items. Notify ends that grace period.
        Assert.Same(b, _items.Get("B"));
        Assert.False(_items.Contains("B"));
        Assert.Throws<KeyNotFoundException>(() => _items["B"]);

        _items.Notify();

        var error = Assert.Throws<KeyNotFoundException>(() => _items.Get("B"));
        // The message is compared in full, so rewording the exception breaks this test.
        Assert.Equal("ObservableNotifiableDictionary doesn't contain element with entity id B'", error.Message);
    }

    [Fact]
    public void Readding_a_removed_id_before_notify_finds_the_new_item_and_keeps_both_changes()
    {
        var oldB = Make("B");
        var newB = Make("B");
        _items.Add(oldB);
        _items.Notify();
        _journal.Clear();
        _batches.Clear();

        _items.Remove(oldB);
        _items.Add(newB);

        // When a current and a removed item share an id, Get prefers the current one.
        Assert.Same(newB, _items.Get("B"));
        _items.Notify();
        Assert.Equal(new[] { Entry(CollectionChangeType.Removed, oldB), Entry(CollectionChangeType.Added, newB) }, _batches);
        // Both the removed and the new item get their turn to notify, hence two entries.
        Assert.Equal(2, _journal.Count);
    }

    [Fact]
    public void A_new_item_takes_the_slot_freed_by_the_latest_removal_in_the_pair_order()
    {
        _items.Add(Make("A"));
        var b = Make("B");
        _items.Add(b);
        _items.Add(Make("C"));
        _items.Remove(b);
        _items.Add(Make("D"));

        // GetValues keeps the order of adding, but enumerating pairs follows storage slots: D
        // takes the slot B left, giving A, D, C. Items notify in pair order with removed ones
        // last, so code that needs the order of adding must use GetValues.
        Assert.Equal(new[] { "A", "C", "D" }, _items.GetValues().Select(item => item.Identifier.Value));
        var pairs = new List<string>();
        foreach (var pair in _items)
        {
            pairs.Add(pair.Key.Value!);
        }

        Assert.Equal(new[] { "A", "D", "C" }, pairs);
        _items.Notify();
        Assert.Equal(new[] { "A", "D", "C", "B" }, _journal);
    }

    [Fact]
    public void Add_then_remove_in_one_frame_delivers_both_and_notifies_the_item_once()
    {
        var a = Make("A");
        _items.Add(a);
        _items.Remove(a);
        _items.Notify();

        // An add and a remove do not cancel out; both are delivered in order. The item is notified
        // only once, since it is no longer among the current ones.
        Assert.Equal(new[] { Entry(CollectionChangeType.Added, a), Entry(CollectionChangeType.Removed, a) }, _batches);
        Assert.Equal(new[] { "A" }, _journal);
    }

    [Fact]
    public void Clear_records_nothing_and_forgets_the_ids()
    {
        _items.Add(Make("A"));
        _items.Add(Make("B"));
        _items.Notify();
        _batches.Clear();

        // Clearing reports no Removed changes, so a listener that mirrors the collection does not
        // learn of it through Changed.
        _items.Clear();
        _items.Notify();

        Assert.Equal(0, _items.Count());
        Assert.Empty(_batches);
        Assert.Throws<KeyNotFoundException>(() => _items.Get("A"));
    }

    [Fact]
    public void Empty_collection_lookups_fail_and_enumerate_nothing()
    {
        Assert.Throws<KeyNotFoundException>(() => _items.Get("X"));
        Assert.Empty(_items.GetDictionary());
        foreach (var _ in _items)
        {
            Assert.Fail("nothing to enumerate");
        }
    }

    [Fact]
    public void Duplicate_id_is_refused_and_records_nothing()
    {
        _items.Add(Make("A"));
        _items.Notify();
        _batches.Clear();

        // The refusal must come before anything is recorded, otherwise the next Notify would
        // announce an item that was never stored.
        Assert.Throws<ArgumentException>(() => _items.Add(Make("A")));
        _items.Notify();

        Assert.Empty(_batches);
        Assert.Equal(1, _items.Count());
    }

    [Fact]
    public void Removing_an_absent_item_changes_nothing()
    {
        _items.Add(Make("A"));
        _items.Notify();
        _batches.Clear();

        _items.Remove(Make("Z"));
        _items.Notify();

        Assert.Empty(_batches);
    }

    [Fact]
    public void List_constructor_records_every_item_as_added_in_list_order()
    {
        var a = new Item("A");
        var b = new Item("B");
        // The items are added before anyone can listen, yet the listener attached later gets them,
        // because changes wait until Notify.
        var items = new ObservableNotifiableDictionary<Item>(new[] { a, b });
        var seen = new List<Item>();
        items.Changed.AddListener(batch => seen.AddRange(batch.Select(change => change.Target)));

        items.Notify();

        Assert.Equal(new[] { a, b }, seen);
    }

    [Fact]
    public void A_model_may_change_its_own_collection_while_its_changes_are_delivered()
    {
        var items = new ObservableNotifiableDictionary<CallbackItem>();
        var late = new CallbackItem("Late");
        var first = new CallbackItem("First");
        // Runs inside the collection's own Notify, so the walk over the items has to survive a
        // removal and an addition midway.
        first.OnNotify = () =>
        {
            items.Remove(first);
            items.Add(late);
        };
        items.Add(first);
        items.Add(new CallbackItem("Second"));

        items.Notify();

        Assert.Equal(new[] { "Second", "Late" }, items.GetValues().Select(item => item.Identifier.Value));
        // Removed during the walk, it still gets the removed models' turn; the newcomer waits for the next frame.
        Assert.Equal(2, first.Calls);
        Assert.Equal(0, late.Calls);
    }

    private sealed class CallbackItem : Kelvrane.Id.IIdentifiable, Kelvrane.Id.INotifiable
    {
        public CallbackItem(string id) => Identifier = id;

        public Kelvrane.Id.Identifier Identifier { get; }

        public Action? OnNotify { get; set; }

        public int Calls { get; private set; }

        public void Notify()
        {
            Calls++;
            var action = OnNotify;
            // Cleared before the call because First is notified twice in that test; a second run
            // would add Late again and fail on the duplicate id.
            OnNotify = null;
            action?.Invoke();
        }
    }
}
