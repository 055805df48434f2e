/*
 * Pays out a finished round through ApplyRoundCompletionRewardCommand on a new RulesHarness per
 * case, comparing the player's coins and the save count with values read just before the call.
 */
using Kelvrane.Id;
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Commands.Worlds;

public sealed class ApplyRoundCompletionRewardCommandTests : IDisposable
{
    private readonly RulesHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, 18)]
    [InlineData(false, 9)]
    public void Round_coins_are_paid_with_the_advert_factor_when_asked_and_saved(bool advert, int expected)
    {
        // The reward is 9 x 1 = 9 coins; the bonus factor of 2 makes it 18 only when the advert
        // flag is passed.
        var reward = new OrderRewardModel(Identifier.GetDynamicIdentifier<CustomerModel>())
        {
            ProductReward = 9f,
            CustomerMoodRewardMultiplier = 1f,
        };
        _game.Result.OrderRewards.Add(reward);
        _game.Result.RewardBonusFactor = 2f;
        var coins = _game.Player.Coins;
        var writes = _game.SaveGame.Writes;

        _game.Get<ApplyRoundCompletionRewardCommand>().Execute(advert);

        Assert.Equal(coins + expected, _game.Player.Coins);
        Assert.Equal(writes + 1, _game.SaveGame.Writes);
    }
}
