/*
 * Checks that CurrencyCollection creates missing currencies on demand and that the player's Coins
 * property reads and writes the "Coins" entry of that collection.
 */
using Kelvrane.Observable;

namespace ProjectWexa.Application.Tests.Model.Currencies;

public class CurrencyCollectionTests
{
    [Fact]
    public void Reading_a_missing_currency_adds_it_at_zero_as_an_added_change()
    {
        var currencies = new CurrencyCollection();
        var changes = new List<CollectionChangeType>();
        currencies.Changed.AddListener(batch => changes.AddRange(batch.Select(change => change.CollectionChangeType)));

        // Reading has a side effect: the indexer stores a new entry with amount 0 and records it
        // as added. Later reads return the same object.
        var coins = currencies["Coins"];
        currencies.Notify();

        Assert.Equal(0, coins.Amount);
        Assert.Same(coins, currencies["Coins"]);
        Assert.Equal(new[] { CollectionChangeType.Added }, changes);
    }

    [Fact]
    public void Player_coins_write_through_the_coin_currency()
    {
        var player = new PlayerModel("PlayerModel", new ClickSettings(), new CurrencySettings());
        var delivered = new List<int>();
        player.Coins = 7;
        // Both writes happen before Notify, so 7 and 7 + 3 collapse into one delivery of the
        // latest value, 10.
        player.CoinsChanged.AddListener(delivered.Add);
        player.Coins += 3;
        player.Notify();

        Assert.Equal(10, player.Currencies["Coins"].Amount);
        Assert.Equal(new[] { 10 }, delivered);
    }
}
