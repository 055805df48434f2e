using Kelvrane.Engine;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>Marks every board part that a customer at the counter still needs as servable, every frame from its creation on.</summary>
public sealed class UpdatePartCanBeServedCommand
{
    private readonly ObservableNotifiableDictionary<PartModel> _parts;
    private readonly ObservableNotifiableDictionary<CustomerModel> _customers;

    /// <remarks>Subscribes its own handle at once, so it also runs between rounds.</remarks>
    public UpdatePartCanBeServedCommand(
        IUpdaterService updaterService,
        ObservableNotifiableDictionary<PartModel> parts,
        ObservableNotifiableDictionary<CustomerModel> customers)
    {
        _parts = parts;
        _customers = customers;
        UpdateListenerHandle = updaterService.UpdateEvent.CreateListenerHandle(OnUpdate);
        UpdateListenerHandle.Subscribe();
    }

    public ListenerHandle UpdateListenerHandle { get; }

    public void Execute()
    {
        var parts = _parts.GetValues();
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].CanBeServed = CustomerMethods.PartCanFulfillOrder(_customers, parts[i]);
        }
    }

    private void OnUpdate(float deltaTime) => Execute();
}
