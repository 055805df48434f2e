/*
 * Checks that ContainerMultiInstantiator finds a template by the short name of the type it is
 * mapped to. The lookup map is built at the first GetTemplate, so mapping errors show there and
 * not when the object is made.
 */
using Platform.Hosting;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Containers;

public sealed class ContainerMultiInstantiatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_template_is_found_by_the_short_name_of_its_key_type_and_a_missing_one_is_a_missing_key()
    {
        // The templates' own names differ from their keys, so a lookup by template name could not
        // pass: "ItemSource" must give the template called "SourceView".
        var item = new Template("ItemView", _ => { });
        var source = new Template("SourceView", _ => { });
        var locator = new ContainerMultiInstantiator
        {
            ElementBaseName = "Things",
            PrefabPrototypes = new PrefabMapping(new PrefabFactory(TypeReference.Of<Item>(), item), new PrefabFactory(TypeReference.Of<ItemSource>(), source)),
        };

        Assert.Same(source, locator.GetTemplate("ItemSource"));
        Assert.Same(item, locator.GetTemplate("Item"));
        Assert.Equal("Things", locator.BaseName);
        Assert.Throws<KeyNotFoundException>(() => locator.GetTemplate("Other"));
    }

    [Fact]
    public void Two_entries_of_one_type_name_are_a_duplicate_key_when_the_map_is_first_used()
    {
        // Built outside the Assert.Throws, so an error at construction would fail the test.
        var locator = new ContainerMultiInstantiator
        {
            PrefabPrototypes = new PrefabMapping(
                new PrefabFactory(TypeReference.Of<Item>(), new Template("A", _ => { })),
                new PrefabFactory(TypeReference.Of<Item>(), new Template("B", _ => { }))),
        };

        Assert.Throws<ArgumentException>(() => locator.GetTemplate("Item"));
    }
}
