/*
 * Tests the immediate signals with zero, one and two arguments: order of calls, duplicates,
 * changes to the listener list during an invoke, interceptors, exceptions and listener handles.
 * Invoke calls listeners synchronously in registration order, working from the list as it stood
 * when that invoke began. An active interceptor is called in place of the listeners. Nearly every
 * test writes labels into _calls and compares the whole sequence, so a missing, extra or misplaced
 * call fails.
 */
using Kelvrane.Observable;

namespace Kelvrane.Core.Tests.Observable;

public class SignalTests
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Named methods, not lambdas, because RemoveListener needs a delegate with the same method and
    /// target to find the entry.
    /// </summary>
    private void A() => _calls.Add("A");
    private void B() => _calls.Add("B");
    private void C() => _calls.Add("C");

    [Fact]
    public void Invoke_without_listeners_does_nothing()
    {
        new Signal().Invoke();
        new Signal<int>().Invoke(1);
        new Signal<int, string>().Invoke(1, "x");
    }

    [Fact]
    public void Listeners_run_in_registration_order()
    {
        var signal = new Signal();
        signal.AddListener(A);
        signal.AddListener(B);
        signal.AddListener(C);

        signal.Invoke();

        Assert.Equal(["A", "B", "C"], _calls);
    }

    [Fact]
    public void Typed_signals_pass_their_arguments_in_order()
    {
        var one = new Signal<int>();
        var two = new Signal<string, int>();
        one.AddListener(v => _calls.Add($"1:{v}"));
        one.AddListener(v => _calls.Add($"2:{v}"));
        two.AddListener((s, v) => _calls.Add($"{s}{v}"));

        one.Invoke(7);
        two.Invoke("x", 3);

        Assert.Equal(["1:7", "2:7", "x3"], _calls);
    }

    [Fact]
    public void Duplicate_registrations_each_count_and_removal_takes_the_latest()
    {
        var signal = new Signal();
        signal.AddListener(A);
        signal.AddListener(B);
        signal.AddListener(A);

        signal.Invoke();
        Assert.Equal(["A", "B", "A"], _calls);

        _calls.Clear();
        // From A, B, A the last A goes, leaving A, B. Taking the first would leave B, A, so the
        // order asserted below tells the two apart.
        signal.RemoveListener(A);
        signal.Invoke();
        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void Removal_works_by_identity_of_method_and_target()
    {
        var signal = new Signal<int>();
        // A second test object supplies the same method on a different target, with its own _calls
        // list, so matching by method alone would be noticed.
        var other = new SignalTests();
        signal.AddListener(Record);
        signal.AddListener(other.Record);

        signal.RemoveListener(Record); // a fresh delegate over the same method and target
        signal.RemoveListener(_ => { }); // never added: ignored
        signal.Invoke(1);

        Assert.Empty(_calls);
        Assert.Equal(["r1"], other._calls);
    }

    private void Record(int v) => _calls.Add($"r{v}");

    [Fact]
    public void A_listener_added_during_a_delivery_is_first_called_by_the_next_one()
    {
        var signal = new Signal();
        var added = false;
        signal.AddListener(() =>
        {
            _calls.Add("adder");
            // Limits the registration to one; otherwise B would be added again on each invoke.
            if (added) return;
            added = true;
            signal.AddListener(B);
        });

        signal.Invoke();
        Assert.Equal(["adder"], _calls);

        signal.Invoke();
        Assert.Equal(["adder", "adder", "B"], _calls);
    }

    [Fact]
    public void A_listener_removed_during_a_delivery_is_still_called_by_that_delivery_only()
    {
        var signal = new Signal<int>();
        // Runs before Record in the first delivery, yet Record is still called with 1. On the
        // second invoke Record is gone, and removing it again is ignored.
        signal.AddListener(_ => signal.RemoveListener(Record));
        signal.AddListener(Record);

        signal.Invoke(1);
        signal.Invoke(2);

        Assert.Equal(["r1"], _calls);
    }

    [Fact]
    public void A_nested_invoke_runs_a_full_delivery_before_the_outer_one_continues()
    {
        var signal = new Signal<int>();
        signal.AddListener(depth =>
        {
            _calls.Add($"first{depth}");
            // Only depth 0 nests, which ends the recursion. The inner invoke runs both listeners
            // before the outer one reaches its second, hence first0, first1, second1, second0.
            if (depth == 0) signal.Invoke(1);
        });
        signal.AddListener(depth => _calls.Add($"second{depth}"));

        signal.Invoke(0);

        Assert.Equal(["first0", "first1", "second1", "second0"], _calls);
    }

    [Fact]
    public void An_interceptor_swallows_invokes_until_cleared()
    {
        var signal = new Signal();
        signal.AddListener(A);
        signal.AddListenerInterceptor(() => _calls.Add("first"));
        // Setting another interceptor replaces the previous one; they don't stack, so "first"
        // never runs.
        signal.AddListenerInterceptor(() => _calls.Add("second"));

        signal.Invoke();
        signal.Invoke();
        Assert.Equal(["second", "second"], _calls);
        Assert.True(signal.InterceptorActive);

        signal.ClearInterceptor();
        signal.ClearInterceptor(); // harmless when nothing is set
        signal.Invoke();

        Assert.Equal(["second", "second", "A"], _calls);
        Assert.False(signal.InterceptorActive);
        Assert.Null(signal.InterceptorAction);
    }

    [Fact]
    public void An_interceptor_that_clears_itself_still_swallows_the_current_invoke()
    {
        var signal = new Signal();
        signal.AddListener(A);
        signal.AddListener(B);
        signal.AddListenerInterceptor(() =>
        {
            _calls.Add("I");
            // Clearing takes effect from the next invoke. The current one must not fall through to
            // A and B after the interceptor returns.
            signal.ClearInterceptor();
        });

        signal.Invoke();
        signal.Invoke();

        Assert.Equal(["I", "A", "B"], _calls);
    }

    [Fact]
    public void An_interceptor_is_required()
    {
        Assert.Throws<ArgumentNullException>(() => new Signal().AddListenerInterceptor(null!));
    }

    [Fact]
    public void A_throwing_listener_ends_the_delivery_and_keeps_the_list()
    {
        var signal = new Signal();
        signal.AddListener(A);
        signal.AddListener(() => throw new InvalidOperationException("boom"));
        signal.AddListener(C);

        var error = Assert.Throws<InvalidOperationException>(signal.Invoke);

        Assert.Equal("boom", error.Message);
        // C comes after the throwing listener and is never reached; the exception isn't held back
        // until the others have run.
        Assert.Equal(["A"], _calls);
        // All three registrations remain, including the one that threw.
        Assert.Equal(3, signal.Invoked.Count);
    }

    [Fact]
    public void A_handle_registers_only_when_subscribed_and_each_call_counts()
    {
        var signal = new Signal();
        var handle = signal.CreateListenerHandle(A);

        signal.Invoke();
        handle.Unsubscribe(); // before any Subscribe: nothing to remove
        signal.Invoke();
        Assert.Empty(_calls);

        // The handle doesn't remember that it is subscribed, so two calls give two registrations
        // of A.
        handle.Subscribe();
        handle.Subscribe();
        signal.Invoke();
        Assert.Equal(["A", "A"], _calls);

        // Removes one of the two registrations, so the next invoke adds a single A, making three
        // in total.
        handle.Unsubscribe();
        signal.Invoke();
        Assert.Equal(["A", "A", "A"], _calls);
    }

    [Fact]
    public void Handles_of_typed_signals_add_and_remove_their_listener()
    {
        var one = new Signal<int>();
        var two = new Signal<int, int>();
        var h1 = one.CreateListenerHandle(Record);
        var h2 = two.CreateListenerHandle((a, b) => _calls.Add($"{a}+{b}"));

        h1.Subscribe();
        h2.Subscribe();
        one.Invoke(1);
        two.Invoke(1, 2);
        h1.Unsubscribe();
        h2.Unsubscribe();
        // The values 3 and 4 would show up as "r3" and "3+4" if either handle had failed to remove
        // its listener.
        one.Invoke(3);
        two.Invoke(3, 4);

        Assert.Equal(["r1", "1+2"], _calls);
    }
}
