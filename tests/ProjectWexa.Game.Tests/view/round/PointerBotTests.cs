using ProjectWexa.Application;
using Xunit.Abstractions;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// The shipped rounds are winnable on the screen: a player who acts with the pointer only, at a
/// human pace, wins every round of both worlds, started from the splash's Play.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PointerBotTests(ITestOutputHelper output)
{
    [Fact]
    public void A_player_with_the_pointer_only_wins_every_shipped_round_at_a_human_pace()
    {
        using var play = new PointerPlaythrough(seed: 11);

        var reports = play.PlayAll();
        output.WriteLine(RoundReport.Table(reports));
        output.WriteLine(string.Join(", ", play.Moves.Select(m => $"{m.Key} {m.Value}")));

        Assert.Equal(16, reports.Count);
        Assert.Equal(["Grillmoor", "ZodoRode"], reports.Select(r => r.World).Distinct());
        Assert.All(reports, r => Assert.True(r.Won, $"{r.World} round {r.Round} was lost"));
        Assert.All(reports, r => Assert.True(r.Actions <= r.Seconds / 0.5f + 1, $"{r.World} round {r.Round}: {r.Actions} actions in {r.Seconds} s"));
        Assert.True(play.Moves.GetValueOrDefault(KitchenMove.Merge) > 0 && play.Moves.GetValueOrDefault(KitchenMove.Serve) > 0);
        Assert.Empty(play.Problems);
        Assert.True(play.Warnings.Count == 0, string.Join(Environment.NewLine, play.Warnings.Distinct().Take(20)) + $" ({play.Warnings.Count} warnings)");
    }
}
