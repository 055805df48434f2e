using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates a serve-customers title: when the view is enabled it shows
/// "CORE_OBJECTIVE_SERVE_CUSTOMERS" with the customers to serve of the view's objective, and
/// follows no later change.
/// </summary>
public sealed class ServeCustomersObjectiveMediator : Mediator<ServeCustomersObjectivePresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ServeCustomersObjectivePresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, ServeCustomersObjectivePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, ServeCustomersObjectivePresenter presenter, Identifier id)
    {
        if (DataContext is not CoreMinimumCustomersObjective objective) return;
        var localization = dependencyService.Resolve<ILocalizationService>();
        presenter.OnTextChanged(localization.GetParameterizedLocalization(new CORE_OBJECTIVE_SERVE_CUSTOMERS(objective.CustomersToServe)));
    }
}
