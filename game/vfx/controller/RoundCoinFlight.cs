using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// The round's coin flights to the coin counter: it keeps the coins earned, the coins the counter
/// shows and the coins still flying, and flies ten coins for the gap between them after each
/// served order.
/// </summary>
/// <remarks>
/// A count started over (<see cref="Reset"/>) takes the coins still flying away without counting,
/// so a late landing never adds an earlier round's coins to the new count.
/// </remarks>
public sealed class RoundCoinFlight
{
    private const int CoinCount = 10;

    private readonly CoreGameVFXController _round;
    private readonly Func<VFXPlayer> _player;
    private readonly HashSet<RectTransform> _flyingCoins = new();
    private int _coinsInFlight;
    private int _coinRound;

    /// <param name="round">The round's effects, whose window, counter, start and landing point the coins use.</param>
    /// <param name="player">The effect player that plays each coin's movement.</param>
    public RoundCoinFlight(CoreGameVFXController round, Func<VFXPlayer> player)
    {
        _round = round ?? throw new ArgumentNullException(nameof(round));
        _player = player ?? throw new ArgumentNullException(nameof(player));
    }

    /// <summary>The coins earned so far in the round.</summary>
    public int TotalCoins { get; private set; }

    /// <summary>The coins the counter shows.</summary>
    public int VisibleCoinAmount { get; private set; }

    /// <summary>The coins of flights that have started and not yet landed.</summary>
    public int CoinsInFlight => _coinsInFlight;

    /// <summary>The round's earned coins changed to <paramref name="total"/>; a total below what the counter shows sets the counter back to 0.</summary>
    public void OnCurrencyChanged(int total)
    {
        TotalCoins = total;
        if (total < VisibleCoinAmount) VisibleCoinAmount = 0;
    }

    /// <summary>Starts the counting over at <paramref name="total"/>: nothing is in flight, and the coins still flying are taken away without counting.</summary>
    public void Reset(int total)
    {
        _coinRound++;
        TotalCoins = total;
        VisibleCoinAmount = total;
        _coinsInFlight = 0;
        foreach (var coin in _flyingCoins.ToList())
            if (!coin.IsDestroyed && !coin.SceneObject.IsDestroyed) SceneObject.Destroy(coin.SceneObject);
        _flyingCoins.Clear();
    }

    /// <summary>The flight of a served order: it starts a moment after the customer's reaction begins.</summary>
    public async Task FlyAfterDelay()
    {
        await Frames.Seconds(0.2);
        await Fly();
    }

    /// <summary>
    /// Ten coins carry the gap between the earned total and what the counter shows or still
    /// waits for, so two flights at once never add up past the total. Ends when the last coin has
    /// landed, so the round's end waits for the counter to reach its total.
    /// </summary>
    public async Task Fly()
    {
        var parent = _round.CoreGameWindow ?? throw new InvalidOperationException("The coin flight has no round window.");
        var end = _round.CurrencyIcon?.Position ?? Vector3.Zero;
        var counter = _round.CoinCounter ?? parent.GetComponent<ICoinCounterView>();
        var gap = Math.Max(0, TotalCoins - VisibleCoinAmount - _coinsInFlight);
        var round = _coinRound;
        _coinsInFlight += gap;
        var launched = 0;
        var landings = new List<Task>(CoinCount);
        try
        {
            for (var k = 0; k < CoinCount; k++)
            {
                var share = CoinPieces.Share(gap, CoinCount, k);
                launched += share;
                landings.Add(LaunchCoin(parent, end, counter, share, round));
                await Frames.Seconds(0.1);
            }
            await Task.WhenAll(landings);
        }
        finally
        {
            // Coins that never left give their share back.
            if (round == _coinRound) _coinsInFlight -= gap - launched;
        }
    }

    private Task LaunchCoin(SceneObject parent, Vector3 end, ICoinCounterView? counter, int share, int round)
    {
        var player = _player();
        var sequence = player.GetSequence<VFXGenericCoinMovementSequence, VFXGenericCoinMovementSequenceParams>();
        var template = sequence.CoinTemplate ?? throw new InvalidOperationException("The coin flight's sequence has no coin template.");
        var record = sequence.CreateDependencies();
        var handle = new VFXHandle<VFXGenericCoinMovementSequence, VFXGenericCoinMovementSequenceParams>(player, sequence, record);
        var coin = template.Instantiate(parent).Transform;
        _flyingCoins.Add(coin);
        var start = _round.ProgressBar?.Position ?? parent.Transform.Position;
        coin.Position = start with { Y = start.Y + _round.Random.Next(-10, 10) };
        var disperse = record.Get<VFXGenericCoinMovementSequence.CoinDisperseParams>();
        disperse.AnimatedTransform = coin;
        disperse.WorldSpacePivot = parent.Transform.Position;
        var landing = record.Get<VFXGenericCoinMovementSequence.CoinEndAnimParams>();
        landing.AnimatedTransform = coin;
        landing.EndPosition = end;
        return LandAfter(handle.PlaySafely(CancellationToken.None), coin, share, counter, round);
    }

    private async Task LandAfter(Task flight, RectTransform coin, int share, ICoinCounterView? counter, int round)
    {
        await flight;
        _flyingCoins.Remove(coin);
        if (!coin.IsDestroyed && !coin.SceneObject.IsDestroyed) SceneObject.Destroy(coin.SceneObject);
        // A coin of a count started over lands without counting.
        if (round != _coinRound) return;
        _coinsInFlight = Math.Max(0, _coinsInFlight - share);
        VisibleCoinAmount += share;
        counter?.OnCurrencyTextChanged(string.Format(CultureInfo.InvariantCulture, "{0}", VisibleCoinAmount));
    }
}
