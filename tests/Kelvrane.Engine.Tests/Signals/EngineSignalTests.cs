/*
 * Runs small text scripts against the engine signals to pin down listener order, removal, handles,
 * set-up listeners and interceptors. Run parses a script and drives a signal through
 * ISignalUnderTest, whose three wrappers let the same script exercise the parameterless,
 * one-argument and two-argument forms. Listeners append their names to one list, which is joined
 * and compared with the expected text. A few plain tests cover what the scripts leave out: passed
 * arguments, a null interceptor and the conditional signal.
 */
using Kelvrane.Observable;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Signals;

public sealed class EngineSignalTests
{
    /// <summary>
    /// Scripts over one signal, a step per ';': "add X", "remove X", "handle X" (make X's handle),
    /// "sub X" / "unsub X" (through that handle), "setup X" (an editor-assigned listener),
    /// "intercept" (an interceptor that records "I"), "intercept-once" (one that records "I" and
    /// clears itself), "clear" and "invoke". The expected text is the calls of every invoke.
    /// </summary>
    public static TheoryData<string, string> SharedScripts => new()
    {
        { "add A; add B; invoke", "A B" },
        { "add A; remove A; invoke", "" },
        { "remove A; add B; invoke", "B" },                             // removing an unknown listener is ignored
        { "handle A; remove A; sub A; remove A; invoke", "A" },         // a handle's subscription is not the listener map's
        { "handle A; sub A; invoke; unsub A; invoke", "A" },
        { "handle A; sub A; add A; remove A; invoke", "A" },            // the handle's registration stays
        { "add A; add B; add A; invoke", "A B A" },                     // a listener added twice is called twice
        { "add A; add B; add A; remove A; invoke", "A B" },             // removal takes the most recent registration
        { "add A; add A; remove A; remove A; invoke", "" },
        { "setup S; add A; invoke", "S A" },
    };

    /// <summary>
    /// Kept apart from the shared scripts because Run casts to Plain for the interceptor steps; on
    /// a typed signal they would fail with an InvalidCastException.
    /// </summary>
    public static TheoryData<string, string> InterceptorScripts => new()
    {
        { "add A; add B; intercept; invoke", "I I" },                   // once per code listener, in place of each
        { "add A; add B; intercept-once; invoke", "I B" },              // later wrappers see the flag cleared
        { "intercept; invoke", "" },                                    // no code listener: not called at all
        { "setup S; intercept; invoke", "S" },                          // set-up listeners are not wrapped
        { "handle A; sub A; intercept-once; invoke; invoke", "I A" },
        { "add A; intercept; clear; invoke", "A" },
    };

    [Theory]
    [MemberData(nameof(SharedScripts))]
    [MemberData(nameof(InterceptorScripts))]
    public void A_parameterless_signal_follows_its_script(string script, string expected)
    {
        Assert.Equal(expected, Run(new Plain(new EngineSignal()), script));
    }

    [Theory]
    [MemberData(nameof(SharedScripts))]
    public void The_typed_signals_follow_the_same_scripts(string script, string expected)
    {
        // Each run gets a new signal and wrapper, so no listener or cached delegate carries over
        // from one script to another.
        Assert.Equal(expected, Run(new One(new EngineSignal<int>()), script));
        Assert.Equal(expected, Run(new Two(new EngineSignal<int, string>()), script));
    }

    [Fact]
    public void The_typed_signals_pass_their_arguments_to_code_and_set_up_listeners()
    {
        var calls = new List<string>();
        var one = new EngineSignal<int>();
        var two = new EngineSignal<int, string>();
        one.AddPersistentListener(v => calls.Add($"setup {v}"));
        one.AddListener(v => calls.Add($"code {v}"));
        // Subscribes through a handle rather than AddListener, so the two-argument form is checked
        // on that path as well.
        two.CreateListenerHandle((v, s) => calls.Add($"handle {v}{s}")).Subscribe();

        ((ISignal<int>)one).Invoke(7);
        ((ISignal<int, string>)two).Invoke(3, "x");

        Assert.Equal(["setup 7", "code 7", "handle 3x"], calls);
    }

    [Fact]
    public void An_interceptor_must_have_an_action()
    {
        // The exception must come from the registering call itself; the signal is never invoked
        // here.
        Assert.Throws<ArgumentNullException>(() => new EngineSignal().AddListenerInterceptor(null!));
    }

    [Fact]
    public void A_new_conditional_signal_has_three_distinct_signals_that_fire_alone()
    {
        var conditional = new ConditionalEngineSignal();
        var calls = new List<string>();
        conditional.OnAction.AddListener(() => calls.Add("action"));
        conditional.OnActionSuccess.AddListener(() => calls.Add("success"));
        conditional.OnActionFail.AddListener(() => calls.Add("fail"));

        conditional.OnAction.Invoke();

        Assert.Equal(["action"], calls);
        // The set would hold fewer than 3 entries if two of the properties returned the same
        // signal.
        Assert.Equal(3, new HashSet<ISignal>([conditional.OnAction, conditional.OnActionSuccess, conditional.OnActionFail]).Count);
        // Both properties must give the same object, so that a listener added through one is
        // reached by an invoke through the other.
        Assert.Same(conditional.OnActionSignal, conditional.OnAction);
    }

