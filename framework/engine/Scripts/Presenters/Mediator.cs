using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Game;

/// <summary>
/// The base of every mediator: holds the input and output handles and the synchronisation that
/// its typed form builds at mediation, and subscribes them while its view is enabled.
/// </summary>
/// <remarks>
/// <see cref="Activate"/> subscribes the input handles, then the output handles (each in array
/// order), marks the mediator active, runs <see cref="Synchronize"/> and calls
/// <see cref="OnActivated"/>; <see cref="Deactivate"/> unsubscribes them in the same order, marks
/// it inactive and calls <see cref="OnDeactivated"/>. Neither looks at <see cref="IsActive"/>
/// first: the presenter calls them strictly in turn, one enabling and one disabling at a time.
/// </remarks>
public abstract class Mediator : IMediator
{
    private static readonly Action Nothing = static () => { };

    /// <summary>View to model: subscriptions of view events that call commands. Empty until mediation.</summary>
    public ListenerHandle[] InputHandles { get; protected set; } = [];

    /// <summary>Model to view: subscriptions of model and service events that update the view. Empty until mediation.</summary>
    public ListenerHandle[] OutputHandles { get; protected set; } = [];

    /// <summary>Pushes the present state into the view; does nothing until mediation.</summary>
    public Action Synchronize { get; protected set; } = Nothing;

    public void Activate()
    {
        var inputs = InputHandles;
        for (var i = 0; i < inputs.Length; i++) inputs[i].Subscribe();
        var outputs = OutputHandles;
        for (var i = 0; i < outputs.Length; i++) outputs[i].Subscribe();
        IsActive = true;
        Synchronize();
        OnActivated();
    }

    public void Deactivate()
    {
        var inputs = InputHandles;
        for (var i = 0; i < inputs.Length; i++) inputs[i].Unsubscribe();
        var outputs = OutputHandles;
        for (var i = 0; i < outputs.Length; i++) outputs[i].Unsubscribe();
        IsActive = false;
        OnDeactivated();
    }

    public Identifier Id { get; protected set; }

    public bool IsMediating { get; protected set; }

    public bool IsActive { get; private set; }

    /// <summary>
    /// The model object given by whoever created the view. Read it in handlers and in the
    /// synchronisation, not in the handle factories: the presenter factory sets it after mediation.
    /// </summary>
    public object? DataContext { get; set; }

    /// <summary>After every activation, once the view is synchronised.</summary>
    protected virtual void OnActivated() { }

    /// <summary>After every deactivation, the one at mediation included.</summary>
    protected virtual void OnDeactivated() { }
}
