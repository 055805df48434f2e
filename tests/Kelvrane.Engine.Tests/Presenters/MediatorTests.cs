/*
 * Pins down the order of steps in Mediator without any view, scene or container. LoggingMediator
 * overrides the factories and hooks so that they write to one log, and the tests compare that log
 * after calling Mediate, Activate and Deactivate. Mediate builds the handles, Activate subscribes
 * them and synchronises, and Deactivate unsubscribes them.
 */
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Engine.Tests.Presenters;

public sealed class MediatorTests
{
    /// <summary>
    /// Activation is allowed before mediation: the hook runs and IsActive turns true, but with no
    /// presenter yet there is no "sync" line, either from Synchronize or from Activate.
    /// </summary>
    [Fact]
    public void Before_mediation_a_mediator_has_no_handles_and_its_synchronisation_does_nothing()
    {
        var mediator = new LoggingMediator();

        mediator.Synchronize();
        mediator.Activate();

        Assert.False(mediator.IsMediating);
        Assert.Empty(mediator.InputHandles);
        Assert.Empty(mediator.OutputHandles);
        Assert.Equal(["activated active=True"], mediator.Log);
    }

    [Fact]
    public void Mediation_builds_output_then_input_handles_and_activation_subscribes_input_then_output_then_synchronises()
    {
        var mediator = new LoggingMediator();

        // The container may be null because LoggingMediator only passes it by and never resolves
        // from it.
        mediator.Mediate(null!, "view", "Cell.1");
        Assert.True(mediator.IsMediating);
        Assert.False(mediator.IsActive);
        Assert.Equal(new Identifier("Cell.1"), mediator.Id);
        mediator.Activate();
        mediator.Deactivate();

        // Output handles are built first, yet input handles are subscribed first. IsActive is
        // already true during synchronisation and already false in the deactivation hook.
        string[] expected =
        [
            "deactivated active=False",                                        // mediation starts by deactivating
            "output factory view Cell.1", "input factory view Cell.1",
            "sub input 1", "sub output 1", "sync view Cell.1 active=True", "activated active=True",
            "unsub input 1", "unsub output 1", "deactivated active=False",
        ];
        Assert.Equal(expected, mediator.Log);
    }

    [Fact]
    public void A_second_mediation_unsubscribes_the_handles_of_the_first()
    {
        var mediator = new LoggingMediator();
        mediator.Mediate(null!, "view", "Cell.1");
        mediator.Activate();
        // Drops the lines of the first mediation, so the comparison covers only what the second
        // one does.
        mediator.Log.Clear();

        mediator.Mediate(null!, "view", "Cell.2");

        // The old handles are released before new ones are built, or they would stay subscribed.
        // The mediator is left inactive: no "sub" or "sync" line follows until Activate is called
        // again.
        Assert.Equal(["unsub input 1", "unsub output 1", "deactivated active=False", "output factory view Cell.2", "input factory view Cell.2"], mediator.Log);
        Assert.Equal(new Identifier("Cell.2"), mediator.Id);
    }

    /// <summary>A mediator of a string "view" that writes every step to its log; each mediation numbers its handles.</summary>
    private sealed class LoggingMediator : Mediator<string>
    {
        private int _mediations;

        public List<string> Log { get; } = new();

        public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, string presenter, Identifier id)
        {
            // Only the output factory counts, as it runs first in a mediation; the input factory
            // then uses the same number.
            _mediations++;
            Log.Add($"output factory {presenter} {id}");
            return [Handle("output")];
        }

        public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, string presenter, Identifier id)
        {
            Log.Add($"input factory {presenter} {id}");
            return [Handle("input")];
        }

        public override void PresenterSynchronization(IDependencyService dependencyService, string presenter, Identifier id) =>
            Log.Add($"sync {presenter} {id} active={IsActive}");

        protected override void OnActivated() => Log.Add($"activated active={IsActive}");

        protected override void OnDeactivated() => Log.Add($"deactivated active={IsActive}");

        private ListenerHandle Handle(string kind)
        {
            // Copied to a local so that a handle keeps the number of the mediation that built it,
            // even if its actions run after the field has moved on.
            var number = _mediations;
            return new ListenerHandle(() => Log.Add($"sub {kind} {number}"), () => Log.Add($"unsub {kind} {number}"));
        }
    }
}
