/*
 * Feeds one plate from the customer whose id the plate carries: synchronization replays the parts
 * already served, the change listener passes on later ones, and both paths end in the presenter's
 * OnPartAdded with the part's archetype id.
 */
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>The mediator of <see cref="PlatePresenter"/>: shows each part served to the plate's customer.</summary>
public class PlateMediator : Mediator<PlatePresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, PlatePresenter presenter, Identifier id)
    {
        var customer = ApplicationMethods.Customer(dependencyService.Resolve<ApplicationModel>(), id);
        return [customer.FulfilledParts.Changed.CreateListenerHandle(changes =>
        {
            // Removals are skipped because OnPartAdded only turns pictures on; a batch of two
            // additions and one removal gives two calls.
            for (var i = 0; i < changes.Count; i++)
                if (changes[i].CollectionChangeType == CollectionChangeType.Added) presenter.OnPartAdded(changes[i].Target.PartSettings.ArchetypeId);
        })];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, PlatePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, PlatePresenter presenter, Identifier id)
    {
        var customer = ApplicationMethods.Customer(dependencyService.Resolve<ApplicationModel>(), id);
        var parts = customer.FulfilledParts.GetValues();
        // Repeats are harmless here: two served parts of one archetype activate the same picture,
        // the first matching entry.
        for (var i = 0; i < parts.Count; i++) presenter.OnPartAdded(parts[i].PartSettings.ArchetypeId);
    }
}
