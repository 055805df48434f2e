using Xunit.Abstractions;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// 200,000 seeded random pointer events over the round window, round after round: nothing throws
/// or logs an error, and the board and its views stay sound.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PointerMonkeyTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_taps_drags_and_drops_over_many_rounds_leave_the_board_sound()
    {
        const int seed = 1;
        using var screen = new ScreenSession(seed);
        var monkey = new PointerMonkey(screen, seed);

        monkey.Run(200_000);
        output.WriteLine($"{monkey.Events} events, {monkey.Rounds} rounds ({monkey.Victories} won), {screen.FrameCount} frames");

        Assert.True(monkey.Rounds >= 10, $"only {monkey.Rounds} rounds ended");
        Assert.Empty(monkey.Violations);
        Assert.True(screen.Problems.Count == 0, string.Join(Environment.NewLine, screen.Problems));
    }
}
