namespace Kelvrane.Id;

/// <summary>
/// The plain object that decides what a view shows and what its events do; its presenter
/// activates it while the view is enabled.
/// </summary>
public interface IMediator
{
    /// <summary>Subscribes the mediator's handles and pushes the present state into the view.</summary>
    void Activate();

    /// <summary>Unsubscribes the mediator's handles.</summary>
    void Deactivate();

    /// <summary>The identifier given at mediation.</summary>
    Identifier Id { get; }

    /// <summary>False until the first mediation, then true for good.</summary>
    bool IsMediating { get; }

    /// <summary>True between <see cref="Activate"/> and <see cref="Deactivate"/>.</summary>
    bool IsActive { get; }

    /// <summary>An optional model object given by whoever created the view.</summary>
    object? DataContext { get; set; }
}
