/*
 * Checks Easing.Evaluate at and beyond its limits for every Ease value, at chosen points for the
 * shape of single curves, and then fixes the numbers of the first ten eases. AllEases reads the
 * enum itself, so a newly added ease is covered without a change here.
 */
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_exactly(Ease ease)
    {
        // Compared without tolerance so that a finished tween lands exactly on its end value.
        // Input outside 0 to 1 is held at the nearer limit, and NaN must not come back as NaN.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        Assert.False(float.IsNaN(Easing.Evaluate(ease, float.NaN)));
        // In between the curve is continuous enough that tiny steps never jump far.
        for (var t = 0.001f; t < 1f; t += 0.001f)
            Assert.InRange(MathF.Abs(Easing.Evaluate(ease, t) - Easing.Evaluate(ease, t - 0.001f)), 0f, 0.1f);
    }

    /// <summary>
    /// InQuad at 0.5 is 0.5 squared, 0.25, and OutQuad mirrors it as 1 - 0.25 = 0.75. Unset must
    /// match OutQuad. OutBounce first touches 1 at 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Curves_have_their_usual_shape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_and_the_list_order_is_fixed()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        // Views pick eases by their number in the list: 1 is linear, then In/Out/InOut per family.
        Assert.Equal(
            new[] { Ease.Linear, Ease.InSine, Ease.OutSine, Ease.InOutSine, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
            Enumerable.Range(1, 10).Select(i => (Ease)i));
    }
}
