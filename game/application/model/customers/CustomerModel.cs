using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// One customer of a round: its archetype settings, its order (products and the placeholder parts
/// still needed), its clocks and its mood.
/// </summary>
/// <remarks>
/// The placeholder parts stand for what the customer needs; they never stand on the board.
/// <see cref="FulfilledParts"/> holds the board parts actually served. The remaining order time is
/// <see cref="OrderWaitTime"/> minus <see cref="ElapsedOrderTime"/>.
/// </remarks>
public sealed class CustomerModel : IIdentifiable, INotifiable
{
    private bool _isOrdering;
    private float _elapsedOrderTime;
    private string? _mood;

    public CustomerModel(
        Identifier id,
        CustomerSettings settings,
        IReadOnlyList<ProductModel> products,
        IReadOnlyList<PartModel> parts)
    {
        Identifier = id;
        Settings = settings;
        for (var i = 0; i < products.Count; i++)
        {
            RequiredProducts.Add(products[i]);
            ProductPartFulfillLookup[products[i]] = new List<PartModel>(5);
        }

        for (var i = 0; i < parts.Count; i++)
        {
            RemainingParts.Add(parts[i]);
            RequiredParts.Add(parts[i]);
        }
    }

    /// <summary>The archetype's record, shared by all customers of that archetype.</summary>
    public CustomerSettings Settings { get; }

    public PropertyChangedEvent<float> ElapsedTimeChanged { get; } = new();

    /// <summary>The ordered products, in order.</summary>
    public ObservableNotifiableDictionary<ProductModel> RequiredProducts { get; } = new();

    /// <summary>The products already completed.</summary>
    public ObservableNotifiableDictionary<ProductModel> FulfilledProducts { get; } = new();

    /// <summary>One placeholder per required part of every product, products in order, parts in recipe order.</summary>
    public ObservableNotifiableDictionary<PartModel> RequiredParts { get; } = new();

    /// <summary>The board parts served to this customer.</summary>
    public ObservableNotifiableDictionary<PartModel> FulfilledParts { get; } = new();

    /// <summary>The placeholders not yet served.</summary>
    public ObservableNotifiableDictionary<PartModel> RemainingParts { get; } = new();

    /// <summary>For each ordered product, the placeholders served to it.</summary>
    public Dictionary<ProductModel, List<PartModel>> ProductPartFulfillLookup { get; } = new();

    public PropertyChangedEvent<bool> IsOrderingChanged { get; } = new();

    /// <summary>Made with the customer; nothing raises it.</summary>
    public ISignal OnOrderFulfilled { get; } = new Signal();

    /// <summary>True from the moment the customer reached the counter until it leaves.</summary>
    public bool IsOrdering
    {
        get => _isOrdering;
        set => ObservableExtensions.SetWithNotify(ref _isOrdering, value, IsOrderingChanged);
    }

    /// <summary>Seconds since the customer was made, counted while it is in the line.</summary>
    public float ElapsedTotalTime { get; set; }

    /// <summary>Seconds spent ordering.</summary>
    public float ElapsedOrderTime
    {
        get => _elapsedOrderTime;
        set => ObservableExtensions.SetWithNotify(ref _elapsedOrderTime, value, ElapsedTimeChanged);
    }

    /// <summary>Seconds the customer waits for its order.</summary>
    public float OrderWaitTime { get; set; }

    public Identifier Identifier { get; }

    public PropertyChangedEvent<string?> MoodChanged { get; } = new();

    /// <summary>The name of the current mood.</summary>
    public string? Mood
    {
        get => _mood;
        set => ObservableExtensions.SetWithNotify(ref _mood, value, MoodChanged);
    }

    public void Notify()
    {
        RequiredProducts.Notify();
        FulfilledProducts.Notify();
        RequiredParts.Notify();
        FulfilledParts.Notify();
        RemainingParts.Notify();
        Settings.Notify();
        ElapsedTimeChanged.Notify();
        IsOrderingChanged.Notify();
        MoodChanged.Notify();
    }

    /// <summary>Makes customers and their orders.</summary>
    public static class Factory
    {
        /// <summary>
        /// A new customer of the archetype whose order is entry <paramref name="customerNumber"/> of
        /// the round's orders, waiting the archetype's expiry time times the round's time modifier.
        /// </summary>
        public static CustomerModel Dynamic(
            string archetypeId,
            CustomerArchetypeSettings customerArchetypeSettings,
            CustomerMoodSettings moodSettings,
            ProductArchetypeSettings productArchetypeSettings,
            PartSettingsAggregate partSettingsAggregate,
            RoundSettings roundSettings,
            int customerNumber)
        {
            var (products, parts) = GetProductsAndParts(productArchetypeSettings, partSettingsAggregate, roundSettings, customerNumber);
            return Create(archetypeId, customerArchetypeSettings, moodSettings, products, parts, roundSettings.TimeModifier ?? 1.0f);
        }

