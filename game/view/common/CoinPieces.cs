namespace ProjectWexa.Engine;

/// <summary>
/// How a number of coins is split over the pieces that carry it to a counter, so that the pieces
/// add up to the number and the count rises evenly as they land.
/// </summary>
public static class CoinPieces
{
    /// <summary>
    /// What piece <paramref name="index"/> (from 0) of <paramref name="pieces"/> carries of
    /// <paramref name="total"/>: the whole part of total / pieces × (index + 1) less the whole
    /// part of total / pieces × index.
    /// </summary>
    public static int Share(int total, int pieces, int index)
    {
        var each = total / (double)pieces;
        return (int)Math.Truncate(each * (index + 1) - Math.Floor(each * index));
    }
}
