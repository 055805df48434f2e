using System.Globalization;
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the live serve-customers counter: the number of the round's customers not yet served
/// (the line's maximum less its served count), shown when the view is enabled and again at each
/// delivered change of either count.
/// </summary>
/// <remarks>A customer who leaves unserved changes neither count, so the number stays.</remarks>
public sealed class CoreServeCustomersObjectiveMediator : Mediator<CoreServeCustomersObjectivePresenter>
{
    private CustomerLineModel? _line;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreServeCustomersObjectivePresenter presenter, Identifier id)
    {
        var line = _line = dependencyService.Resolve<ApplicationModel>().CoreGameModel.CustomerLineModel;
        return
        [
            line.CustomersServedChanged.CreateListenerHandle(served => presenter.OnTextChanged(Format(line.MaxCustomers - served))),
            line.MaxCustomersChanged.CreateListenerHandle(max => presenter.OnTextChanged(Format(max - line.CustomersServed))),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreServeCustomersObjectivePresenter presenter, Identifier id) => [];

    public override void PresenterSynchronization(IDependencyService dependencyService, CoreServeCustomersObjectivePresenter presenter, Identifier id)
    {
        if (_line is not { } line) return;
        presenter.OnTextChanged(Format(line.MaxCustomers - line.CustomersServed));
    }

    private static string Format(int customersLeft) => string.Format(CultureInfo.CurrentCulture, "{0}", customersLeft);
}
