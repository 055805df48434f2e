using Kelvrane.Id;
using Kelvrane.Observable;
using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>An amount of one currency; the only kind used is "Coins".</summary>
public sealed class CurrencyModel : IIdentifiable, INotifiable
{
    public const string Coins = "Coins";

    private Identifier _identifier;
    private int _amount;

    [JsonConstructor]
    public CurrencyModel(string currencyType)
    {
        CurrencyType = currencyType;
        _identifier = currencyType;
    }

    /// <summary>The currency type; taken from <see cref="CurrencyType"/> when the stored one is empty.</summary>
    [JsonIgnore]
    public Identifier Identifier
    {
        get
        {
            if (string.IsNullOrEmpty(_identifier.Value))
            {
                _identifier = CurrencyType;
            }

            return _identifier;
        }
    }

    public string CurrencyType { get; }

    [JsonIgnore]
    public PropertyChangedEvent<int> AmountChanged { get; } = new();

    public int Amount
    {
        get => _amount;
        set => ObservableExtensions.SetWithNotify(ref _amount, value, AmountChanged);
    }

    public void Notify() => AmountChanged.Notify();
}
