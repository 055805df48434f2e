/*
 * Checks the record that carries an effect's inputs: its Dependencies list begins with the record
 * itself, and Get searches that list by type, adding a new sub-record when none matches.
 */
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class VFXDependencyObjectTests
{
    public sealed class Part
    {
    }

    public sealed class Smoke
    {
    }

    public sealed class Product
    {
    }

    [Fact]
    public void Get_makes_a_sub_record_on_first_request_and_returns_it_ever_after()
    {
        var record = new ProbeParams();

        var part = record.Get<Part>();

        Assert.Same(part, record.Get<Part>());
        // Asking for the record's own type or a base type matches the record itself, so nothing is
        // added.
        Assert.Same(record, record.Get<ProbeParams>());
        Assert.Same(record, record.Get<VFXDependencyObject>());
        Assert.Equal([record, part], record.Dependencies);
    }

    [Fact]
    public void The_typed_records_start_with_one_sub_record_of_each_type_in_order()
    {
        var record = new VFXDependencyObject<Part, Smoke, Product>();

        Assert.Equal([typeof(VFXDependencyObject<Part, Smoke, Product>), typeof(Part), typeof(Smoke), typeof(Product)], record.Dependencies.Select(d => d.GetType()));
        Assert.Same(record.Dependencies[2], record.Get<Smoke>());
    }

    /// <summary>
    /// Get needs a single match; with two Part records it throws rather than picking the first.
    /// </summary>
    [Fact]
    public void Two_sub_records_that_match_make_the_lookup_fail()
    {
        var record = new VFXDependencyObject<Part, Part>();

        Assert.Throws<InvalidOperationException>(record.Get<Part>);
    }
}
