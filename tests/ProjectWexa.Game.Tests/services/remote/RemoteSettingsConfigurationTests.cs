/*
 * Pins three things about the remote settings configuration: its default values, how an address
 * from outside is combined with the one in the file, and which JSON it refuses. Load and the
 * parameterless constructor must agree on the defaults, WithAddress may change only the address,
 * and Read must throw an error that names the offending member. These tests work on values and
 * strings alone, so no server or frame loop is involved.
 */
using Platform.Assets;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Services.Remote;

public sealed class RemoteSettingsConfigurationTests
{
    [Fact]
    public void The_shipped_configuration_fetches_nothing_and_waits_3_seconds_for_at_most_a_megabyte()
    {
        // The loaded configuration and the class defaults go through the same assertions, so
        // changing a default in only one of the two places fails here.
        var shipped = RemoteSettingsConfiguration.Load(new AssetRegistry());
        var defaults = new RemoteSettingsConfiguration();

        foreach (var configuration in new[] { shipped, defaults })
        {
            Assert.False(configuration.HasAddress);
            Assert.Equal(3, configuration.TimeoutSeconds);
            Assert.Equal(1024 * 1024, configuration.MaxResponseBytes);
        }
    }

    /// <summary>
    /// A null or blank outside address counts as not given and leaves the file's address, while a
    /// usable one is trimmed before it replaces it.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("https://shipped.example/", null, "https://shipped.example/")]
    [InlineData("https://shipped.example/", "  ", "https://shipped.example/")]
    [InlineData("https://shipped.example/", " https://given.example/ ", "https://given.example/")]
    [InlineData(null, "http://127.0.0.1:9000/", "http://127.0.0.1:9000/")]
    public void An_address_given_outside_the_content_wins_over_the_file(string? file, string? given, string? expected)
    {
        // 1.5 and 10 differ from the defaults of 3 and 1048576, so losing the other members while
        // replacing the address would show.
        var configuration = new RemoteSettingsConfiguration { Url = file, TimeoutSeconds = 1.5, MaxResponseBytes = 10 }.WithAddress(given);

        Assert.Equal(expected, configuration.Url);
        Assert.Equal(1.5, configuration.TimeoutSeconds);
        Assert.Equal(10, configuration.MaxResponseBytes);
    }

    /// <summary>
    /// Each expected text starts with the file name, followed by the member's path where one is at
    /// fault. The timeout rows lie on both sides of its range: 0 is excluded and 600 exceeds the
    /// maximum of 60.
    /// </summary>
    [Theory]
    [InlineData("""{"Url": "https://a.example/", "Timeout": 3}""", "remote.json.Timeout")]
    [InlineData("""{"TimeoutSeconds": "3"}""", "remote.json.TimeoutSeconds: must be a number")]
    [InlineData("""{"TimeoutSeconds": 0}""", "remote.json.TimeoutSeconds: must be above 0")]
    [InlineData("""{"TimeoutSeconds": 600}""", "remote.json.TimeoutSeconds: must be above 0 and at most 60")]
    [InlineData("""{"MaxResponseBytes": 0}""", "remote.json.MaxResponseBytes: must be from 1")]
    [InlineData("""{"Url": 5}""", "remote.json.Url: must be a text")]
    [InlineData("""{"Url": """, "remote.json: not valid JSON")]
    public void A_configuration_file_that_cannot_be_used_is_refused_naming_it(string json, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => RemoteSettingsConfiguration.Read("remote.json", json));

        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
