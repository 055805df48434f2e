/*
 * Tests the step from engine-side configuration assets to the plain objects that the settings and
 * localization services take. A UsonObject holds a name, a type and JSON text, and builds its
 * object when Object is read; the converters read it and cast the result. Wrong content therefore
 * shows up either as an InvalidOperationException from the asset or as an InvalidCastException
 * from a converter.
 */
using Kelvrane.Engine.Tests.Localization;
using Kelvrane.Localization;

namespace Kelvrane.Engine.Tests.Configuration;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the localization
/// test below touches the static instance of LocalizationService.
/// </summary>
[Collection(LocalizationInstance.Name)]
public sealed class ConfigurationConverterTests
{
    private static UsonObject Part(string json, string name = "part") => new(name, typeof(PartArchetypeSettings), json);

    [Fact]
    public void An_entity_configuration_becomes_its_entity_id_and_its_records_in_order()
    {
        var configs = new[]
        {
            new EngineSettingsConfiguration(typeof(PartModel), Part("""{"Archetype":"Bun","MergeTime":1.5}"""), new UsonObject("click", typeof(ClickSettings), """{"Reduction":2}""")),
            new EngineSettingsConfiguration(typeof(BoxModel)),
        };

        var native = SettingsConfigurationConverter.ToNativeConfiguration(configs);

        Assert.Equal(2, native.Settings.Length);
        // The entity id is the short name of the configured type, the same form the settings store
        // is queried with.
        Assert.True(native.Settings[0].Entity == "PartModel");
        var part = Assert.IsType<PartArchetypeSettings>(native.Settings[0].Settings[0]);
        Assert.Equal(("Bun", 1.5f), (part.Archetype, part.MergeTime));
        Assert.Equal(2, Assert.IsType<ClickSettings>(native.Settings[0].Settings[1]).Reduction);
        Assert.True(native.Settings[1].Entity == "BoxModel");
        // An entity without records is kept with an empty list rather than left out.
        Assert.Empty(native.Settings[1].Settings);
    }

    [Fact]
    public void A_record_that_is_no_settings_type_is_a_cast_error()
    {
        var configs = new[] { new EngineSettingsConfiguration(typeof(PartModel), new UsonObject("odd", typeof(NotASetting), "{}")) };

        Assert.Throws<InvalidCastException>(() => SettingsConfigurationConverter.ToNativeConfiguration(configs));
    }

    /// <summary>
    /// Since nothing is cached, changing one result cannot leak into the next read; the lists
    /// inside are separate too.
    /// </summary>
    [Fact]
    public void Each_read_of_an_object_makes_a_new_object_with_the_same_contents()
    {
        var asset = Part("""{"Archetype":"Bun","Tags":["a","b"]}""");

        var first = (PartArchetypeSettings)asset.Object;
        var second = (PartArchetypeSettings)asset.Object;

        Assert.NotSame(first, second);
        Assert.NotSame(first.Tags, second.Tags);
        Assert.Equal(first.Tags, second.Tags);
        Assert.Equal(first.Archetype, second.Archetype);
    }

    /// <summary>
    /// The JSON literal null parses without error but yields no object, so the asset itself has to
    /// report the failure.
    /// </summary>
    [Fact]
    public void Json_holding_no_object_of_the_type_fails_with_the_asset_name_and_type()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Part("null", "broken-part").Object);

        Assert.Equal($"Object in UsonObject broken-part is not of expected type {typeof(PartArchetypeSettings)}", error.Message);
    }

    [Fact]
    public void Type_names_inside_an_object_are_ignored_so_the_json_cannot_choose_the_type()
    {
        // The counter is static and may already have been raised by other tests, so the check
        // compares before and after instead of expecting zero.
        var before = NotASetting.Constructed;
        var json = $$"""{"$type":"{{typeof(NotASetting).AssemblyQualifiedName}}","Archetype":"Bun"}""";

        var result = Part(json).Object;

        // The declared type wins over the $type property, and NotASetting is not even constructed
        // along the way.
        Assert.IsType<PartArchetypeSettings>(result);
        Assert.Equal(before, NotASetting.Constructed);
    }

    [Fact]
    public void Languages_convert_in_order_with_the_active_language_and_feed_the_localization_service()
    {
        var config = new EngineLocalizationConfiguration("de",
            new UsonObject("en", typeof(LanguageConfiguration), """{"CountryCode":"en","LanguagePack":{"HELLO":"Hello"}}"""),
            new UsonObject("de", typeof(LanguageConfiguration), """{"CountryCode":"de","LanguagePack":{"HELLO":"Hallo"}}"""));

        var native = LocalizationConfigurationConverter.ToNativeConfiguration(config);

        Assert.Equal("de", native.ActiveLanguage);
        Assert.Equal(new[] { "en", "de" }, native.LanguageConfigurations.Select(l => l.CountryCode));
        try
        {
            Assert.Equal("Hallo", new LocalizationService(native).GetParameterlessLocalization("HELLO"));
        }
        finally
        {
            // Creating the service sets shared static state; resetting it in finally keeps a
            // failed assertion from affecting later tests.
            LocalizationService.ResetInstance();
        }
    }

    [Fact]
    public void A_language_asset_of_another_type_is_a_cast_error()
    {
        // The asset is a valid part record, so reading it succeeds and the cast to a language is
        // what fails.
        var config = new EngineLocalizationConfiguration("en", Part("{}"));

        Assert.Throws<InvalidCastException>(() => LocalizationConfigurationConverter.ToNativeConfiguration(config));
    }
}
