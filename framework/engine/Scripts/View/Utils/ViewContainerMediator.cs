using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Scene;
using ProjectWexa.Application;

namespace Kelvrane.Engine.Utils;

/// <summary>
/// The ready-made container mediator over an <see cref="ObservableNotifiableDictionary{TValue}"/>:
/// one active element view per model, made from the template its locator gives for the static
/// form of the model's identifier, and removed through the standard removal.
/// </summary>
/// <remarks>
/// <para>
/// Element views are named after the locator's base name, "-" and the model's identifier, and are
/// mediated with the model's identifier. After each creation the container's
/// <see cref="ViewContainer{TModel, TElementPresenter, TTemplateLocator}.OnPresentedInstantiated"/>
/// sets the new view up. <see cref="ShouldCreateMethod"/>, when set, decides which models get a view.
/// </para>
/// <para>
/// The views stay while the container is disabled and are rebuilt at its next enabling. The source
/// is read at every enabling, so it must be set before the container is first enabled; reading it
/// unset throws a <see cref="NullReferenceException"/> "Observable collection was null! Did you
/// forget to register source collection?". A failing creation (a view whose set-up by the
/// container fails is destroyed first) is written to the development
/// console as an error and passed on; the rest of that batch is not handled.
/// </para>
/// </remarks>
public class ViewContainerMediator<TModel, TElementPresenter, TTemplateLocator>
    : ContainerMediator<TModel, ViewContainerMediator<TModel, TElementPresenter, TTemplateLocator>, ViewContainer<TModel, TElementPresenter, TTemplateLocator>, TTemplateLocator>
    where TModel : class, IIdentifiable, INotifiable
    where TElementPresenter : Presenter
    where TTemplateLocator : IContainerInstantiator
{
    internal const string Source = "Scripts/View/Utils/ViewContainer";

    // The line that development-console readers know element creation errors by.
    internal const int CreationErrorLine = 116;

    private ObservableNotifiableDictionary<TModel>? _observableCollection;

    /// <summary>The source collection; reading it before it is set is an error.</summary>
    public ObservableNotifiableDictionary<TModel> ObservableCollection
    {
        get => _observableCollection
            ?? throw new NullReferenceException("Observable collection was null! Did you forget to register source collection?");
        set => _observableCollection = value;
    }

    /// <summary>When set, decides in place of <see cref="ShouldCreate"/> whether a model gets a view.</summary>
    public Func<IDependencyService, TModel, TTemplateLocator, ViewContainer<TModel, TElementPresenter, TTemplateLocator>, Identifier, bool>? ShouldCreateMethod { get; set; }

    /// <summary>Does nothing: the views outlive a disabling.</summary>
    protected override void OnActivated() { }

    /// <summary>Does nothing: the views outlive a disabling and are rebuilt at the next enabling.</summary>
    protected override void OnDeactivated() { }

    /// <summary>Starts the standard removal without waiting for it.</summary>
    public override void RemovePresenter(Presenter presenter, TTemplateLocator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        DestroyAsync(presenter, CancellationToken.None).Forget();

    public override string CreateName(TModel target, TTemplateLocator additionalData) =>
        additionalData.BaseName + "-" + target.Identifier.Value;

    public override Presenter Factory(TModel target, TTemplateLocator additionalData, ViewContainer<TModel, TElementPresenter, TTemplateLocator> container)
    {
        try
        {
            var id = target.Identifier;
            var template = additionalData.GetTemplate(id.ToStatic().Value!);
            var element = Presenter.Factory<TElementPresenter>(container.SceneObject, id, template, true);
            try
            {
                container.PresentedInstantiated(element, target);
            }
            catch
            {
                // Not yet listed: left alone, it would stay on show for the container's life.
                SceneObject.DestroyImmediate(element.SceneObject);
                throw;
            }
            return element;
        }
        catch (Exception error)
        {
            DevelopmentConsole.Error(string.Format("{0} {1}", target?.Identifier.Value ?? string.Empty, error), Source, CreationErrorLine);
            throw;
        }
    }

    public override bool ShouldCreate(IDependencyService dependencyService, TModel changeTarget, TTemplateLocator additionalData, ViewContainer<TModel, TElementPresenter, TTemplateLocator> container, Identifier id) =>
        ShouldCreateMethod?.Invoke(dependencyService, changeTarget, additionalData, container, id) ?? true;

    public override CollectionChangedEvent<TModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) =>
        ObservableCollection.Changed;

    public override IReadOnlyList<TModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) =>
        ObservableCollection.GetValues();
}
