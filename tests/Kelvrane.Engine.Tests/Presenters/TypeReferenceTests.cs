/*
 * Checks that a TypeReference finds its type again after a JSON round trip, and that missing,
 * unknown or malformed names give null instead of an exception.
 */
using Platform.Runtime.Json;

namespace Kelvrane.Engine.Tests.Presenters;

public sealed class TypeReferenceTests
{
    [Fact]
    public void A_stored_reference_reads_back_as_the_same_type()
    {
        var json = JsonConventions.Serialize(new PrefabFactory { Key = TypeReference.Of<CounterModel>() });

        var read = JsonConventions.Deserialize<PrefabFactory>(json)!;

        Assert.Equal(typeof(CounterModel), read.Key!.Type);
        // The resolved type stays out of the JSON, so reading has to work it out from the stored
        // reference.
        Assert.DoesNotContain("\"Type\"", json, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Nowhere.NoSuchModel, Nowhere")]
    [InlineData("not a [type name")]
    public void An_unset_or_unknown_name_references_no_type(string? name)
    {
        Assert.Null(new TypeReference(name).Type);
    }
}
