/*
 * Checks that settings records can be filled from JSON by property name, including nested lists,
 * enum-like names and fractional numbers. Each record is deserialized from a small literal and
 * then read through its own lookup methods, so renaming a property breaks the test.
 */
using Newtonsoft.Json;

namespace ProjectWexa.Application.Tests.Settings;

public class SettingsJsonTests
{
    [Fact]
    public void Settings_records_read_from_json_by_property_name()
    {
        var parts = JsonConvert.DeserializeObject<PartArchetypeSettings>(
            "{\"Parts\":[{\"ArchetypeId\":\"UncookedBurgerPatty\",\"RequiredParts\":[\"Knife\",\"RawSteak\"],\"PartTypeId\":\"Ingredient\",\"MergeTime\":2.5}]}")!;
        var core = JsonConvert.DeserializeObject<CoreGameSettings>("{\"SpawnableParts\":[{\"Chance\":1,\"Id\":\"RawSteak\"}]}")!;
        var products = JsonConvert.DeserializeObject<ProductArchetypeSettings>(
            "{\"Products\":[{\"Id\":\"Burger\",\"BaseReward\":{\"CurrencyType\":\"Coins\",\"Amount\":5},\"RequiredParts\":[\"FriedBurgerBun\"],\"Processes\":[\"Bake\"]}]}")!;
        var round = JsonConvert.DeserializeObject<RoundSettings>("{\"GameMode\":\"CollectCoins\",\"CoinsToAchieve\":30,\"TimeModifier\":0.8,\"Orders\":[\"Burger\",\"Salad\"]}")!;
        var click = JsonConvert.DeserializeObject<ClickSettings>("{\"BoxReductionTime\":1.5,\"MergeReductionTime\":0.25}")!;

        Assert.Equal(2.5f, parts.GetPartSettings("UncookedBurgerPatty")!.MergeTime);
        // The JSON holds a plain string for Id, yet the record exposes an identifier object, so
        // this covers the conversion as well.
        Assert.Equal("RawSteak", core.SpawnableParts[0].Id.Value);
        var burger = products.GetProductSettings("Burger")!;
        Assert.Equal(5, burger.BaseReward!.Amount);
        // CurrencyType in the JSON has to end up as the identifier of the reward.
        Assert.Equal("Coins", burger.BaseReward.Identifier.Value);
        Assert.Equal(0.8f, round.TimeModifier);
        // The JSON has no customer count; the two entries in Orders give 2.
        Assert.Equal(2, round.TotalCustomers);
        Assert.Equal(0.25f, click.MergeReductionTime);
    }
}
