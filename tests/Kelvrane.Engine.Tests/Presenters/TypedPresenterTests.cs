/*
 * Tests how typed presenters are joined to their mediator, either by the id passed to
 * Presenter.Factory or, for a view placed in the scene, by its static identity when it is first
 * enabled. The views write their steps to a Log list, whose order several tests compare.
 * Subscriptions are counted in both directions: OutputSubscriptions for model to view,
 * Clicked.ListenerCount for view to model. PresenterContainer supplies the container and the
 * model, and the log capture collects exceptions that are logged instead of thrown to the test.
 */
using Kelvrane.Engine.Tests.Factories;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Presenters;

[Collection(StartupStatics.Name)]
public sealed class TypedPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PresenterContainer _game = new();
    private readonly Log.CaptureScope _log = Log.Capture();

    public void Dispose()
    {
        // Released in the reverse of the order in which the field initialisers made them, so the
        // host outlives the container and the log capture.
        _log.Dispose();
        _game.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Counted anew at each use. An enabled view accounts for exactly one, so 2 would mean a handle
    /// subscribed twice and 0 after enabling a handle that was lost.
    /// </summary>
    private int OutputSubscriptions => _game.Model.Changed.Invoked.Count;

    [Fact]
    public void A_view_made_active_by_Factory_is_mediated_once_by_its_id_and_active_when_Factory_returns()
    {
        var parent = new SceneObject("Board");

        var view = Presenter.Factory<ProbeView>(parent, "Counter.1", PresenterContainer.ProbeTemplate(), asActive: true);

        // The static identity (BoardModel) is never read: the id given to Factory is the view's.
        Assert.Equal(new Identifier("Counter.1"), view.Id);
        // Checked before any frame is stepped, so Factory alone must have mediated and activated
        // the view.
        Assert.True(view.Mediator.IsActive);
        Assert.Same(_game.Container, view.Mediator.Container);
        Assert.Equal("Probe(Clone)", view.SceneObject.Name);
        Assert.Same(parent, view.SceneObject.Parent);
        _host.Step();
        // The order matters: the handles exist before "awake", and the view synchronises after
        // both subscriptions are in place.
        string[] expected =
        [
            "output Counter.1", "input Counter.1",                            // mediation, at ChangeId
            "awake",                                                          // creation: already mediated
            "sub input", "sub output", "sync active=True", "activated", "enabled",
            "start",
        ];
        Assert.Equal(expected, view.Log);
    }

    [Fact]
    public void The_handles_carry_model_changes_into_the_view_and_view_events_to_the_model()
    {
        var view = Presenter.Factory<ProbeView>(null, "Counter.1", PresenterContainer.ProbeTemplate(), asActive: true);
        Assert.Equal(0, view.Shown);

        // One click makes the full round: the input handle raises the model from 0 to 1, the
        // model's change event reaches the output handle, and that sets Shown to 1. No frame is
        // stepped, so it all happens within Invoke.
        view.Clicked.Invoke();

        Assert.Equal(1, _game.Model.Value);
        Assert.Equal(1, view.Shown);
    }

    [Fact]
    public void A_view_made_inactive_is_mediated_but_subscribes_nothing_until_switched_on()
    {
        var view = Presenter.Factory<ProbeView>(null, "Counter.1", PresenterContainer.ProbeTemplate(), asActive: false);

        Assert.True(view.Mediator.IsMediating);
        Assert.False(view.Mediator.IsActive);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(0, OutputSubscriptions);
        Assert.Equal(0, view.Clicked.ListenerCount);
        // Synchronising belongs to activation and not to mediation, so it has not happened yet
        // although the mediator is mediating.
        Assert.Equal(0, view.Mediator.Synchronizations);

        view.Activate();

        Assert.True(view.Mediator.IsActive);
        Assert.Equal(1, OutputSubscriptions);
        Assert.Equal(1, view.Clicked.ListenerCount);
    }

    [Fact]
    public void ChangeId_on_a_mediated_view_leaves_its_id_and_handles_as_they_are()
    {
        var view = Presenter.Factory<ProbeView>(null, "Counter.1", PresenterContainer.ProbeTemplate(), asActive: true);
        var logged = view.Log.Count;
        // Kept by reference, so the check below notices handles that were rebuilt even if they
        // looked the same.
        var handles = view.Mediator.OutputHandles;

        view.ChangeId("Counter.2");

        Assert.Equal(new Identifier("Counter.1"), view.Id);
        Assert.Same(handles, view.Mediator.OutputHandles);
        Assert.Equal(logged, view.Log.Count);
        Assert.Equal(1, OutputSubscriptions);
    }

    [Fact]
    public void Disabling_and_enabling_twice_synchronises_twice_more_and_leaves_each_handle_subscribed_once()
    {
        var view = Presenter.Factory<ProbeView>(null, "Counter.1", PresenterContainer.ProbeTemplate(), asActive: true);

        for (var i = 0; i < 2; i++)
        {
            view.Deactivate();
            Assert.Equal(0, OutputSubscriptions);
            Assert.Equal(0, view.Clicked.ListenerCount);
            view.Activate();
        }

        // One synchronisation from Factory and one from each of the two activations make 3, while
        // the subscriptions stay at 1 because each Deactivate took them down to 0.
        Assert.Equal(3, view.Mediator.Synchronizations);
        Assert.Equal(1, OutputSubscriptions);
        Assert.Equal(1, view.Clicked.ListenerCount);
        Assert.Equal(2, view.Log.Count(e => e == "disabled"));
    }

    [Fact]
    public void Destroying_an_enabled_view_runs_its_disabling_step_and_unsubscribes_its_handles()
    {
        var view = Presenter.Factory<ProbeView>(null, "Counter.1", PresenterContainer.ProbeTemplate(), asActive: true);

        SceneObject.Destroy(view.SceneObject);
        // The destroyed state and the log are looked at after a step, so the test does not depend
        // on Destroy finishing its work within the call.
        _host.Step();

        Assert.True(view.IsDestroyed);
        Assert.False(view.Mediator.IsActive);
        Assert.Equal(0, OutputSubscriptions);
        // Input handles are released before output handles, in the same order in which they were
        // subscribed.
        Assert.Equal(["unsub input", "unsub output", "deactivated", "disabled"], view.Log.TakeLast(4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_view_is_mediated_from_its_static_identity_when_it_is_first_enabled(bool enabledAtCreation)
    {
        // The identity is set before the component is added, because a view that is created
        // enabled is mediated within AddComponent.
        var view = new SceneObject("Scene view").AddComponent(new ProbeView
        {
            StaticIdentifier = TypeReference.Of<BoardModel>(),
            Enabled = enabledAtCreation,
        });
        // A view created disabled is not mediating yet, and the line below enables it for the
        // first time. For one created enabled, that line must change nothing.
        Assert.Equal(enabledAtCreation, view.Mediator.IsMediating);

        view.Enabled = true;

        Assert.Equal(new Identifier("BoardModel"), view.Id);
        Assert.True(view.Mediator.IsActive);
        Assert.Equal(1, OutputSubscriptions);
        // The prefixes pick out the mediation entries and pass over "sub input" and "sub output".
        // One pair in the log means that the view was mediated once.
        Assert.Equal(["output BoardModel", "input BoardModel"], view.Log.Where(e => e.StartsWith("output") || e.StartsWith("input")));
    }

    /// <summary>
    /// Three ways to have no identity: no reference at all, a reference without a name, and a name
    /// that resolves to no type.
    /// </summary>
    public static TheoryData<TypeReference?, bool> MissingIdentities => new()
    {
        { null, true },
        { new TypeReference(), true },
        { new TypeReference("Nowhere.NoSuchModel, Nowhere"), true },
        { null, false },                                                 // fails at the first enabling instead
    };

    [Theory]
    [MemberData(nameof(MissingIdentities))]
    public void A_scene_view_without_a_static_identity_fails_with_the_fixed_message_and_stays_unmediated(TypeReference? identity, bool enabledAtCreation)
    {
        var view = new SceneObject("Lost view").AddComponent(new ProbeView { StaticIdentifier = identity, Enabled = enabledAtCreation });
        view.Enabled = true;

        // Created enabled, the view fails at its creation step and again at the enabling right after it.
        var errors = _log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Exception).ToList();
        // The number of errors depends on how the view was created: two when enabled, one when
        // disabled. The test therefore asks for at least one and checks the text of each.
        Assert.NotEmpty(errors);
        Assert.All(errors, error =>
        {
            Assert.IsType<InvalidOperationException>(error);
            Assert.Equal("Gameobject Lost view has no static identity assigned and is not mediated by any other presenter", error!.Message);
        });
        Assert.False(view.Mediator.IsMediating);
        Assert.Equal(0, OutputSubscriptions);
    }

    [Fact]
    public void A_view_that_is_not_its_own_presenter_type_fails_at_mediation_with_the_fixed_message()
    {
        const string message = "Gameobject Odd view has presenter of type Kelvrane.Engine.Tests.Presenters.MisnamedView which isn't derived from "
            + "Kelvrane.Engine.Tests.Presenters.ProbeView. Set generic arguments correctly and derive from the right interfaces";

        // Created disabled, so that AddComponent does not try to mediate and the first failure
        // comes from the ChangeId call below.
        var inScene = new SceneObject("Odd view").AddComponent(new MisnamedView { StaticIdentifier = TypeReference.Of<BoardModel>(), Enabled = false });
        var error = Assert.Throws<InvalidOperationException>(() => inScene.ChangeId("Counter.1"));
        // The same failure takes two routes: a direct ChangeId throws to its caller, while
        // enabling the view sends the exception to the log. That is why exactly one entry is
        // expected there.
        inScene.Enabled = true;

        Assert.Equal(message, error.Message);
        Assert.Equal(message, Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception).Message);
        Assert.False(inScene.Mediator.IsMediating);
    }

    [Fact]
    public void A_data_context_given_through_Factory_is_on_the_mediator_before_the_view_is_first_enabled_in_both_typed_forms()
    {
        var context = new object();
        var dataTemplate = new Template("Data", o => o.AddComponent(new ProbeDataView { AdditionalData = "cells" }));

        // This overload takes the data context and returns the base type, hence the casts.
        var view = (ProbeView)Presenter.Factory(null, "Counter.1", PresenterContainer.ProbeTemplate(), asActive: true, context);
        var dataView = (ProbeDataView)Presenter.Factory(null, "Data.1", dataTemplate, asActive: true, context);

        // A single entry says two things: the view synchronised once, and the context was already
        // on the mediator at that moment.
        Assert.Same(context, Assert.Single(view.Mediator.ContextsAtSync));
        Assert.Same(context, Assert.Single(dataView.Mediator.ContextsAtSync));
        // The additional data set in the template is seen by both handle steps, output first, as
        // in the mediation of a ProbeView.
        Assert.Equal(["output cells", "input cells"], dataView.Mediator.AdditionalDataSeen);
        Assert.Equal(new Identifier("Data.1"), dataView.Id);
    }
}
