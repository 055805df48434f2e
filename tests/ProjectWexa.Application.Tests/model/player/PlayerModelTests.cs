/*
 * Checks that one Notify call delivers a player's pending changes in a fixed order, independent of
 * the order in which they were made. Every listener appends its label to one shared list, so the
 * list records the sequence of deliveries.
 */
namespace ProjectWexa.Application.Tests.Model.Player;

public class PlayerModelTests
{
    [Fact]
    public void Notify_delivers_level_experience_taps_coins_upgrades_and_rewards_in_order()
    {
        var player = new PlayerModel("PlayerModel", new ClickSettings(), new CurrencySettings());
        var delivered = new List<string>();
        player.Coins = 0;
        // Runs before any listener is attached, so whatever it delivers cannot reach the list.
        player.Notify();
        player.CurrentLevelChanged.AddListener(_ => delivered.Add("level"));
        player.CurrentExperienceChanged.AddListener(_ => delivered.Add("experience"));
        player.ExperienceForLevelChanged.AddListener(_ => delivered.Add("target"));
        player.ClickSettings.MergeReductionTimeChanged.AddListener(_ => delivered.Add("taps"));
        player.CoinsChanged.AddListener(_ => delivered.Add("coins"));
        player.KnifeUpgradeLevelChanged.AddListener(_ => delivered.Add("knife"));
        player.LatestFinishedRoundChanged.AddListener(_ => delivered.Add("round"));
        player.AvailableRewards.Changed.AddListener(_ => delivered.Add("rewards"));

        // The eight changes are made in the exact reverse of the expected order, so delivery in
        // assignment order, or straight from the setters, would fail the final comparison.
        player.AvailableRewards.Add(new ChestRewardModel("ChestRewardModel.1", Array.Empty<RewardModel>()));
        player.LatestFinishedRoundNumber = 4;
        player.KnifeUpgradeLevel = 1;
        player.Coins = 9;
        player.ClickSettings.MergeReductionTime = 2f;
        player.ExperienceForLevel = 100;
        player.CurrentExperience = 5;
        player.CurrentLevel = 2;
        player.Notify();

        Assert.Equal(new[] { "level", "experience", "target", "taps", "coins", "knife", "round", "rewards" }, delivered);
    }
}
