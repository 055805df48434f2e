/*
 * Checks how the settings store indexes records, finds them and merges remote ones. Construction
 * flattens the entity groups into one map whose keys join the type name and the entity with a dot;
 * reads go by type and entity, or by type alone. Remote records are matched by type, and the
 * number of local matches decides the result: one is overwritten in place, none leads to a new
 * record under the bare type name, several throw. Reads log a warning until SetAccessMode(true) is
 * called, so most tests start from Open, which does that.
 */
using Kelvrane.Id;
using Kelvrane.Settings;
using Platform.Runtime.Logging;

namespace Kelvrane.Core.Tests.Settings;

public sealed class SettingsServiceTests
{
    /// <summary>
    /// The initial values matter to the overwrite test: a list that already has an item, a nested
    /// object and a string that can become null each show a different way a copy could go wrong.
    /// </summary>
    public class PartArchetypeSettings : ISettings
    {
        public float MergeTime = 1f;
        public List<string> Parts = new() { "Bun" };
        public Nested Extra = new();
        public string? Label = "local";
    }

    /// <summary>
    /// Adds nothing of its own; it exists so that a lookup by the base type can meet a subclass.
    /// </summary>
    public class SpecialPartSettings : PartArchetypeSettings;

    public class Nested
    {
        public int A = 1;
    }

    public class ClickSettings : ISettings
    {
        public int Taps = 3;
    }

    private static SettingsService Open(params EntitySettings[] entities)
    {
        var store = new SettingsService(new SettingsConfiguration(entities));
        store.SetAccessMode(true);
        return store;
    }

    [Fact]
    public void A_record_is_found_by_its_type_and_entity_and_a_missing_one_names_both()
    {
        var part = new PartArchetypeSettings();
        var store = Open(new EntitySettings("PartModel", part));

        Assert.Same(part, store.Get<PartArchetypeSettings>("PartModel"));
        // The key uses the short type name, whereas the error below uses the full name, which for
        // a nested class includes the enclosing class.
        Assert.Same(part, store.Settings["PartArchetypeSettings.PartModel"]);
        var error = Assert.Throws<KeyNotFoundException>(() => store.Get<PartArchetypeSettings>("BoxModel"));
        Assert.Equal("No settings " + typeof(PartArchetypeSettings).FullName + " for entity BoxModel", error.Message);
    }

    /// <summary>
    /// Both a null and an empty identifier are rejected as bad arguments, separately from the
    /// KeyNotFoundException for an entity that is merely unknown.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_entity_is_refused(string? entity)
    {
        var store = Open(new EntitySettings("PartModel", new PartArchetypeSettings()));

        var error = Assert.Throws<ArgumentException>(() => store.Get<PartArchetypeSettings>(new Identifier(entity)));
        Assert.StartsWith("Entity cannot be  or have an empty identifier", error.Message);
    }

