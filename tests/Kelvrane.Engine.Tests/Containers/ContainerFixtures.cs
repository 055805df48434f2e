using Kelvrane.Dependency;
using Kelvrane.Engine.Tests.Factories;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Containers;

/// <summary>A model item of the container tests: an identifier, and a Notify that delivers nothing.</summary>
public sealed class Item(Identifier identifier) : IIdentifiable, INotifiable
{
    public Identifier Identifier { get; } = identifier;

    /// <summary>An item with a dynamic id made from <paramref name="baseName"/> (its static form), as the game's models have.</summary>
    public static Item Dynamic(string baseName) => new(new Identifier(baseName).ToDynamic());

    public void Notify() { }

    public override string ToString() => Identifier.Value ?? "";
}

/// <summary>An element view without a mediator: keeps its id and the data context it is given.</summary>
public class ItemView : SubPresenter
{
    public object? Context { get; private set; }

    public override void SetDataContext(object? dataContext) => Context = dataContext;
}

/// <summary>The element view of a second template, so a test can tell which template made a view.</summary>
public sealed class OtherItemView : ItemView
{
}

/// <summary>The items a base-form container shows, and the event its batches come from.</summary>
public sealed class ItemSource
{
    public List<Item> Items { get; } = new();

    public CollectionChangedEvent<Item> Changed { get; set; } = new();
}

/// <summary>A container of the base form over <see cref="ItemSource"/>, whose mediator records what it does.</summary>
public sealed class ItemContainer : Container<Item, ItemContainer, ItemContainerMediator, ContainerInstantiator>
{
}

/// <summary>
/// Creates an <see cref="ItemView"/> per item (refusing ids that start with "Skip"), names it
/// "base:id", and writes "+id" for each creation and "-id" for each removal to <see cref="Log"/>.
/// Removal destroys at once, or runs the standard removal when <see cref="StandardRemoval"/> is set.
/// </summary>
public sealed class ItemContainerMediator : ContainerMediator<Item, ItemContainerMediator, ItemContainer, ContainerInstantiator>
{
    public List<string> Log { get; } = new();

    public bool StandardRemoval { get; set; }

    /// <summary>Hands a batch to the mediator as its source event would.</summary>
    public void Deliver(IReadOnlyList<CollectionChange<Item>> batch) => OnCollectionChanged(batch);

    public override void RemovePresenter(Presenter presenter, ContainerInstantiator additionalData, Action? removeImmediately, CancellationTokenSource? cts)
    {
        Log.Add("-" + presenter.Id);
        if (StandardRemoval) DestroyAsync(presenter, CancellationToken.None).Forget();
        else SceneObject.Destroy(presenter.SceneObject);
    }

    public override string CreateName(Item target, ContainerInstantiator additionalData) => additionalData.BaseName + ":" + target.Identifier;

    public override Presenter Factory(Item target, ContainerInstantiator additionalData, ItemContainer container)
    {
        Log.Add("+" + target.Identifier);
        return Presenter.Factory<ItemView>(container.SceneObject, target.Identifier, additionalData.PrefabPrototype, true);
    }

    public override bool ShouldCreate(IDependencyService dependencyService, Item changeTarget, ContainerInstantiator additionalData, ItemContainer container, Identifier id) =>
        !(changeTarget.Identifier.Value ?? "").StartsWith("Skip", StringComparison.Ordinal);

    public override CollectionChangedEvent<Item> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        dependencyService.Resolve<ItemSource>().Changed;

    public override IReadOnlyList<Item> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        dependencyService.Resolve<ItemSource>().Items;
}

/// <summary>The game's container for the container tests, holding one <see cref="ItemSource"/>, published as the bootstrapper's static container.</summary>
public sealed class ContainerGame : IDisposable
{
    public ContainerGame()
    {
        Statics.ResetAll();
        var boot = new TestBootstrapper("Containers");
        boot.List.Add(new DependencyInfo<ItemSource>(_ => Source));
        Container = boot.DependencyServiceFactory();
    }

    public ItemSource Source { get; } = new();

    public IDependencyService Container { get; }

    /// <summary>A template of an <see cref="ItemView"/> (or of <typeparamref name="TView"/>).</summary>
    public static Template ViewTemplate<TView>(string name = "Item") where TView : ItemView, new() => new(name, o => o.AddComponent(new TView()));

    public static Template ViewTemplate(string name = "Item") => ViewTemplate<ItemView>(name);

    /// <summary>A base-form container under a new active root, enabled, with its static identity set.</summary>
    public static ItemContainer BaseContainer(string baseName = "Items")
    {
        var template = new Template("Container", o => o.AddComponent(new ItemContainer
        {
            StaticIdentifier = TypeReference.Of<ItemSource>(),
            AdditionalData = new ContainerInstantiator { PrefabPrototype = ViewTemplate(), ElementBaseName = baseName },
        }));
        return template.Instantiate(new SceneObject("Screen")).GetComponent<ItemContainer>()!;
    }

    public void Dispose() => Statics.ResetAll();
}

/// <summary>Delivers deferred changes once per frame in the late update, as the game's root model does.</summary>
public sealed class LateNotifier(Action notify) : Platform.Hosting.ITickable
{
    public void Tick(float deltaTime, float unscaledDeltaTime) => notify();
}
