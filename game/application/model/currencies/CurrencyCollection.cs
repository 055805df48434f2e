using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// The player's currencies keyed by currency type; reading a missing currency creates it at 0.
/// </summary>
public sealed class CurrencyCollection : ObservableNotifiableDictionary<CurrencyModel>
{
    private readonly Dictionary<CurrencyModel, Action<CurrencyModel>?> _changeActions = new();

    /// <summary>Declared for currency listeners; nothing raises it.</summary>
    public ISignal<CurrencyModel> CurrencyChanged { get; } = new Signal<CurrencyModel>();

    /// <summary>The entry of that currency type, created with amount 0 when missing.</summary>
    public new CurrencyModel this[Identifier currencyType]
    {
        get
        {
            if (!TryGet(currencyType, out var currency))
            {
                currency = new CurrencyModel(currencyType.Value ?? string.Empty);
                Add(currency);
            }

            return currency;
        }
    }

    protected override void InsertItem(int index, CurrencyModel item)
    {
        base.InsertItem(index, item);
        _changeActions[item] = null;
    }

    protected override void RemoveItem(int index)
    {
        var item = Items[index];
        base.RemoveItem(index);
        _changeActions.Remove(item);
    }
}
