using System.Globalization;
using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Engine;

/// <summary>
/// The mediator of a <see cref="DebugValuePresenter"/> row, whose identifier is the key of its
/// debug value: the buttons step, save and reset the value through <see cref="IDebugService"/>,
/// and the row shows the value each time its shown value changes.
/// </summary>
/// <remarks>
/// A press changes the value's target; the row follows when the debug value's shown value does,
/// at the next delivery of the target's change event. An error of the target's setter reaches
/// the click, and the row keeps the old value.
/// </remarks>
public sealed class DebugValueMediator : Mediator<DebugValuePresenter>
{
    /// <summary>
    /// Shows <paramref name="value"/> on the row: widened to double, rounded to two decimal places
    /// (ties to even) and written in the current culture's general number format, so 0.3000001
    /// shows as 0.3 and 1000 as 1000.
    /// </summary>
    public static void OnDebuggableValueChanged(DebugValuePresenter presenter, float value) =>
        presenter.OnValueTextChanged(string.Format(CultureInfo.CurrentCulture, "{0}", Math.Round((double)value, 2, MidpointRounding.ToEven)));

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, DebugValuePresenter presenter, Identifier id)
    {
        var value = dependencyService.Resolve<IDebugService>().GetDebuggableValue(id);
        return [value.ValueChanged.CreateListenerHandle(shown => OnDebuggableValueChanged(presenter, shown))];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, DebugValuePresenter presenter, Identifier id)
    {
        var debug = dependencyService.Resolve<IDebugService>();
        return
        [
            Clicks(presenter.PlusButton).CreateListenerHandle(() => debug.IncreaseDebugValue(id)),
            Clicks(presenter.MinusButton).CreateListenerHandle(() => debug.DecreaseDebugValue(id)),
            Clicks(presenter.SaveButton).CreateListenerHandle(() => debug.SaveDebugValue(id)),
            Clicks(presenter.ResetButton).CreateListenerHandle(() => debug.ResetDebugValue(id)),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, DebugValuePresenter presenter, Identifier id)
    {
        var value = dependencyService.Resolve<IDebugService>().GetDebuggableValue(id);
        OnDebuggableValueChanged(presenter, value.Value);
        presenter.OnNameTextChanged(value.Name);
    }

    private static ISignal Clicks(SubButtonPresenter? button) =>
        button?.Clicked ?? throw new InvalidOperationException("A debug value row needs its plus, minus, save and reset buttons.");
}
