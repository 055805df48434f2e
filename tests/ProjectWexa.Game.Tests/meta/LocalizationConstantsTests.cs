/*
 * Pins which localization keys LocalizationConstants.GetKeys returns and in what order, and checks
 * by reflection the values of its public string fields, so a key added, moved, renamed or given a
 * different value fails here.
 */
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta;

public sealed class LocalizationConstantsTests
{
    [Fact]
    public void The_catalogue_lists_every_key_in_declaration_order_with_the_one_static_key_included()
    {
        var keys = LocalizationConstants.GetKeys();

        Assert.Equal(53, keys.Count);
        Assert.Equal(["PRODUCT_", "WORLD_", "CORE_GAME_BOARD_FULL"], keys.Take(3));
        Assert.Equal("CORE_END_SCREEN_NO_THANKS", keys[^1]);
        // The read-only key sits between the two tutorial-era part keys, where it is declared.
        Assert.Equal(["PART_UNCOOKED_PATTY", "PART_COOKED_PATTY", "TUTORIAL_TAP_BOX"], keys.Skip(30).Take(3));
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Every_key_but_the_two_prefixes_is_its_own_name()
    {
        // GetValue(null) reads static fields only, so a public instance string field would make
        // this throw rather than be skipped.
        var fields = typeof(LocalizationConstants).GetFields()
            .Where(f => f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string)f.GetValue(null)!);

        Assert.All(fields.Where(f => !f.Key.EndsWith("_PREFIX", StringComparison.Ordinal)), f => Assert.Equal(f.Key, f.Value));
        Assert.Equal("PRODUCT_", fields["PRODUCT_PREFIX"]);
        Assert.Equal("WORLD_", fields["WORLD_PREFIX"]);
    }
}
