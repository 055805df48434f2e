/*
 * Covers the helpers that connect a stored variable or a test condition to the observable types.
 * SetWithNotify compares the old and new values, and on a difference stores the new one and either
 * records it on a PropertyChangedEvent or invokes a Signal at once. ToPredicate subscribes a
 * listener and returns a function to poll, which turns true after a matching delivery, stays true
 * and drops its listener. The tests check the comparison rule for each kind of value, then the
 * life of the predicates.
 */
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Core.Tests.Observable;

public class ObservableExtensionsTests
{
    /// <summary>
    /// Plain == would report NaN as changed on every call, while a tolerance would miss 1.0000001f,
    /// which is the next float above 1. Zero and negative zero count as equal.
    /// </summary>
    public static TheoryData<float, float, bool> FloatCases => new()
    {
        { float.NaN, float.NaN, false },
        { 0f, -0f, false },
        { 1f, 1f, false },
        { 1f, 1.0000001f, true },
        { 1f, float.NaN, true },
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void Floats_compare_exactly_with_nan_equal_to_nan(float current, float next, bool records)
    {
        var variable = current;
        var changed = new PropertyChangedEvent<float>();

        ObservableExtensions.SetWithNotify(ref variable, next, changed);

        Assert.Equal(records, changed.HasChanged);
        // The comparison behind Assert.Equal treats NaN as equal to NaN, so this also works for
        // the NaN rows.
        Assert.Equal(records ? next : current, variable);
    }

    /// <summary>
    /// Null and empty text are different values here, so going from one to the other is a change.
    /// </summary>
    public static TheoryData<string?, string?, bool> IdentifierCases => new()
    {
        { null, null, false },
        { "Box", "Box", false },
        { null, "", true },
        { "Box", "box", true },
    };

    [Theory]
    [MemberData(nameof(IdentifierCases))]
    public void Identifiers_compare_by_text(string? current, string? next, bool records)
    {
        var variable = new Identifier(current);
        var changed = new PropertyChangedEvent<Identifier>();

        ObservableExtensions.SetWithNotify(ref variable, new Identifier(next), changed);

        Assert.Equal(records, changed.HasChanged);
    }

    [Theory]
    [InlineData("abc", "abc", false)]
    [InlineData("abc", "ABC", true)]
    [InlineData(null, "", true)]
    public void Strings_compare_by_characters(string? current, string? next, bool records)
    {
        // A distinct string instance with the same characters must count as equal.
        var variable = current is null ? null : new string(current.AsSpan());
        var changed = new PropertyChangedEvent<string?>();

        ObservableExtensions.SetWithNotify(ref variable, next, changed);

        Assert.Equal(records, changed.HasChanged);
    }

    [Fact]
    public void References_compare_by_identity_even_when_their_content_is_equal()
    {
        var model = new EqualByContent(1);
        var changed = new PropertyChangedEvent<EqualByContent>();

        ObservableExtensions.SetWithNotify(ref model, model, changed);
        Assert.False(changed.HasChanged);

        // Equals says this twin matches the model, so a comparison through Equals would skip the
        // assignment.
        var twin = new EqualByContent(1);
        ObservableExtensions.SetWithNotify(ref model, twin, changed);
        Assert.True(changed.HasChanged);
        // Same is needed because Assert.Equal would pass for either object.
        Assert.Same(twin, model);
    }

    [Fact]
    public void Going_there_and_back_in_one_frame_still_delivers_the_final_value()
    {
        var variable = 1;
        var changed = new PropertyChangedEvent<int>();
        var received = new List<int>();
        changed.AddListener(received.Add);

        // Each call compares with the variable, not with the last delivered value. Going 1 to 2 to
        // 1 is two changes, and the pending value ends as 1, so listeners hear 1 although it
        // matches the starting value.
        ObservableExtensions.SetWithNotify(ref variable, 2, changed);
        ObservableExtensions.SetWithNotify(ref variable, 1, changed);
        changed.Notify();

        Assert.Equal(1, variable);
        Assert.Equal([1], received);
    }

    [Fact]
    public void The_signal_form_invokes_at_once_and_only_on_a_change()
    {
        var variable = 1;
        var signal = new Signal<int>();
        var received = new List<int>();
        signal.AddListener(received.Add);

        ObservableExtensions.SetWithNotify(ref variable, 1, signal);
        ObservableExtensions.SetWithNotify(ref variable, 2, signal);

        Assert.Equal([2], received);
        Assert.Equal(2, variable);
    }

    [Fact]
    public void A_signal_predicate_fired_before_the_first_poll_is_already_true_and_unsubscribed()
    {
        var signal = new Signal<int>();
        var predicate = signal.ToPredicate();
        Assert.False(predicate());
        // The listener is attached when the predicate is created and polling doesn't add another.
        // That is why an invoke between two polls isn't missed.
        Assert.Single(signal.Invoked);

        signal.Invoke(5);

        Assert.True(predicate());
        Assert.Empty(signal.Invoked);
    }

    [Fact]
    public void A_property_predicate_waits_for_a_passing_value_and_then_stays_true()
    {
        var changed = new PropertyChangedEvent<int>();
        var predicate = changed.ToPredicate(v => v >= 3);

        changed.Changed(3);
        Assert.False(predicate()); // nothing is seen before the delivery

        changed.Changed(1);
        changed.Notify();
        Assert.False(predicate());
        // The value 1 failed the test v >= 3, so the listener must stay registered for later
        // values.
        Assert.Single(changed.Event);

        changed.Changed(4);
        changed.Notify();
        Assert.True(predicate());
        Assert.Empty(changed.Event);

        // A failing value after success changes nothing: the listener is gone and the result is
        // latched.
        changed.Changed(0);
        changed.Notify();
        Assert.True(predicate());
    }

    [Fact]
    public void A_collection_predicate_turns_true_on_the_first_matching_batch()
    {
        var changes = new CollectionChangedEvent<string>();
        var predicate = changes.ToPredicate(batch => batch.Any(c => c.Target == "box"));

        changes.Added("part");
        changes.Notify();
        Assert.False(predicate());

        // This batch matches through its second entry, so the condition is applied to the batch as
        // a whole.
        changes.Removed("part");
        changes.Added("box");
        changes.Notify();
        Assert.True(predicate());
        Assert.Empty(changes.Event);
    }

    [Fact]
    public void An_intercepting_predicate_takes_only_the_next_invoke()
    {
        var signal = new Signal();
        var calls = 0;
        signal.AddListener(() => calls++);
        signal.AddListener(() => calls++);
        // Works through the signal's interceptor, so the two normal listeners are bypassed for one
        // invoke.
        var predicate = signal.ToInterceptingPredicate();

        Assert.False(predicate());
        signal.Invoke();
        Assert.True(predicate());
        Assert.Equal(0, calls);

        signal.Invoke();
        // One invoke reached both listeners, so the interceptor had removed itself after the
        // first.
        Assert.Equal(2, calls);
        Assert.True(predicate());
    }

    /// <summary>
    /// Equality by content makes two separate instances equal, which lets the test tell identity
    /// from Equals.
    /// </summary>
    private sealed class EqualByContent(int value)
    {
        public int Value { get; } = value;

        public override bool Equals(object? obj) => obj is EqualByContent other && other.Value == Value;

        public override int GetHashCode() => Value;
    }
}
