/*
 * Checks how a share is mapped to a customer mood by threshold, and that empty settings give null
 * instead of failing.
 */
using ProjectWexa.Application.Tests.Fixtures;
using Xunit;

namespace ProjectWexa.Application.Tests.Settings.Customers;

public sealed class CustomerMoodSettingsTests
{
    private readonly CustomerMoodSettings _moods = new CustomerRecords().Moods;

    /// <summary>
    /// Joyful still applies at 0.75 but not at 0.7, and 0 still gives Angry. A negative share
    /// reaches no threshold, and neither does NaN, since every ordered comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "Joyful")]
    [InlineData(0.75f, "Joyful")]
    [InlineData(0.7f, "Happy")]
    [InlineData(0.5f, "Happy")]
    [InlineData(0.3f, "Neutral")]
    [InlineData(0f, "Angry")]
    [InlineData(-0.1f, null)]
    [InlineData(float.NaN, null)]
    public void The_first_mood_whose_threshold_is_reached_applies(float share, string? expected) =>
        Assert.Equal(expected, _moods.GetMoodForValue(share)?.Name);

    [Fact]
    public void Without_moods_there_is_no_default_and_no_match()
    {
        var empty = new CustomerMoodSettings();

        Assert.Null(empty.GetDefault());
        Assert.Null(empty.GetMoodForValue(1f));
    }
}
