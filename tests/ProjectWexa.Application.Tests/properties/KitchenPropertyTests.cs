using CsCheck;
using ProjectWexa.Application.Tests.Bot;
using Xunit;
using Xunit.Abstractions;

namespace ProjectWexa.Application.Tests.Properties;

/// <summary>
/// Random sessions of legal and illegal actions over many rounds keep the board consistent, the
/// coins at 0 or above, end every round exactly once and save a player that loads back equal.
/// </summary>
/// <remarks>Deterministic: each sample runs from a fixed seed, and the game itself is seeded.</remarks>
public sealed class KitchenPropertyTests
{
    private static readonly ShippedContent Content = new();

    private readonly ITestOutputHelper _output;

    public KitchenPropertyTests(ITestOutputHelper output) => _output = output;

    private static readonly Gen<SessionStep> Step =
        Gen.Select(Gen.Int[0, SessionStep.Kinds - 1], Gen.Int[0, 99], Gen.Int[0, 99], Gen.Int[0, 45])
            .Select((kind, a, b, frames) => new SessionStep(kind, a, b, frames));

    private static readonly Gen<(int Seed, SessionStep[] Steps)> Session =
        Gen.Select(Gen.Int[1, 1000], Step.Array[150, 600]);

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var i = 1; i <= 24; i++)
        {
            seeds.Add(i);
        }

        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_sessions_keep_the_kitchen_consistent(int sample)
    {
        Session.Sample(
            session =>
            {
                using var game = new KitchenSession(Content, session.Seed);
                game.Play(session.Steps);
                _output.WriteLine($"game seed {session.Seed}: {session.Steps.Length} steps, {game.Rounds} rounds, {game.Wins} won, level {game.Game.Player.CurrentLevel}, {game.Game.Player.Coins} coins");
            },
            seed: new PCG((uint)sample, 7919UL * (ulong)sample).ToString(),
            iter: 1,
            threads: 1,
            print: session => $"game seed {session.Seed}, {session.Steps.Length} steps: {string.Join(" ", session.Steps)}");
    }
}
