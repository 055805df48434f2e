/*
 * Reads the services' settings from the shipped file and from JSON given inline, and checks
 * defaults, value ranges and refusals. Load gets its text through the asset registry, while Read
 * takes a file name and the text; the name matters because each refusal's message starts with it.
 */
using Kelvrane.Advertisement;
using Platform.Assets;
using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.Services;

/// <summary>The shipped settings of the services, and the errors of a file the game cannot use.</summary>
public sealed class ServicesConfigurationTests
{
    [Fact]
    public void The_shipped_file_reads_and_keeps_adverts_simulated()
    {
        var configuration = ServicesConfiguration.Load(new AssetRegistry());

        Assert.Equal(AdvertisementMode.Simulated, configuration.Adverts.Mode);
        Assert.False(string.IsNullOrEmpty(configuration.AdNetwork.PlacementId));
        Assert.InRange(configuration.Adverts.FailureRate, 0f, 1f);
        Assert.Equal(AttributionLogLevel.Error, configuration.Attribution.LogLevel);
    }

    [Fact]
    public void Members_left_out_keep_their_defaults()
    {
        var configuration = ServicesConfiguration.Read("services.json", """{"Adverts": {"Mode": "Instant"}}""");

        Assert.Equal(AdvertisementMode.Instant, configuration.Adverts.Mode);
        // Compared with a fresh settings object, so this follows a changed default; the 3 below is
        // fixed.
        Assert.Equal(new SimulatedAdSettings().VideoSeconds, configuration.Adverts.VideoSeconds);
        Assert.Equal(3, configuration.AnalyticsEventLog.KeptFiles);
    }

    /// <summary>
    /// Enum values must be given by name, so the number 2 is refused as a mode. A misspelt member
    /// such as "Advert" is an error and is not skipped. An explicit null is refused although
    /// leaving the member out keeps its defaults, and the root must be an object.
    /// </summary>
    [Theory]
    [InlineData("""{"Adverts": {"Mode": "Loud"}}""", "Loud")]
    [InlineData("""{"Adverts": {"Mode": 2}}""", "Mode")]
    [InlineData("""{"Adverts": {"FailureRate": 2}}""", "Adverts.FailureRate")]
    [InlineData("""{"AnalyticsEventLog": {"KeptFiles": 0}}""", "AnalyticsEventLog.KeptFiles")]
    [InlineData("""{"Advert": {}}""", "Advert")]
    [InlineData("""{"AdNetwork": null}""", "\"AdNetwork\" must be an object")]
    [InlineData("""{"Attribution": {"LogLevel": "Loud"}}""", "Loud")]
    [InlineData("""[]""", "services.json")]
    public void A_file_the_game_cannot_use_is_refused_naming_the_file_and_the_member(string json, string named)
    {
        var error = Assert.Throws<InvalidDataException>(() => ServicesConfiguration.Read("services.json", json));

        Assert.StartsWith("services.json: ", error.Message);
        Assert.Contains(named, error.Message);
    }
}
