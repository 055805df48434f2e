using Kelvrane.Id;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Makes one customer of a random archetype of the line and adds it to the queue.</summary>
/// <remarks>
/// The customer's order is the round's order entry at the number of customers made so far in the
/// round, so every entry is issued exactly once and in list order. After a continue, which lets
/// one more customer come than the round has entries, that customer brings the order of the
/// customer who last left unserved, or the round's last order when every order was served.
/// </remarks>
public sealed class AddCustomerCommand
{
    private static readonly Identifier CustomerEntity = Identifier.GetIdentifier<CustomerModel>();
    private static readonly Identifier ProductEntity = Identifier.GetIdentifier<ProductModel>();

    private readonly ISettingsService _settingsService;
    private readonly CoreGameModel _coreGameModel;
    private readonly PartSettingsAggregate _partSettingsAggregate;
    private readonly Random? _random;

    /// <param name="random">The archetype draw; null draws with a generator seeded from the tick count at each call.</param>
    public AddCustomerCommand(ISettingsService settingsService, CoreGameModel coreGameModel, PartSettingsAggregate partSettingsAggregate, Random? random = null)
    {
        _settingsService = settingsService;
        _coreGameModel = coreGameModel;
        _partSettingsAggregate = partSettingsAggregate;
        _random = random;
    }

    public void Execute()
    {
        var line = _coreGameModel.CustomerLineModel;
        var archetypeId = DrawArchetype(line.CustomerLineSettings);
        var archetypes = _settingsService.Get<CustomerArchetypeSettings>(CustomerEntity);
        var moods = _settingsService.Get<CustomerMoodSettings>()
            ?? throw new InvalidOperationException("No CustomerMoodSettings are configured.");
        var products = _settingsService.Get<ProductArchetypeSettings>(ProductEntity);
        var round = _coreGameModel.CurrentRoundSettings
            ?? throw new InvalidOperationException("No round is being played.");

        var customerNumber = line.CustomersCreated;
        CustomerModel customer;
        List<string>? reissued = null;
        var orderIndex = customerNumber;
        if (customerNumber >= round.TotalCustomers)
        {
            // Past the last entry (the extra customer after a continue): the order of the customer
            // who last left unserved or, when every order was served (a coin round lost short of
            // coins), the round's last order.
            reissued = LastUnservedOrder(line);
            orderIndex = round.TotalCustomers - 1;
        }

        if (reissued != null)
        {
            var (orderProducts, parts) = CustomerModel.Factory.GetProductsAndParts(products, _partSettingsAggregate, reissued);
            customer = CustomerModel.Factory.Create(archetypeId, archetypes, moods, orderProducts, parts, round.TimeModifier ?? 1.0f);
        }
        else
        {
            customer = CustomerModel.Factory.Dynamic(archetypeId, archetypes, moods, products, _partSettingsAggregate, round, orderIndex);
        }

        line.CustomersCreated = customerNumber + 1;
        line.Add(customer);
    }

    private string DrawArchetype(CustomerLineSettings lineSettings)
    {
        var count = lineSettings.Customers.Count;
        var random = _random ?? new Random(Environment.TickCount);
        var index = random.Next(0, count);
        var i = 0;
        foreach (var entry in lineSettings.Customers)
        {
            if (i++ == index)
            {
                return entry.Value.Id.Value ?? string.Empty;
            }
        }

        throw new KeyNotFoundException("The customer line has no customer archetypes.");
    }

    private static List<string>? LastUnservedOrder(CustomerLineModel line)
    {
        var expired = line.ExpiredCustomers.GetValues();
        for (var i = expired.Count - 1; i >= 0; i--)
        {
            if (!CustomerMethods.OrderIsFulfilled(expired[i]))
            {
                var products = expired[i].RequiredProducts.GetValues();
                var ids = new List<string>(products.Count);
                for (var j = 0; j < products.Count; j++)
                {
                    ids.Add(products[j].ProductSettings.Id);
                }

                return ids;
            }
        }

        return null;
    }
}
