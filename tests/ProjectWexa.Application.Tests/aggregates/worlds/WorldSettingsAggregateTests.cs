/*
 * Checks lookups by world id and round index, with a fresh TestSettings for each case. A bad index
 * in a known world gives its first round, while an unknown world gives null, 0 or -1.
 */
using ProjectWexa.Application.Tests.Fixtures;

namespace ProjectWexa.Application.Tests.Aggregates.Worlds;

public class WorldSettingsAggregateTests
{
    private readonly TestSettings _settings = new();

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void Round_lookup_falls_back_to_the_first_round(int index, int expected)
    {
        var worlds = new WorldSettingsAggregate(_settings.Build());

        // Three rounds make 2 the last valid index and 3 the first invalid one; 3 and -1 both
        // return Levels[0], the same instance.
        Assert.Same(_settings.Worlds.Worlds[0].Levels[expected], worlds.GetRoundSettings("Grillmoor", index));
        Assert.Equal(3, worlds.GetRoundCount("Grillmoor"));
    }

    [Fact]
    public void Unknown_world_has_no_rounds()
    {
        var worlds = new WorldSettingsAggregate(_settings.Build());

        Assert.Null(worlds.GetRoundSettings("Atlantis", 0));
        Assert.Equal(0, worlds.GetRoundCount("Atlantis"));
        Assert.Equal(-1, worlds.GetWorldIndex("Atlantis"));
        Assert.Equal(1, worlds.GetWorldIndex("ZodoRode"));
    }

    [Fact]
    public void Round_without_orders_has_no_customers()
    {
        var round = new RoundSettings();

        Assert.Equal(0, round.TotalCustomers);
        // Null means that no minimum is set, which differs from a minimum of 0.
        Assert.Null(round.MinimumCustomersToServe);
    }
}
