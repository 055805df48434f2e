/*
 * Pins down how an Identifier is built from a type, compared, converted to and from text, and
 * stored as JSON. A static id is the bare type name; a dynamic one adds a dot and a GUID, and
 * ToStatic undoes that by length alone. The tests share no state, and the two empty nested classes
 * serve only as type names.
 */
using Kelvrane.Id;
using Newtonsoft.Json;

namespace Kelvrane.Core.Tests.Id;

public sealed class IdentifierTests
{
    private sealed class BoxModel;
    private sealed class CookedBurgerPatty;

    [Fact]
    public void Type_id_is_the_short_name_without_namespace()
    {
        Assert.Equal("BoxModel", Identifier.GetIdentifier<BoxModel>().Value);
        Assert.Equal("BoxModel", typeof(BoxModel).ToIdentifier().Value);
        Assert.Equal("BoxModel.Coins", Identifier.GetNamedIdentifier<BoxModel>("Coins").Value);
    }

    [Fact]
    public void Dynamic_id_is_the_base_a_dot_and_a_lower_case_guid_and_cuts_back_to_its_base()
    {
        var id = Identifier.GetDynamicIdentifier<BoxModel>();

        // The suffix is one dot plus the 36 characters of a hyphenated GUID, so "BoxModel" gives 8
        // + 37 = 45.
        Assert.Equal("BoxModel".Length + 37, id.Value!.Length);
        Assert.StartsWith("BoxModel.", id.Value);
        // Index 9 skips the 8 letters of "BoxModel" and the dot, leaving the GUID alone.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id.Value[9..]);
        Assert.Equal("BoxModel", id.ToStatic().Value);
    }

    [Fact]
    public void Two_dynamic_ids_of_one_base_differ_and_each_returns_to_the_base()
    {
        var patty = typeof(CookedBurgerPatty).ToIdentifier();
        var first = patty.ToDynamic();
        var second = patty.ToDynamic();

        Assert.False(first.IsEqual(second));
        Assert.True(first.ToStatic().IsEqual(patty));
        Assert.Equal("CookedBurgerPatty", second.ToStatic().Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData(null)]
    public void ToStatic_of_a_text_shorter_than_a_dynamic_suffix_is_out_of_range(string? text)
    {
        // Lengths 0 and 5 are both under 37, and null fails the same way as empty text instead of
        // raising a null reference error.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Identifier(text).ToStatic());
    }

    [Fact]
    public void ToStatic_cuts_37_characters_even_from_a_text_that_is_not_dynamic()
    {
        // 40 - 37 leaves 3 characters; the cut never looks for a dot or a GUID.
        var text = new string('a', 40);
        Assert.Equal("aaa", new Identifier(text).ToStatic().Value);
    }

    [Theory]
    [InlineData("PlayerModel", "PlayerModel", true)]
    [InlineData("PlayerModel", "playermodel", false)]
    [InlineData("PlayerModel", null, false)]
    [InlineData(null, null, true)]
    public void Comparison_is_ordinal_and_case_sensitive(string? left, string? right, bool equal)
    {
        // The implicit conversion accepts null, which gives an identifier whose Value is null.
        Identifier id = left;
        Assert.Equal(equal, id == right);
        Assert.Equal(!equal, id != right);
        Assert.Equal(equal, right == id);
        Assert.Equal(equal, id == new Identifier(right));
        Assert.Equal(equal, id.IsEqual(right));
        Assert.Equal(equal, id.Equals(new Identifier(right)));
        // Hashes are compared for equal pairs only, because unequal texts may collide. The null
        // pair also gets here, so hashing must cope with a null Value.
        if (equal) Assert.Equal(id.GetHashCode(), new Identifier(right).GetHashCode());
    }

    [Fact]
    public void Text_converts_both_ways_and_prints_as_itself()
    {
        Identifier id = "PlayerModel";
        string? text = id;

        Assert.Equal("PlayerModel", text);
        Assert.Equal("PlayerModel", id.ToString());
        Assert.Null(default(Identifier).Value);
        Assert.True(default(Identifier).IsEmpty);
    }

    private sealed class Holder
    {
        /// <summary>
        /// The expected JSON depends on these members being public and on their declaration order.
        /// </summary>
        public Identifier Entity;
        public Dictionary<Identifier, int> Counts = new();
    }

    [Fact]
    public void Json_writes_the_bare_text_and_reads_text_null_or_an_object_with_value()
    {
        var holder = new Holder { Entity = "PartModel", Counts = { ["BoxModel"] = 2 } };

        var json = JsonConvert.SerializeObject(holder);
        Assert.Equal("{\"Entity\":\"PartModel\",\"Counts\":{\"BoxModel\":2}}", json);

        var back = JsonConvert.DeserializeObject<Holder>(json)!;
        Assert.Equal("PartModel", back.Entity.Value);
        Assert.Equal(2, back.Counts["BoxModel"]);

        // Null JSON must land in a non-nullable struct, so it becomes an identifier with a null
        // Value.
        Assert.Null(JsonConvert.DeserializeObject<Holder>("{\"Entity\":null}")!.Entity.Value);
        Assert.Equal("X", JsonConvert.DeserializeObject<Holder>("{\"Entity\":{\"Value\":\"X\"}}")!.Entity.Value);
        // A number is refused, not turned into the text "5".
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Holder>("{\"Entity\":5}"));
    }
}
