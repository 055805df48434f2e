using Kelvrane.Id;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Makes one customer of a random archetype of the line and adds it to the queue.</summary>
/// <remarks>
/// The customer's order is the round's order entry at <see cref="CustomerLineModel.RoundCustomers"/>,
/// the customers of the round so far: every entry is issued once and in list order, and after a
/// continue the one more customer brings the entry the lowered departure count points at. The
/// parts the boxes prepare for an empty counter are read from the same count.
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

        var customer = CustomerModel.Factory.Dynamic(archetypeId, archetypes, moods, products, _partSettingsAggregate, round, line.RoundCustomers);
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
}
