using Kelvrane.Id;
using Kelvrane.Observable;
using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>
/// The settings of one customer archetype: how long its customers wait for their order and the
/// mood they start with.
/// </summary>
/// <remarks>
/// One record is shared by every customer of the archetype. The expiry time is observable because
/// the developer debug values overwrite it in the live record.
/// </remarks>
public sealed class CustomerSettings : INotifiable
{
    private int _customerOrderExpirationTime;

    /// <summary>The archetype id, such as "BeanieArabMan".</summary>
    public Identifier Id { get; set; }

    [JsonIgnore]
    public PropertyChangedEvent<int> CustomerOrderExpirationTimeChanged { get; } = new();

    /// <summary>Seconds a customer waits for its order before leaving unserved, before the round's time modifier.</summary>
    public int CustomerOrderExpirationTime
    {
        get => _customerOrderExpirationTime;
        set => ObservableExtensions.SetWithNotify(ref _customerOrderExpirationTime, value, CustomerOrderExpirationTimeChanged);
    }

    /// <summary>The mood a new customer starts with; empty means the first configured mood.</summary>
    public string? DefaultMood { get; set; }

    public void Notify() => CustomerOrderExpirationTimeChanged.Notify();
}
