/*
 * Checks the seeded random source for repeatable sequences, bounds, even spread and refused
 * arguments. Fixed seeds make each run draw the same numbers, so the statistical check cannot fail
 * by chance from one run to the next.
 */
using Platform.Runtime.Randomness;

namespace Platform.Runtime.Tests.Randomness;

public sealed class SeededRandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_a_different_one()
    {
        static int[] Draw(int seed)
        {
            var random = new SeededRandomSource(seed);
            return Enumerable.Range(0, 32).Select(_ => random.Next(1000)).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    /// <summary>
    /// The full int range is the hard row: its width of 4,294,967,295 does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(10, 13)]
    public void Ranged_values_stay_in_bounds(int min, int max)
    {
        var random = new SeededRandomSource(7);
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Next(min, max);
            // InRange includes both ends while max is exclusive, hence max - 1; for 10 and 13 the
            // values are 10 to 12.
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void Every_value_below_a_small_bound_appears_about_equally_often_and_floats_stay_below_one()
    {
        var random = new SeededRandomSource(1);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++) counts[random.Next(6)]++;
        // 60,000 draws over 6 values give 10,000 expected each, with 600 allowed either way.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));

        for (var i = 0; i < 10_000; i++) Assert.InRange(random.NextFloat(), 0f, 0.99999994f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_bound_that_leaves_no_value_is_refused(int max)
    {
        var random = new SeededRandomSource(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(max));
        // With max 0 the range 5 to 5 is empty; with -1 it is 5 to 4, reversed.
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(5, 5 + max));
    }
}
