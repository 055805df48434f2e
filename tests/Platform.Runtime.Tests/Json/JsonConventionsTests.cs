/*
 * Pins down how the JSON helper writes, fills, reads and parses text, using small record and shape
 * types declared inside the test class. Writing must leave out type names, so reading an abstract
 * member back depends on a "$type" entry and a binder that lists the permitted types. The binder
 * tests cover accepted names, refused names and a short name shared by two types. The tests share
 * no state, since the helper is called statically on fresh objects.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Json;

namespace Platform.Runtime.Tests.Json;

public sealed class JsonConventionsTests
{
    public class Record
    {
        /// <summary>
        /// The initial values differ from the type defaults on purpose: a Count still at 3, a
        /// leading 1 in Items or a B of 2 shows what a populate left alone.
        /// </summary>
        public int Count = 3;
        public List<int> Items = new() { 1 };
        public Inner Nested = new();
        public string? Name;
    }

    public class Inner
    {
        public int A = 1;
        public int B = 2;
    }

    public abstract class Shape { public int Size; }
    public sealed class Square : Shape;
    public sealed class Circle : Shape;
    /// <summary>
    /// The member is declared with the abstract type, so a reader cannot build it from "Size" alone
    /// and needs a resolved type name.
    /// </summary>
    public sealed class Drawing { public Shape? Shape; }

    [Fact]
    public void Serialize_is_compact_and_writes_no_type_names()
    {
        var json = JsonConventions.Serialize(new Drawing { Shape = new Square { Size = 2 } });
        Assert.Equal("{\"Shape\":{\"Size\":2}}", json);
    }

    [Fact]
    public void A_tree_is_written_indented()
    {
        var text = JsonConventions.ToIndentedText(new JObject { ["Value"] = 1.5, ["Name"] = "x" });
        Assert.Equal("{\n  \"Value\": 1.5,\n  \"Name\": \"x\"\n}", text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Default_populate_fills_nested_objects_in_place_and_appends_to_lists()
    {
        var target = new Record();
        var nested = target.Nested;

        // Items starts as 1 and gets 7 and 8 added. Nested names only A, so the existing object
        // keeps its B of 2.
        JsonConventions.Populate("{\"Items\":[7,8],\"Nested\":{\"A\":5}}", target);

        Assert.Equal(new[] { 1, 7, 8 }, target.Items);
        Assert.Same(nested, target.Nested);
        Assert.Equal((5, 2), (target.Nested.A, target.Nested.B));
    }

    [Fact]
    public void Replace_populate_rebuilds_lists_and_nested_objects_and_keeps_the_target()
    {
        var target = new Record();
        var nested = target.Nested;

        // B is 2 here as well, but from the initializer of a new Inner, so only the NotSame check
        // tells rebuilding from filling. Count is absent from the text and stays 3.
        JsonConventions.Populate("{\"Items\":[7,8],\"Nested\":{\"A\":5},\"Name\":null}", target, ObjectCreationHandling.Replace);

        Assert.Equal(new[] { 7, 8 }, target.Items);
        Assert.NotSame(nested, target.Nested);
        Assert.Equal((5, 2), (target.Nested.A, target.Nested.B));
        Assert.Equal(3, target.Count);
    }

    [Fact]
    public void Type_names_are_ignored_without_a_binder()
    {
        var json = "{\"Shape\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"Size\":1}}";
        // Shape is abstract: without a binder the type name is not honoured, so it cannot be built.
        Assert.ThrowsAny<JsonSerializationException>(() => JsonConventions.Deserialize<Drawing>(json));
    }

    /// <summary>
    /// The first name carries an assembly that does not exist, so the match must rest on the type
    /// name alone. The second has neither namespace nor outer class.
    /// </summary>
    [Theory]
    [InlineData("Platform.Runtime.Tests.Json.JsonConventionsTests+Circle, Whatever")]
    [InlineData("Circle")]
    public void A_binder_resolves_listed_types_by_full_or_short_name(string typeName)
    {
        var binder = new AllowListSerializationBinder(typeof(Square), typeof(Circle));
        var json = "{\"Shape\":{\"$type\":\"" + typeName + "\",\"Size\":4}}";

        var drawing = JsonConventions.Deserialize<Drawing>(json, binder)!;

        Assert.IsType<Circle>(drawing.Shape);
        Assert.Equal(4, drawing.Shape!.Size);
    }

    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib")]
    [InlineData("Triangle")]
    public void A_binder_refuses_every_other_type_name_with_a_clear_error(string typeName)
    {
        var binder = new AllowListSerializationBinder(typeof(Square), typeof(Circle));
        var json = "{\"Shape\":{\"$type\":\"" + typeName + "\",\"Size\":4}}";

        var error = Assert.ThrowsAny<JsonSerializationException>(() => JsonConventions.Deserialize<Drawing>(json, binder));

        // The refusal may surface directly or as the inner exception of the serializer's own
        // error, so both forms are accepted.
        var refused = Assert.IsType<JsonTypeNotAllowedException>(error is JsonTypeNotAllowedException ? error : error.InnerException);
        Assert.Contains("is not an allowed type", refused.Message);
    }

    [Fact]
    public void A_short_name_shared_by_two_listed_types_resolves_only_by_full_name()
    {
        var binder = new AllowListSerializationBinder(typeof(Square), typeof(OtherSquares.Square));

        // Calling the binder directly lets its exact exception type be checked without a
        // serializer around it. An ambiguous name must fail rather than pick whichever type was
        // listed first.
        Assert.Throws<JsonTypeNotAllowedException>(() => binder.BindToType(null, "Square"));
        Assert.Equal(typeof(OtherSquares.Square), binder.BindToType(null, typeof(OtherSquares.Square).FullName!));
    }

    /// <summary>
    /// The first text is a whole object followed by another, so a reader that stops at the first
    /// closing brace would wrongly pass. The second ends before its value.
    /// </summary>
    [Theory]
    [InlineData("{\"Count\":1} {\"Count\":2}")]
    [InlineData("{\"Count\":")]
    public void Malformed_or_trailing_text_is_an_error(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonConventions.Deserialize<Record>(json));
        Assert.ThrowsAny<JsonException>(() => JsonConventions.Populate(json, new Record()));
    }

    [Fact]
    public void Parse_gives_an_object_tree_and_refuses_other_values()
    {
        Assert.Equal(2, (int)JsonConventions.Parse("{\"a\":2}")["a"]!);
        Assert.ThrowsAny<JsonException>(() => JsonConventions.Parse("[1]"));
    }
}
