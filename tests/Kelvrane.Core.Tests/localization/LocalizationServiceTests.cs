/*
 * Checks text lookup, language switching and construction failures of LocalizationService.
 * Constructing a service also publishes it as the static Instance, so the tests here share
 * process-wide state. The collection keeps them from running in parallel, and the constructor and
 * Dispose clear that state around each test. Language and Service build small in-memory packs,
 * while RoundTitle stands in as a parameterised text that counts its own formatting calls.
 */
using Kelvrane.Localization;

namespace Kelvrane.Core.Tests.Localization;

/// <summary>
/// Without this, a test running at the same time could replace LocalizationService.Instance between
/// an action and its assertion.
/// </summary>
[CollectionDefinition(nameof(LocalizationInstanceCollection), DisableParallelization = true)]
public sealed class LocalizationInstanceCollection;

[Collection(nameof(LocalizationInstanceCollection))]
public sealed class LocalizationServiceTests : IDisposable
{
    private struct RoundTitle(int roundNumber) : ILocalization
    {
        /// <summary>
        /// Static because the struct is passed as a temporary value: a count kept in the instance
        /// would be out of the test's reach. The constructor resets it for each test.
        /// </summary>
        public static int Calls;
        public readonly string Identifier => "CORE_ROUND_TITLE";

        public readonly string Localize(string baseText)
        {
            Calls++;
            // "Day {0}" with round 3 becomes "Day 3".
            return string.Format(baseText, roundNumber);
        }
    }

    public LocalizationServiceTests()
    {
        LocalizationService.ResetInstance();
        RoundTitle.Calls = 0;
    }

    public void Dispose() => LocalizationService.ResetInstance();

    /// <summary>
    /// ToDictionary throws on a repeated key, so the keys within one pack must be distinct.
    /// </summary>
    private static LanguageConfiguration Language(string code, params (string Key, string Text)[] texts) =>
        new(code, texts.ToDictionary(t => t.Key, t => t.Text));

    private static LocalizationService Service(string active, params LanguageConfiguration[] languages) =>
        new(new LocalizationConfiguration(active, languages));

    [Fact]
    public void Plain_and_parameterised_texts_come_from_the_current_pack()
    {
        var service = Service("en", Language("en", ("CORE_ROUND_TITLE", "Day {0}"), ("PLAY", "Play")));

        Assert.Equal("Play", service.GetParameterlessLocalization("PLAY"));
        Assert.Equal("Day 3", service.GetParameterizedLocalization(new RoundTitle(3)));
        Assert.Same(service, LocalizationService.Instance);
    }

    [Fact]
    public void A_missing_key_gives_the_marker_without_formatting()
    {
        var service = Service("en", Language("en", ("PLAY", "Play")));

        Assert.Equal("!!MISSING LOCALIZATION!!", service.GetParameterizedLocalization(new RoundTitle(3)));
        Assert.Equal("!!MISSING LOCALIZATION!!", service.GetParameterlessLocalization("NOPE"));
        Assert.Equal("!!MISSING LOCALIZATION!!", service.MissingLocalization);
        // Zero calls prove that the marker is returned directly and never passed through Localize
        // as if it were a format string.
        Assert.Equal(0, RoundTitle.Calls);
        Assert.Throws<ArgumentNullException>(() => service.GetParameterlessLocalization(null!));
    }

    [Fact]
    public void Changing_language_switches_once_ignores_the_current_code_and_refuses_an_unknown_one()
    {
        var service = Service("en", Language("en", ("PLAY", "Play")), Language("de", ("PLAY", "Spielen")));
        var changes = 0;
        service.LanguageChanged.AddListener(() => changes++);

        service.ChangeLanguage("en");
        Assert.Equal(0, changes);

        service.ChangeLanguage("de");
        Assert.Equal(1, changes);
        Assert.Equal("Spielen", service.GetParameterlessLocalization("PLAY"));

        // The refused change must leave everything as it was: "de" stays current and the count
        // stays at 1.
        var error = Assert.Throws<InvalidOperationException>(() => service.ChangeLanguage("fr"));
        Assert.Equal("No language found with language code fr", error.Message);
        Assert.Equal("de", service.CurrentLanguageConfiguration.CountryCode);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_first_of_two_languages_with_one_code_is_used()
    {
        var service = Service("en", Language("en", ("PLAY", "first")), Language("en", ("PLAY", "second")));
        Assert.Equal("first", service.GetParameterlessLocalization("PLAY"));
    }

    [Fact]
    public void An_unknown_active_language_fails_and_publishes_nothing()
    {
        var earlier = Service("en", Language("en"));

        // The earlier service is the witness here: it must still be Instance after the second
        // constructor throws.
        var error = Assert.Throws<InvalidOperationException>(() => Service("fr", Language("en")));

        Assert.Equal("Couldn't load language fr. There is no country loaded with that id", error.Message);
        Assert.Same(earlier, LocalizationService.Instance);
        LocalizationService.ResetInstance();
        // With no languages at all, and Instance cleared beforehand, the failed constructor must
        // leave it null.
        Assert.Throws<InvalidOperationException>(() => Service("fr"));
        Assert.Null(LocalizationService.Instance);
    }
}
