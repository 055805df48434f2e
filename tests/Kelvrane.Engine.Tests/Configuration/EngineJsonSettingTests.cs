/*
 * Checks how an EngineJsonSetting turns its JSON text into a settings record and what it refuses.
 * Entry fixes the id and asset name, so the tests differ only in JSON, record type and type-name
 * handling. A type that is no settings type already fails in the constructor; null JSON, a wrong
 * target type and a forbidden type name fail later, in Deserialize.
 */
using Newtonsoft.Json;
using Platform.Runtime.Json;

namespace Kelvrane.Engine.Tests.Configuration;

public sealed class EngineJsonSettingTests
{
    private static EngineJsonSetting Entry(string json, Type type, TypeNameHandling handling = TypeNameHandling.None) =>
        new("entry-id", new TextAsset("entry.json", json), type, handling);

    [Fact]
    public void Reads_the_record_as_its_type()
    {
        var record = Entry("""{"Reduction":4}""", typeof(ClickSettings)).Deserialize<Kelvrane.Settings.ISettings>();

        Assert.Equal(4, Assert.IsType<ClickSettings>(record).Reduction);
    }

    [Fact]
    public void Json_null_fails_with_an_error_naming_the_entry()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Entry("null", typeof(ClickSettings)).Deserialize<Kelvrane.Settings.ISettings>());

        Assert.Contains("entry-id", error.Message);
    }

    [Fact]
    public void A_record_that_is_no_T_is_a_cast_error()
    {
        // "{}" reads well as ClickSettings, so the only thing left to fail is the cast to the
        // requested type.
        Assert.Throws<InvalidCastException>(() => Entry("{}", typeof(ClickSettings)).Deserialize<PartArchetypeSettings>());
    }

    [Fact]
    public void Type_names_choose_among_settings_types_when_the_entry_asks_for_them()
    {
        const string json = """{"Rewards":[{"$type":"CoinRewardSettings","Amount":5},{"$type":"ChestRewardSettings","Amount":1,"Chest":"Gold"}]}""";

        var table = Entry(json, typeof(RewardTableSettings), TypeNameHandling.Auto).Deserialize<RewardTableSettings>();

        Assert.IsType<CoinRewardSettings>(table.Rewards[0]);
        Assert.Equal("Gold", Assert.IsType<ChestRewardSettings>(table.Rewards[1]).Chest);
    }

    [Fact]
    public void A_type_name_of_anything_but_a_settings_type_is_refused_before_it_is_built()
    {
        // The counter is static and outlives a test, so the check compares it with its value
        // before the call and not with zero.
        var before = NotASetting.Constructed;
        var json = $$"""{"Rewards":[{"$type":"{{typeof(NotASetting).AssemblyQualifiedName}}"}]}""";

        var error = Assert.ThrowsAny<JsonSerializationException>(() => Entry(json, typeof(RewardTableSettings), TypeNameHandling.Auto).Deserialize<RewardTableSettings>());
        // The refusal may be the thrown exception itself or the inner one of a
        // JsonSerializationException; both forms pass.
        Assert.IsType<JsonTypeNotAllowedException>(error as JsonTypeNotAllowedException ?? error.InnerException);
        Assert.Equal(before, NotASetting.Constructed);
    }

    [Fact]
    public void An_entry_must_name_a_settings_type()
    {
        Assert.Throws<ArgumentException>(() => Entry("{}", typeof(NotASetting)));
    }
}
