/*
 * Checks how the text components TextLocalization and RandomTextLocalizationFromList fill the Text
 * beside them when they become enabled. Languages builds a service that publishes itself in a
 * static, where the components find it; no test hands it to them. Label prepares an inactive
 * object, and activating it triggers the lookup, so a test sets up first and activates last.
 * Failures are read from the captured log, and the text "placeholder" shows that nothing was
 * written.
 */
using Kelvrane.Localization;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Runtime.Randomness;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Localization;

[Collection(LocalizationInstance.Name)]
public sealed class TextLocalizationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Log.CaptureScope _log = Log.Capture();

    /// <summary>
    /// Clears any service left in the static, so a test that makes none really runs without one.
    /// </summary>
    public TextLocalizationTests() => LocalizationService.ResetInstance();

    public void Dispose()
    {
        LocalizationService.ResetInstance();
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// German holds only PLAY, so tests using the TIP keys depend on the starting language, "en".
    /// </summary>
    private static LocalizationService Languages() => new(new LocalizationConfiguration("en",
        new LanguageConfiguration("en", new() { ["PLAY"] = "Play", ["TIP_1"] = "Tip one", ["TIP_2"] = "Tip two", ["TIP_3"] = "Tip three" }),
        new LanguageConfiguration("de", new() { ["PLAY"] = "Spielen" })));

    /// <summary>An inactive label with a text and the component <typeparamref name="T"/>, set up by <paramref name="setUp"/>.</summary>
    private static (SceneObject Label, Text Text) Label<T>(Action<T> setUp) where T : Behaviour, new()
    {
        // Created inactive, because the components act on being enabled: on an active object they
        // would run before setUp had given them their keys.
        var label = new SceneObject("Label", null, active: false);
        var text = label.AddComponent<Text>();
        text.Value = "placeholder";
        setUp(label.AddComponent<T>());
        return (label, text);
    }

    /// <summary>
    /// Enabling happens only on a change from inactive to active, so the label is switched off
    /// first; this also works for a label that was never active.
    /// </summary>
    private static void Reenable(SceneObject label)
    {
        label.SetActive(false);
        label.SetActive(true);
    }

    /// <summary>
    /// Changing the language does not refresh labels already shown. Both start as "Play"; after the
    /// switch to German only the one that was re-enabled reads "Spielen".
    /// </summary>
    [Fact]
    public void The_text_follows_the_language_only_when_the_component_is_enabled_again()
    {
        var service = Languages();
        var (stays, staysText) = Label<TextLocalization>(c => c.LocalizationId = "PLAY");
        var (again, againText) = Label<TextLocalization>(c => c.LocalizationId = "PLAY");
        stays.SetActive(true);
        again.SetActive(true);
        Assert.Equal("Play", staysText.Value);

        service.ChangeLanguage("de");
        Reenable(again);

        Assert.Equal("Play", staysText.Value);
        Assert.Equal("Spielen", againText.Value);
    }

    [Fact]
    public void Without_a_localization_service_the_error_is_logged_with_the_object_and_the_text_stays()
    {
        var (label, text) = Label<TextLocalization>(c => c.LocalizationId = "PLAY");
        var (random, randomText) = Label<RandomTextLocalizationFromList>(c => c.LocalizationIds.Add("TIP_1"));

        label.SetActive(true);
        random.SetActive(true);

        Assert.Equal("placeholder", text.Value);
        Assert.Equal("placeholder", randomText.Value);
        var errors = _log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // The list component's message names no key, since the missing service is reported without
        // one. The order follows the two activations above.
        Assert.Equal(new[] { "Couldn't localize PLAY as LocalizationService does not exist!", "Couldn't localize as LocalizationService does not exist!" },
            errors.Select(e => e.Message));
        Assert.Same(label, errors[0].Context);
    }

    [Fact]
    public void A_random_text_picks_each_key_of_the_list_by_the_random_source()
    {
        // The result can be dropped because the constructor publishes the service.
        Languages();
        var seen = new HashSet<string>();
        var (label, text) = Label<RandomTextLocalizationFromList>(c =>
        {
            c.LocalizationIds.AddRange(new[] { "TIP_1", "TIP_2", "TIP_3" });
            // A fixed seed makes the picks repeatable, so the 60 rounds below either reach all
            // three keys on every run or on none.
            c.Random = new SeededRandomSource(7);
        });

        for (var i = 0; i < 60; i++)
        {
            Reenable(label);
            seen.Add(text.Value);
        }

        Assert.Equal(new HashSet<string> { "Tip one", "Tip two", "Tip three" }, seen);
    }

    /// <summary>
    /// An empty list leaves nothing to pick from; it must end in one Error entry, not in an
    /// exception from indexing the list.
    /// </summary>
    [Fact]
    public void A_random_text_with_an_empty_list_logs_a_clear_error_and_leaves_the_text()
    {
        Languages();
        var (label, text) = Label<RandomTextLocalizationFromList>(_ => { });

        label.SetActive(true);

        Assert.Equal("placeholder", text.Value);
        var error = _log.Entries.Single(e => e.Level >= LogLevel.Error);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("empty", error.Message);
    }

    [Fact]
    public void A_text_component_without_a_text_logs_an_error()
    {
        Languages();
        // Built by hand, since Label would add the Text whose absence is tested here.
        var label = new SceneObject("Bare", null, active: false);
        label.AddComponent<TextLocalization>().LocalizationId = "PLAY";

        label.SetActive(true);

        Assert.Contains("no Text", _log.Entries.Single(e => e.Level == LogLevel.Error).Message);
    }
}
