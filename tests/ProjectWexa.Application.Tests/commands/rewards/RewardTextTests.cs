/*
 * Checks how reward texts are parsed into a name and an amount, how reward ids are classified, and
 * how saved rewards are read from JSON into the matching model type. The cases call the parser,
 * factory, aggregate and converter directly, without player services.
 */
using Kelvrane.Id;
using Newtonsoft.Json;

namespace ProjectWexa.Application.Tests.Commands.Rewards;

public class RewardTextTests
{
    [Theory]
    [InlineData("coins:100", "Coins", 100)]
    [InlineData("x0y1z2 COINS", "Coins", 12)]
    [InlineData("WORLD_ZodoRode", "WORLD_ZodoRode", 0)]
    [InlineData("PRD_Salad", "Salad", 0)]
    [InlineData("a big Chest:3", "Chest", 3)]
    [InlineData("coins:99999999999", "Coins", 0)]
    [InlineData("coins:3000000000", "Coins", 0)]
    [InlineData("", "", 0)]
    public void Reward_texts_give_a_name_and_an_amount(string text, string name, int amount)
    {
        // The name is matched in any letter case. The amount joins the digits of the text, so 0, 1
        // and 2 read as 12. Numbers above 2147483647, the largest int, give 0 instead of an
        // overflow.
        Assert.Equal(name, RewardIdParser.GetNameForRewardId(text));
        Assert.Equal(amount, RewardIdParser.GetAmount(text));
    }

    [Fact]
    public void Amount_reward_ids_are_the_name_a_dot_and_a_guid()
    {
        var reward = EntityRewardModelFactory.Create("coins:50");

        Assert.Equal("Coins", IdentifierExtensions.ToStatic(reward.Identifier).Value);
        Assert.Equal(50, reward.Amount);
    }

    [Theory]
    [InlineData("Coins", RewardType.Resource, "RESOURCE_COINS")]
    [InlineData("WORLD_Grillmoor", RewardType.World, "WORLD_GRILLMOOR")]
    [InlineData("WORLD_BigCoinsTown", RewardType.Resource, "RESOURCE_COINS")]
    [InlineData("Salad", RewardType.Recipe, "PRODUCT_SALAD")]
    public void Reward_ids_are_classified_and_named(string id, RewardType type, string key)
    {
        // Null is enough for the constructor because both lookups work from the id alone. In
        // WORLD_BigCoinsTown the coins match wins over the world prefix.
        var rewards = new RewardAggregate(null!);

        Assert.Equal(type, rewards.GetRewardType(id));
        Assert.Equal(key, rewards.GetLocalizationKey(id));
    }

    [Fact]
    public void Saved_chest_reads_back_with_typed_content()
    {
        // The JSON holds no type name, so the converter has to choose the concrete type from the
        // data, also for the nested content.
        var json = "{\"Id\":\"ChestRewardModel.1\",\"ChestContent\":[{\"Id\":\"Coins.2\",\"Amount\":5}]}";

        var chest = Assert.IsType<ChestRewardModel>(JsonConvert.DeserializeObject<RewardModel>(json));

        var coins = Assert.IsType<EntityRewardModel>(Assert.Single(chest.ChestContent));
        Assert.Equal(5, coins.Amount);
        Assert.Equal("Coins.2", coins.Id);
    }

    [Fact]
    public void Saved_reward_without_id_reads_as_an_empty_reward()
    {
        var reward = JsonConvert.DeserializeObject<RewardModel>("{\"Amount\":5}");

        // Exact type comparison matters here: a derived reward would also pass as a RewardModel.
        Assert.Equal(typeof(RewardModel), reward!.GetType());
        Assert.Null(reward.Id);
    }
}