        /// <summary>As <see cref="Dynamic"/>, with the given product ids as the order and no wait time.</summary>
        public static CustomerModel CustomDynamic(
            string archetypeId,
            CustomerArchetypeSettings customerArchetypeSettings,
            CustomerMoodSettings moodSettings,
            ProductArchetypeSettings productArchetypeSettings,
            PartSettingsAggregate partSettingsAggregate,
            IReadOnlyList<string> productIds)
        {
            var (products, parts) = GetProductsAndParts(productArchetypeSettings, partSettingsAggregate, productIds);
            var settings = customerArchetypeSettings.Customers[archetypeId];
            var customer = new CustomerModel(Identifier.GetIdentifier<CustomerModel>().ToDynamic(), settings, products, parts);
            customer.Mood = InitialMood(settings, moodSettings);
            return customer;
        }

        /// <summary>A customer whose identifier is the archetype id itself, with the round's first order and no wait time.</summary>
        public static CustomerModel Static(
            string id,
            CustomerArchetypeSettings customerArchetypeSettings,
            CustomerMoodSettings moodSettings,
            ProductArchetypeSettings productArchetypeSettings,
            PartSettingsAggregate partSettingsAggregate,
            RoundSettings roundSettings)
        {
            var (products, parts) = GetProductsAndParts(productArchetypeSettings, partSettingsAggregate, roundSettings, 0);
            var settings = customerArchetypeSettings.Customers[id];
            var customer = new CustomerModel(new Identifier(id), settings, products, parts);
            customer.Mood = InitialMood(settings, moodSettings);
            return customer;
        }

        /// <summary>The products and placeholder parts of the round's order entry <paramref name="customerNumber"/>.</summary>
        /// <exception cref="ArgumentOutOfRangeException">The index is outside the round's orders.</exception>
        public static (List<ProductModel> Products, List<PartModel> Parts) GetProductsAndParts(
            ProductArchetypeSettings productArchetypeSettings,
            PartSettingsAggregate partSettingsAggregate,
            RoundSettings roundSettings,
            int customerNumber)
        {
            var orders = roundSettings.Orders ?? new List<string>();
            if (customerNumber < 0 || customerNumber >= orders.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(customerNumber), customerNumber, "The round has no order entry at this index.");
            }

            return GetProductsAndParts(productArchetypeSettings, partSettingsAggregate, new[] { orders[customerNumber] });
        }

        /// <summary>The products of the given ids and one placeholder part per required part, products in order.</summary>
        public static (List<ProductModel> Products, List<PartModel> Parts) GetProductsAndParts(
            ProductArchetypeSettings productArchetypeSettings,
            PartSettingsAggregate partSettingsAggregate,
            IReadOnlyList<string> productIds)
        {
            var products = new List<ProductModel>(productIds.Count);
            for (var i = 0; i < productIds.Count; i++)
            {
                products.Add(ProductModel.Factory.Dynamic(productIds[i], productArchetypeSettings));
            }

            var parts = new List<PartModel>();
            for (var i = 0; i < products.Count; i++)
            {
                var required = products[i].ProductSettings.RequiredParts;
                for (var j = 0; j < required.Count; j++)
                {
                    parts.Add(PartModel.Factory.Dynamic(required[j], partSettingsAggregate.GetSettings(required[j])
                        ?? throw new KeyNotFoundException("Part " + required[j] + " not found from part settings!")));
                }
            }

            return (products, parts);
        }

        internal static CustomerModel Create(
            string archetypeId,
            CustomerArchetypeSettings customerArchetypeSettings,
            CustomerMoodSettings moodSettings,
            IReadOnlyList<ProductModel> products,
            IReadOnlyList<PartModel> parts,
            float timeModifier)
        {
            var settings = customerArchetypeSettings.Customers[archetypeId];
            var customer = new CustomerModel(Identifier.GetIdentifier<CustomerModel>().ToDynamic(), settings, products, parts)
            {
                OrderWaitTime = timeModifier * settings.CustomerOrderExpirationTime,
            };
            customer.Mood = InitialMood(settings, moodSettings);
            return customer;
        }

        private static string InitialMood(CustomerSettings settings, CustomerMoodSettings moodSettings)
        {
            if (!string.IsNullOrEmpty(settings.DefaultMood))
            {
                return settings.DefaultMood;
            }

            return (moodSettings.GetDefault() ?? throw new InvalidOperationException(
                "Customer " + settings.Id.Value + " has no default mood and no moods are configured.")).Name;
        }
    }
}
