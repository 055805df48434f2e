using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The product catalogue, read for the entity "ProductModel".</summary>
public sealed class ProductArchetypeSettings : ISettings
{
    public List<ProductSettings> Products { get; set; } = new();

    /// <summary>The first entry with that id (ordinal), or null.</summary>
    public ProductSettings? GetProductSettings(string id)
    {
        for (var i = 0; i < Products.Count; i++)
        {
            if (string.Equals(Products[i].Id, id, StringComparison.Ordinal))
            {
                return Products[i];
            }
        }

        return null;
    }
}
