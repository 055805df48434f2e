using Kelvrane.Id;

namespace Kelvrane.Engine.Utils;

/// <summary>The ready-made container view whose element templates are chosen by model type (<see cref="ContainerMultiInstantiator"/>).</summary>
public class ViewContainer<TModel, TElementPresenter> : ViewContainer<TModel, TElementPresenter, ContainerMultiInstantiator>
    where TModel : class, IIdentifiable, INotifiable
    where TElementPresenter : Presenter
{
}
