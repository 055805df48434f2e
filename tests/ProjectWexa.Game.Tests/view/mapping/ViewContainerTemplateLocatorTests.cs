/*
 * Pins down how a model id picks a view template: rows are compared in order and case-sensitively,
 * the first match wins, and an id without a match gets the first row. Only a locator without rows
 * gives null. The templates do nothing when built; they are told apart by name or reference.
 */
using Platform.Scene;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Mapping;

public sealed class ViewContainerTemplateLocatorTests
{
    private static readonly Template Steak = new("Steak", _ => { });
    private static readonly Template SteakAgain = new("SteakAgain", _ => { });
    private static readonly Template Bun = new("Bun", _ => { });

    private static ViewContainerTemplateLocator Locator(params (string Id, Template Template)[] rows) => new()
    {
        BaseName = "Part",
        ViewMapping = new ViewMapping { Mappings = rows.Select(r => new ViewMappingEntry { ModelId = r.Id, Template = r.Template }).ToArray() },
    };

    [Theory]
    [InlineData("RawSteak", "Steak")]
    [InlineData("BurgerBun", "Bun")]
    [InlineData("Unknown", "Steak")]
    [InlineData("rawsteak", "Steak")]
    [InlineData("", "Steak")]
    public void The_first_matching_row_wins_and_an_unknown_id_gets_the_first_row(string id, string expected)
    {
        // "RawSteak" is listed twice, and the later row must never be chosen. "rawsteak" and the
        // empty id reach Steak through the fallback to the first row.
        var locator = Locator(("RawSteak", Steak), ("BurgerBun", Bun), ("RawSteak", SteakAgain));

        Assert.Equal(expected, locator.GetTemplate(id)!.Name);
        Assert.Equal("Part", locator.BaseName);
    }

    [Fact]
    public void Ids_match_case_sensitively()
    {
        var locator = Locator(("BurgerBun", Bun), ("burgerbun", Steak));

        // Ignoring case would return Bun from the first row here; the upper-case id below matches
        // neither row and falls back to that first row.
        Assert.Same(Steak, locator.GetTemplate("burgerbun"));
        Assert.Same(Bun, locator.GetTemplate("BURGERBUN"));
    }

    [Fact]
    public void An_empty_or_missing_mapping_gives_no_template()
    {
        // Covers a mapping with no rows, then a locator that was given no mapping.
        Assert.Null(Locator().GetTemplate("RawSteak"));
        Assert.Null(new ViewContainerTemplateLocator().GetTemplate("RawSteak"));
    }
}
