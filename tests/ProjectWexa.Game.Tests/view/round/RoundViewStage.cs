using System.Collections.ObjectModel;
using Kelvrane.Dependency;
using Kelvrane.Localization;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// Views of a round over the real rules: the game harness (the composition root's list) stepped
/// by a headless host's own frames and published as the bootstrapper's container, with the
/// shipped English texts (or a given pack) as the localization service; more of the list (the
/// analytics, the adverts) can be replaced.
/// </summary>
internal sealed class RoundViewStage : ScreenStage
{
    public RoundViewStage(TestSettings? settings = null, Dictionary<string, string>? pack = null, IReadOnlyList<DependencyInfo>? replacements = null)
    {
        var localization = Localization = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", pack ?? ShippedSettings.EnglishPack())));
        Publish(new ScreenHarness(settings, loop: Host.Loop, replacements:
        [
            new DependencyInfo<ILocalizationService>(_ => localization, DependencyResolveOrder.Lazy),
            .. replacements ?? [],
        ]));
    }

    public LocalizationService Localization { get; }

    /// <summary>Starts round <paramref name="index"/> of the world as a world card does, without running a frame.</summary>
    public void StartRound(string world = "Grillmoor", int index = 0)
    {
        Game.Application.IsInCoreGame = true;
        Game.Get<StartNextRoundCommand>().Execute(new RoundInfoPayload(world, index));
    }

    /// <summary>Runs frames until a customer orders at the counter and returns it.</summary>
    public CustomerModel WaitForOrderingCustomer()
    {
        Game.RunUntil(() => Game.Line.Customers.GetValues().Any(c => c.IsOrdering));
        return Game.Line.Customers.GetValues().First(c => c.IsOrdering);
    }

    /// <summary>Places every part the customer still needs on the board and serves it; returns whether each was taken.</summary>
    public bool ServeWholeOrder(CustomerModel customer)
    {
        var served = true;
        foreach (var archetype in customer.RemainingParts.GetValues().Select(p => p.ArchetypeId).ToList())
        {
            var part = PartModel.Factory.Dynamic(archetype, Game.Get<PartSettingsAggregate>().GetSettings(archetype)!);
            PlaceableMethods.AddToCell(part, AssemblyCellMethods.GetFirstFreeCell(Game.Round.Cells)!);
            Game.Round.Parts.Add(part);
            served &= Game.Get<AddToOrderCommand>().Execute(part);
        }
        return served;
    }

    /// <summary>An enabled objectives container built by <paramref name="add"/>, showing <paramref name="objectives"/>.</summary>
    public ObjectivesContainer Objectives(Func<SceneObject, ObjectivesContainer> add, ObservableCollection<CoreObjectiveModel> objectives)
    {
        var owner = new SceneObject("Objectives", null, active: false);
        var container = add(owner);
        container.SetSourceCollection(objectives);
        owner.SetActive(true);
        return container;
    }
}
