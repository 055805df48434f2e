using Kelvrane.Id;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Queries over the product catalogue: a product's settings, whether it has a post-process and how long it lasts, and its base ingredients.</summary>
public sealed class ProductSettingsAggregate
{
    /// <summary>Seconds every post-process takes.</summary>
    public const float ProcessDurationSeconds = 2.0f;

    private static readonly Identifier ProductEntity = Identifier.GetIdentifier<ProductModel>();

    private readonly ISettingsService _settingsService;
    private readonly PartSettingsAggregate _partSettingsAggregate;

    public ProductSettingsAggregate(ISettingsService settingsService, PartSettingsAggregate partSettingsAggregate)
    {
        _settingsService = settingsService;
        _partSettingsAggregate = partSettingsAggregate;
    }

    /// <summary>The catalogue entry of that id, read from the settings store at each call; null when missing.</summary>
    public ProductSettings? GetProductSettings(string productArchetypeId) =>
        _settingsService.Get<ProductArchetypeSettings>(ProductEntity).GetProductSettings(productArchetypeId);

    /// <summary>Whether the product has at least one post-process.</summary>
    /// <exception cref="KeyNotFoundException">The catalogue has no such product.</exception>
    public bool ContainsProcess(string productArchetypeId)
    {
        var processes = Require(productArchetypeId).Processes;
        return processes != null && processes.Count > 0;
    }

    /// <summary>The post-process wait in seconds: 2.0 with a process, else 0.</summary>
    public float GetProcessDuration(string productArchetypeId) => ContainsProcess(productArchetypeId) ? ProcessDurationSeconds : 0f;

    /// <summary>The base part ids the product is made of, for each required part in order.</summary>
    public IEnumerable<string> GetBaseIngredients(string productArchetypeId)
    {
        var product = Require(productArchetypeId);
        var baseParts = new List<string>();
        foreach (var part in _partSettingsAggregate.GetAllPartSettings())
        {
            if (part.RequiredParts == null || part.RequiredParts.Count == 0)
            {
                baseParts.Add(part.ArchetypeId);
            }
        }

        foreach (var required in product.RequiredParts)
        {
            foreach (var ingredient in _partSettingsAggregate.GetIngredientInBaseParts(required, baseParts))
            {
                yield return ingredient;
            }
        }
    }

    private ProductSettings Require(string productArchetypeId) =>
        GetProductSettings(productArchetypeId)
        ?? throw new KeyNotFoundException("Product " + productArchetypeId + " not found from product settings!");
}
