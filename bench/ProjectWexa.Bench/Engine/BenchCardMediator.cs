/*
 * Ties a card's view to the model with the same identifier: two of the overrides resolve the
 * shared card dictionary and look the card up by id, one to make a handle for later changes, the
 * other to show the current count.
 */
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Bench.Engine;

/// <summary>The mediator of <see cref="BenchCardView"/>: shows its card's count and follows its changes, as the game's element views do.</summary>
internal sealed class BenchCardMediator : Mediator<BenchCardView>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, BenchCardView presenter, Identifier id)
    {
        var card = dependencyService.Resolve<ObservableNotifiableDictionary<BenchCard>>().Get(id);
        // BenchCard records a change in Add but delivers it on Notify, so the label follows at the
        // next delivery.
        return [card.CountChanged.CreateListenerHandle(presenter.Show)];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, BenchCardView presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, BenchCardView presenter, Identifier id) =>
        presenter.Show(dependencyService.Resolve<ObservableNotifiableDictionary<BenchCard>>().Get(id).Count);
}
