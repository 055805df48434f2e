/*
 * Checks how experience turns into levels, how a level grants a chest, and how opening the chest
 * pays out and saves. The tests share one set of PlayerServices, whose commands change the same
 * player. At puts that player at a starting point, a command is run, and the test reads the
 * player, the available chests and the number of save writes.
 */
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Commands.Rewards;

public class ExperienceAndLevelTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so the services
    /// and the player loaded in the constructor are not carried from one case to the next.
    /// </summary>
    private readonly PlayerServices _services = new();

    public ExperienceAndLevelTests() => _services.Load();

    /// <summary>
    /// Level and experience are set before LevelInfo runs, since it works on the player it is
    /// given. The returned player is the one held by the services, so later commands show their
    /// effect on it.
    /// </summary>
    private PlayerModel At(int level, int experience)
    {
        var player = _services.Player;
        player.CurrentLevel = level;
        player.CurrentExperience = experience;
        _services.LevelInfo.Execute(player);
        return player;
    }

    // Levels {1: 0, 2: 100, 3: 150, 4: 200}; 4 is the top and is never reached.
    [Theory]
    [InlineData(1, 90, 200, 3, 40, 150 + 50)]
    [InlineData(3, 190, 50, 3, 200, 200)]
    [InlineData(1, 0, 100, 2, 0, 150)]
    [InlineData(1, 10, 50, 1, 60, 100)]
    public void Experience_climbs_levels_and_stops_below_the_top(int level, int experience, int award, int newLevel, int newExperience, int target)
    {
        // In the first row 90 + 200 = 290; level 2 takes 100 and level 3 takes 150, which leaves
        // 40 towards 200. In the second, 190 + 50 = 240 is cut to 200 because level 4 is not
        // entered. Exactly 100 is enough for level 2 and leaves 0.
        var player = At(level, experience);

        _services.Experience.Execute(player, award, false);

        Assert.Equal(newLevel, player.CurrentLevel);
        Assert.Equal(newExperience, player.CurrentExperience);
        Assert.Equal(target, player.ExperienceForLevel);
        // LastLevelInfo keeps the level and experience from before the award, even when several
        // levels were climbed.
        Assert.Equal(level, player.LastLevelInfo!.Level);
        Assert.Equal(experience, player.LastLevelInfo.Experience);
    }

    [Fact]
    public void A_player_with_no_level_above_is_capped_without_error()
    {
        var player = At(4, 30);

        // Above level 4 there is no entry, so the award of 500 is discarded: experience stays at
        // 30 and the target is 0.
        _services.Experience.Execute(player, 500, false);

        Assert.Equal(4, player.CurrentLevel);
        Assert.Equal(30, player.CurrentExperience);
        Assert.Equal(0, player.ExperienceForLevel);
    }

    [Fact]
    public void Level_up_grants_a_chest_of_its_reward_texts_and_none_without_texts()
    {
        var player = At(1, 0);

        // LevelUp applies a level directly, so even the top one can be reached here. Level 2 has
        // reward texts and level 4 has none, so the single chest must come from the first call.
        _services.LevelUp.Execute(player, 2);
        _services.LevelUp.Execute(player, 4);

        var chest = Assert.Single(_services.PlayerState.GetAvailableChests());
        Assert.StartsWith("ChestRewardModel.", chest.Id);
        Assert.Collection(
            chest.ChestContent,
            coins => Assert.Equal(50, Assert.IsType<EntityRewardModel>(coins).Amount),
            world => Assert.StartsWith("WORLD_ZodoRode.", world.Id));
        Assert.Equal(4, player.CurrentLevel);
    }

    [Fact]
    public void Applying_a_level_without_an_entry_fails_with_its_message()
    {
        var error = Assert.Throws<ArgumentException>(() => _services.LevelUp.Execute(_services.Player, 9));

        Assert.Equal("Level: 9 does not have specified settings!", error.Message);
    }

    [Fact]
    public void Opening_a_chest_pays_coins_opens_the_world_and_saves_once()
    {
        var player = At(1, 0);
        _services.LevelUp.Execute(player, 2);
        // The count is taken after the level-up, so only writes made by opening the chest are
        // measured.
        var writes = _services.SaveGame.Writes;

        _services.OpenChest.Execute();

        Assert.Empty(_services.PlayerState.GetAvailableChests());
        Assert.Equal(50, player.Coins);
        Assert.True(_services.PlayerState.IsWorldUnlocked("ZodoRode"));
        Assert.False(_services.PlayerState.IsWorldSeen("ZodoRode"));
        Assert.NotEmpty(player.Upgrades["ZodoRode"]);
        Assert.Equal(writes + 1, _services.SaveGame.Writes);

        // With no chest left, the command returns without paying or writing.
        _services.OpenChest.Execute();
        Assert.Equal(writes + 1, _services.SaveGame.Writes);
    }

    [Fact]
    public void A_chest_inside_a_batch_saves_per_content_item_and_once_for_the_batch()
    {
        var player = At(1, 0);
        var chest = ChestRewardModelFactory.Create("ChestRewardModel.x", new[] { "coins:5", "coins:7" });
        var writes = _services.SaveGame.Writes;

        _services.ApplyRewards.Execute(new RewardModel[] { chest, EntityRewardModelFactory.Create("PRD_Salad") });

        Assert.Equal(12, player.Coins);
        // The two coin items in the chest save once each and the batch saves once at the end, 2 +
        // 1 = 3; the recipe adds no write. Opening a chest through OpenChest writes once however,
        // as tested above.
        Assert.Equal(writes + 3, _services.SaveGame.Writes);
    }

    [Fact]
    public void A_null_batch_does_nothing_and_saves_nothing()
    {
        var writes = _services.SaveGame.Writes;

        _services.ApplyRewards.Execute(null);

        Assert.Equal(writes, _services.SaveGame.Writes);
    }

    [Fact]
    public void A_level_text_naming_a_chest_is_ignored_when_opened_instead_of_failing()
    {
        var player = At(1, 0);
        // The first text names a chest inside a chest. It must be skipped without stopping the 4
        // coins after it, and the outer chest must still be removed.
        var chest = ChestRewardModelFactory.Create("ChestRewardModel.y", new[] { "bonus chest", "coins:4" });
        player.AvailableRewards.Add(chest);

        _services.OpenChest.Execute();

        Assert.Equal(4, player.Coins);
        Assert.Empty(player.AvailableRewards);
    }

    [Fact]
    public void Opening_the_same_chest_twice_pays_it_once()
    {
        var player = At(1, 0);
        _services.LevelUp.Execute(player, 3);
        // The reference is kept because the first opening removes the chest from the available
        // ones. The second call receives the same instance and must not pay its 20 coins again.
        var chest = _services.PlayerState.GetAvailableChests()[0];

        _services.OpenChest.Execute(chest);
        _services.OpenChest.Execute(chest);

        Assert.Equal(20, player.Coins);
    }
}
