using Kelvrane.Dependency;
using Kelvrane.Engine.Tests.Factories;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Presenters;

/// <summary>A model the probe views show: a value and its change signal.</summary>
public sealed class CounterModel
{
    private readonly Signal<int> _changed = new();

    public int Value { get; private set; }

    public Signal<int> Changed => _changed;

    public void Increment()
    {
        Value++;
        _changed.Invoke(Value);
    }
}

/// <summary>Another type for static identities, so a test can tell whose short name a view took.</summary>
public sealed class BoardModel
{
}

/// <summary>
/// A typed view over <see cref="CounterModel"/>: shows the value, raises <see cref="Clicked"/>,
/// and writes its hooks and its mediator's steps to <see cref="Log"/>.
/// </summary>
public class ProbeView : Presenter<ProbeView, ProbeMediator>
{
    public List<string> Log { get; } = new();

    public EngineSignal Clicked { get; } = new();

    public int Shown { get; private set; } = -1;

    public void Show(int value) => Shown = value;

    protected override void OnAwake() => Log.Add("awake");
    protected override void OnStart() => Log.Add("start");
    protected override void OnPresenterEnabled() => Log.Add("enabled");
    protected override void OnPresenterDisabled() => Log.Add("disabled");
}

public sealed class ProbeMediator : Mediator<ProbeView>
{
    // Known from the first handle factory on: the deactivation that starts the first mediation logs nothing.
    private ProbeView? _view;

    public IDependencyService? Container { get; private set; }

    public int Synchronizations { get; private set; }

    /// <summary>The data context seen by each synchronisation.</summary>
    public List<object?> ContextsAtSync { get; } = new();

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ProbeView presenter, Identifier id)
    {
        _view = presenter;
        Container = dependencyService;
        presenter.Log.Add($"output {id}");
        var model = dependencyService.Resolve<CounterModel>();
        var changed = model.Changed.CreateListenerHandle(presenter.Show);
        return [Logged(presenter, "output", changed)];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, ProbeView presenter, Identifier id)
    {
        presenter.Log.Add($"input {id}");
        var model = dependencyService.Resolve<CounterModel>();
        var clicked = presenter.Clicked.CreateListenerHandle(model.Increment);
        return [Logged(presenter, "input", clicked)];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, ProbeView presenter, Identifier id)
    {
        Synchronizations++;
        ContextsAtSync.Add(DataContext);
        presenter.Log.Add($"sync active={IsActive}");
        presenter.Show(dependencyService.Resolve<CounterModel>().Value);
    }

    protected override void OnActivated() => LogTo("activated");
    protected override void OnDeactivated() => LogTo("deactivated");

    private void LogTo(string entry) => _view?.Log.Add(entry);

    private static ListenerHandle Logged(ProbeView presenter, string kind, ListenerHandle inner) =>
        new(
            () => { presenter.Log.Add($"sub {kind}"); inner.Subscribe(); },
            () => { presenter.Log.Add($"unsub {kind}"); inner.Unsubscribe(); });
}

/// <summary>A class that names another view as its own presenter type: a set-up error.</summary>
public sealed class MisnamedView : Presenter<ProbeView, ProbeMediator>
{
}

/// <summary>A typed view whose mediator also gets the view's additional data.</summary>
public sealed class ProbeDataView : Presenter<ProbeDataView, ProbeDataMediator, string>
{
}

public sealed class ProbeDataMediator : Mediator<ProbeDataView, string>
{
    public List<string> AdditionalDataSeen { get; } = new();

    public List<object?> ContextsAtSync { get; } = new();

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ProbeDataView presenter, string additionalData, Identifier id)
    {
        AdditionalDataSeen.Add("output " + additionalData);
        return [];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, ProbeDataView presenter, string additionalData, Identifier id)
    {
        AdditionalDataSeen.Add("input " + additionalData);
        return [];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, ProbeDataView presenter, Identifier id) =>
        ContextsAtSync.Add(DataContext);
}

/// <summary>The game's container for presenter tests: one <see cref="CounterModel"/>, published as the bootstrapper's static container.</summary>
public sealed class PresenterContainer : IDisposable
{
    public PresenterContainer()
    {
        Statics.ResetAll();
        var boot = new TestBootstrapper("Presenters");
        boot.List.Add(new DependencyInfo<CounterModel>(_ => Model));
        Container = boot.DependencyServiceFactory();
    }

    public CounterModel Model { get; } = new();

    public IDependencyService Container { get; }

    /// <summary>A template of a probe view whose static identity names <see cref="BoardModel"/>.</summary>
    public static Template ProbeTemplate(string name = "Probe", bool active = true) =>
        new(name, o => o.AddComponent(new ProbeView { StaticIdentifier = TypeReference.Of<BoardModel>() }), active);

    public void Dispose() => Statics.ResetAll();
}
