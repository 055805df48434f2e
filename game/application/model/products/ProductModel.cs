using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>One ordered product, with its shared catalogue entry.</summary>
public sealed class ProductModel : IIdentifiable, INotifiable
{
    public ProductModel(Identifier identifier, ProductSettings productSettings)
    {
        Identifier = identifier;
        ProductSettings = productSettings;
    }

    public ProductSettings ProductSettings { get; }

    /// <summary>The product id, a dot and a new GUID.</summary>
    public Identifier Identifier { get; }

    public void Notify()
    {
    }

    /// <summary>Makes ordered products.</summary>
    public static class Factory
    {
        /// <exception cref="KeyNotFoundException">The catalogue has no such product.</exception>
        public static ProductModel Dynamic(string productArchetypeId, ProductArchetypeSettings settings)
        {
            var product = settings.GetProductSettings(productArchetypeId)
                ?? throw new KeyNotFoundException("Product " + productArchetypeId + " not found from product settings!");
            return new ProductModel(IdentifierExtensions.ToDynamic(productArchetypeId), product);
        }
    }
}
