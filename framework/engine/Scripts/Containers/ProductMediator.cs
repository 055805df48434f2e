/*
 * Gives the product element view a mediator whose hooks are all empty, so the view takes no state
 * from any service through it.
 */
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Engine;

/// <summary>The mediator of <see cref="ProductPresenter"/>: it listens to nothing and pushes nothing.</summary>
public sealed class ProductMediator : Mediator<ProductPresenter>
{
    /// <summary>
    /// Yields an empty array, not null, and leaves the dependency service untouched.
    /// </summary>
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ProductPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, ProductPresenter presenter, Identifier id) => [];

    /// <summary>
    /// Leaves the presenter as its template built it.
    /// </summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, ProductPresenter presenter, Identifier id) { }
}