    /// <summary>
    /// Returns the calls of the whole script in one line, with no mark between invokes: in "handle
    /// A; sub A; intercept-once; invoke; invoke" the first invoke gives I, the second gives A, and
    /// the result is "I A".
    /// </summary>
    private static string Run(ISignalUnderTest signal, string script)
    {
        var calls = new List<string>();
        var handles = new Dictionary<string, ListenerHandle>();
        // Trimming matters: without it, the step after "; " would begin with a space, and Split('
        // ') would put empty text in parts[0] instead of the verb.
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(' ');
            var name = parts.Length > 1 ? parts[1] : "";
            switch (parts[0])
            {
                case "add": signal.Add(name, calls); break;
                case "remove": signal.Remove(name, calls); break;
                // Has to come before "sub" or "unsub" of the same name, which otherwise fail with
                // a KeyNotFoundException. Making the handle does not subscribe it.
                case "handle": handles[name] = signal.Handle(name, calls); break;
                case "sub": handles[name].Subscribe(); break;
                case "unsub": handles[name].Unsubscribe(); break;
                case "setup": signal.Setup(name, calls); break;
                case "intercept": ((Plain)signal).Signal.AddListenerInterceptor(() => calls.Add("I")); break;
                // Clears itself from inside the invoke. With A and B added, the interceptor stands
                // in for A and records I, and B, reached after the clearing, is called as usual:
                // "I B".
                case "intercept-once":
                    var plain = ((Plain)signal).Signal;
                    plain.AddListenerInterceptor(() =>
                    {
                        calls.Add("I");
                        plain.ClearInterceptor();
                    });
                    break;
                case "clear": ((Plain)signal).Signal.ClearInterceptor(); break;
                case "invoke": signal.Invoke(); break;
                // A misspelt step fails the test instead of being skipped, which could let a wrong
                // script pass.
                default: throw new ArgumentException($"Unknown step \"{step}\".");
            }
        }
        return string.Join(' ', calls);
    }

    /// <summary>One signal form driven by name: each name stands for one listener delegate, made once.</summary>
    private interface ISignalUnderTest
    {
        void Add(string name, List<string> calls);
        void Remove(string name, List<string> calls);
        ListenerHandle Handle(string name, List<string> calls);
        void Setup(string name, List<string> calls);
        void Invoke();
    }

    /// <summary>
    /// Drives the parameterless signal and exposes it through Signal, because the interceptor steps
    /// need the concrete type.
    /// </summary>
    private sealed class Plain(EngineSignal signal) : ISignalUnderTest
    {
        private readonly Dictionary<string, Action> _listeners = new();
        public EngineSignal Signal => signal;
        private ISignal AsSignal => signal;
        /// <summary>
        /// Returns the same delegate each time a name is used. A new lambda would capture a new
        /// closure and not be equal to the earlier one, so "remove A" would find nothing to remove.
        /// </summary>
        private Action Listener(string name, List<string> calls) =>
            _listeners.TryGetValue(name, out var l) ? l : _listeners[name] = () => calls.Add(name);
        public void Add(string name, List<string> calls) => AsSignal.AddListener(Listener(name, calls));
        public void Remove(string name, List<string> calls) => AsSignal.RemoveListener(Listener(name, calls));
        public ListenerHandle Handle(string name, List<string> calls) => AsSignal.CreateListenerHandle(Listener(name, calls));
        /// <summary>
        /// Goes to the concrete signal, while the other listener steps go through the interface
        /// that AsSignal gives.
        /// </summary>
        public void Setup(string name, List<string> calls) => signal.AddPersistentListener(Listener(name, calls));
        public void Invoke() => AsSignal.Invoke();
    }

    /// <summary>
    /// Same scheme as Plain for the one-argument signal. Listeners record only their name and
    /// ignore the value, so the expected texts can be shared between the forms.
    /// </summary>
    private sealed class One(EngineSignal<int> signal) : ISignalUnderTest
    {
        private readonly Dictionary<string, Action<int>> _listeners = new();
        private ISignal<int> AsSignal => signal;
        private Action<int> Listener(string name, List<string> calls) =>
            _listeners.TryGetValue(name, out var l) ? l : _listeners[name] = _ => calls.Add(name);
        public void Add(string name, List<string> calls) => AsSignal.AddListener(Listener(name, calls));
        public void Remove(string name, List<string> calls) => AsSignal.RemoveListener(Listener(name, calls));
        public ListenerHandle Handle(string name, List<string> calls) => AsSignal.CreateListenerHandle(Listener(name, calls));
        public void Setup(string name, List<string> calls) => signal.AddPersistentListener(Listener(name, calls));
        /// <summary>
        /// The value is arbitrary, as the listeners drop it; argument passing has its own test.
        /// </summary>
        public void Invoke() => AsSignal.Invoke(1);
    }

    /// <summary>
    /// Same scheme for the two-argument signal, with the delegate cache typed to match so that
    /// removal again meets the delegate that was added.
    /// </summary>
    private sealed class Two(EngineSignal<int, string> signal) : ISignalUnderTest
    {
        private readonly Dictionary<string, Action<int, string>> _listeners = new();
        private ISignal<int, string> AsSignal => signal;
        private Action<int, string> Listener(string name, List<string> calls) =>
            _listeners.TryGetValue(name, out var l) ? l : _listeners[name] = (_, _) => calls.Add(name);
        public void Add(string name, List<string> calls) => AsSignal.AddListener(Listener(name, calls));
        public void Remove(string name, List<string> calls) => AsSignal.RemoveListener(Listener(name, calls));
        public ListenerHandle Handle(string name, List<string> calls) => AsSignal.CreateListenerHandle(Listener(name, calls));
        public void Setup(string name, List<string> calls) => signal.AddPersistentListener(Listener(name, calls));
        public void Invoke() => AsSignal.Invoke(1, "a");
    }
}