    /// <summary>
    /// The same type may occur under different entities; it is the repeated pair of type and entity
    /// that makes the construction throw.
    /// </summary>
    [Fact]
    public void Two_records_of_one_type_for_one_entity_fail_the_construction()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new SettingsService(new SettingsConfiguration(
            new EntitySettings("PartModel", new ClickSettings(), new ClickSettings()))));
        Assert.Equal("PartModel already duplicate of " + typeof(ClickSettings).FullName + " defined", error.Message);
    }

    [Fact]
    public void The_first_record_of_a_type_wins_and_a_subclass_counts()
    {
        var special = new SpecialPartSettings();
        var plain = new PartArchetypeSettings();
        // The subclass record comes first, so the lookup by base type has to return it although an
        // exact match follows.
        var store = Open(new EntitySettings("BoxModel", special), new EntitySettings("PartModel", plain));

        Assert.Same(special, store.Get<PartArchetypeSettings>());
        // Without an entity, a missing type gives null instead of an exception.
        Assert.Null(store.Get<ClickSettings>());
        Assert.Equal(new ISettings[] { special, plain }, store);
    }

    [Fact]
    public void AddSetting_stores_under_the_given_key_and_refuses_a_key_already_taken()
    {
        var store = Open(new EntitySettings("PlayerModel", new ClickSettings()));
        var loose = new ClickSettings { Taps = 9 };

        // The key is taken as given. It can be found by entity afterwards because it already has
        // the form of type name, dot, entity.
        store.AddSetting("ClickSettings.Loose", loose);

        Assert.Same(loose, store.Get<ClickSettings>("Loose"));
        Assert.Throws<ArgumentException>(() => store.AddSetting("ClickSettings.Loose", new ClickSettings()));
        Assert.Same(loose, store.Settings["ClickSettings.Loose"]);
    }

    [Fact]
    public void A_remote_record_overwrites_the_local_object_in_place_whatever_the_remote_entity()
    {
        // The collection initializer adds to the default list, so the local Parts start as Bun and
        // Patty.
        var local = new PartArchetypeSettings { MergeTime = 1f, Parts = { "Patty" }, Label = "kept?" };
        var nested = local.Extra;
        var store = Open(new EntitySettings("PartModel", local));
        var remote = new PartArchetypeSettings { MergeTime = 2.5f, Parts = new() { "Lettuce" }, Label = null };
        remote.Extra.A = 7;

        // The entity SomethingElse exists nowhere locally; the type alone selects the record to
        // overwrite.
        store.OverwriteExistingSetting(new SettingsConfiguration(new EntitySettings("SomethingElse", remote)));

        var held = store.Get<PartArchetypeSettings>("PartModel");
        // Code that already holds the local object sees the new values, because the instance stays
        // and its members are replaced.
        Assert.Same(local, held);
        Assert.Equal(2.5f, held.MergeTime);
        // Lists are replaced, not appended to, and the null Label below is copied as well rather
        // than treated as "not set".
        Assert.Equal(new[] { "Lettuce" }, held.Parts);
        Assert.Null(held.Label);
        Assert.NotSame(nested, held.Extra);
        Assert.Equal(7, held.Extra.A);
        Assert.Single(store.Settings);
    }

    [Fact]
    public void A_remote_record_without_local_counterpart_is_kept_under_its_bare_type_name()
    {
        var store = Open(new EntitySettings("PartModel", new PartArchetypeSettings()));
        var remote = new ClickSettings { Taps = 5 };

        store.OverwriteExistingSetting(new EntitySettings[] { new("PlayerModel", remote) });

        // The remote entity is dropped from the key, so a lookup by type finds the record while
        // one for PlayerModel throws.
        Assert.Same(remote, store.Settings["ClickSettings"]);
        Assert.Same(remote, store.Get<ClickSettings>());
        Assert.Throws<KeyNotFoundException>(() => store.Get<ClickSettings>("PlayerModel"));

        // A second remote record replaces the object stored under the bare name, in contrast to a
        // local record, whose instance is kept.
        var newer = new ClickSettings { Taps = 6 };
        store.OverwriteExistingSetting(new EntitySettings[] { new("PlayerModel", newer) });
        Assert.Same(newer, store.Settings["ClickSettings"]);
    }

    /// <summary>
    /// The records are applied one by one with no rollback. ClickSettings has one match and is set
    /// to 8; PartArchetypeSettings then matches two entities and throws, leaving the first change
    /// in place.
    /// </summary>
    [Fact]
    public void A_remote_record_matching_two_local_records_fails_after_applying_the_ones_before_it()
    {
        var click = new ClickSettings();
        var store = Open(
            new EntitySettings("PlayerModel", click),
            new EntitySettings("PartModel", new PartArchetypeSettings()),
            new EntitySettings("BoxModel", new PartArchetypeSettings()));

        Assert.Throws<InvalidOperationException>(() => store.OverwriteExistingSetting(new EntitySettings[]
        {
            new("X", new ClickSettings { Taps = 8 }, new PartArchetypeSettings()),
        }));

        Assert.Equal(8, click.Taps);
    }

    [Fact]
    public void Restricted_reads_answer_and_warn_once_each_until_access_is_lifted()
    {
        // Built directly and not through Open, so the store is still in its restricted state.
        var store = new SettingsService(new SettingsConfiguration(new EntitySettings("PlayerModel", new ClickSettings())));
        using var log = Log.Capture();

        Assert.Equal(3, store.Get<ClickSettings>("PlayerModel").Taps);
        Assert.NotNull(store.Get<ClickSettings>());
        Assert.Throws<KeyNotFoundException>(() => store.Get<ClickSettings>("Nobody"));
        store.SetAccessMode(true);
        store.Get<ClickSettings>("PlayerModel");

        // Three reads before the switch give three warnings, the failed lookup included; the read
        // after it adds none.
        Assert.Equal(Enumerable.Repeat(SettingsService.RestrictedAccessWarning, 3), log.Messages(LogLevel.Warning));
        Assert.Equal("Accessed settings while access mode is restricted", SettingsService.RestrictedAccessWarning);
    }
}
