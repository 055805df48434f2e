/*
 * Plays the shipped worlds through with a seeded bot that pauses between actions, then checks the
 * reports, the number of endings and the player's final state. Each case uses its own seed and
 * pause range, so a failure can be repeated from the values in the output.
 */
using Xunit;
using Xunit.Abstractions;

namespace ProjectWexa.Application.Tests.Bot;

/// <summary>The shipped content is winnable: a player at a human pace wins every round of every world.</summary>
public sealed class ContentPlaythroughTests
{
    private readonly ITestOutputHelper _output;

    public ContentPlaythroughTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1, 0.5f, 1f)]
    [InlineData(2, 0.5f, 1f)]
    [InlineData(3, 0.5f, 1f)]
    [InlineData(4, 1f, 1f)]
    public void A_player_at_human_pace_wins_every_round(int seed, float minPause, float maxPause)
    {
        using var play = new ContentPlaythrough(new ShippedContent(), seed, minPause: minPause, maxPause: maxPause);

        var reports = play.PlayAll();
        // The table is written before the assertions so that it is available when one of them
        // fails.
        _output.WriteLine($"seed {seed}, {minPause}-{maxPause} s between actions");
        _output.WriteLine(RoundReport.Table(reports));

        var expected = play.Worlds.Sum(w => play.Game.Get<WorldSettingsAggregate>().GetRoundCount(w));
        Assert.Equal(expected, reports.Count);
        Assert.Equal(expected, play.Endings);
        Assert.All(reports, r => Assert.True(r.Won, $"{r.World} round {r.Round} was lost"));
        // The bot may not beat its own pause: 60 seconds at a 0.5 second minimum allow 60 / 0.5 +
        // 1 = 121 actions, the extra one being the action that needs no pause before it.
        Assert.All(reports, r => Assert.True(r.Actions <= r.Seconds / minPause + 1, $"{r.World} round {r.Round}: {r.Actions} actions in {r.Seconds} s"));
        Assert.All(play.Worlds, w => Assert.True(play.Game.Get<PlayerStateAggregate>().IsWorldCompleted(w), w + " is not completed"));
        Assert.True(play.Game.Player.CurrentLevel > 3);
    }
}
