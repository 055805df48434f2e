using System.Globalization;
using System.Numerics;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;

namespace ProjectWexa.Engine;

/// <summary>
/// The results screen's coin flight: ten coin pieces burst out of the gained amount and fly into
/// the header's coin count, each adding its share to <see cref="CoreGameEndResultsPresenter.playerCoins"/>
/// as it lands.
/// </summary>
public sealed class ResultsCoinFlight
{
    private readonly CoreGameEndResultsPresenter _screen;
    private readonly ResultsPieceLauncher _pieces;
    private readonly Func<CancellationToken> _token;

    /// <param name="screen">The screen whose amount, coin template and count the flight uses.</param>
    /// <param name="pieces">Launches the pieces.</param>
    /// <param name="token">The screen's presentation token, read when it is needed.</param>
    public ResultsCoinFlight(CoreGameEndResultsPresenter screen, ResultsPieceLauncher pieces, Func<CancellationToken> token)
    {
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _pieces = pieces ?? throw new ArgumentNullException(nameof(pieces));
        _token = token ?? throw new ArgumentNullException(nameof(token));
    }

    /// <summary>What each of the ten pieces adds to the count as it lands (<see cref="CoinPieces.Share"/>).</summary>
    public static int[] Increments(int gained)
    {
        var count = CoreGameEndResultsPresenter.PieceCount;
        var increments = new int[count];
        for (var i = 0; i < count; i++) increments[i] = CoinPieces.Share(gained, count, i);
        return increments;
    }

    /// <summary>Flies the gained coins into <paramref name="header"/>'s count; without a header the count takes them at once. Waits as long as the flight.</summary>
    public Task Run(PlayerHeaderPresenter? header, float duration)
    {
        var screen = _screen;
        var increments = Increments(screen.gainedCoins);
        var total = 0;
        foreach (var increment in increments) total += increment;
        if (total != screen.gainedCoins)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Floating point precision error: Visualization shown {0} increment while real increment was {1}. Total was {2}",
                total, screen.gainedCoins, screen.playerCoins + screen.gainedCoins), screen);
        if (header?.PlayerCoinsText is { } target && screen.GainedGoldText is { } source && screen.CoinGameObjectTemplate is { } template)
        {
            var start = ResultsPieceLauncher.FirstCharacterPosition(source);
            var end = target.Transform.Position;
            for (var i = 0; i < CoreGameEndResultsPresenter.PieceCount; i++)
            {
                var increment = increments[i];
                var flight = _pieces.Fly(template, source.SceneObject, start, new Vector2(end.X, end.Y), i, duration, 0.5f);
                flight.OnComplete(() =>
                {
                    screen.playerCoins += increment;
                    if (Component.IsAlive(target)) target.Value = screen.playerCoins.ToString(CultureInfo.InvariantCulture);
                });
            }
        }
        else
        {
            // No header to fly into: the count is what it will be after the flight.
            screen.playerCoins += total;
        }
        return Frames.Seconds((int)(duration * 1000f) / 1000.0, token: _token());
    }
}
