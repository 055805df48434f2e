/*
 * Checks how part settings answer questions about recipes: which parts make an archetype, what two
 * parts merge into, and how a recipe breaks down into ingredients. Some tests build a tiny
 * catalogue with single-letter ids to isolate one rule, while others use the burger recipes from
 * the shared settings. Expected lists are compared in order, so entry order and ingredient order
 * are part of what is verified.
 */
using ProjectWexa.Application.Tests.Fixtures;
using static ProjectWexa.TestSupport.TestSettings;

namespace ProjectWexa.Application.Tests.Aggregates.Parts;

public class PartSettingsAggregateTests
{
    /// <summary>
    /// Keeps entries in the given order and does not remove duplicates, which the
    /// alternative-recipe case relies on.
    /// </summary>
    private static PartSettingsAggregate Catalogue(params PartSettings[] entries) =>
        new(new PartArchetypeSettings { Parts = entries.ToList() });

    /// <summary>
    /// Builds a part from base settings alone, so a merge result can come only from the settings
    /// list passed to the lookup.
    /// </summary>
    private static PartModel Part(string archetype) => PartModel.Factory.Dynamic(Base(archetype, "Ingredient"));

    /// <summary>
    /// X is declared twice. The parts are passed in reverse, D with C and B with A, to show that a
    /// merge does not depend on their order.
    /// </summary>
    [Fact]
    public void Alternative_recipes_keep_the_first_as_the_recipe_and_both_merge()
    {
        var parts = Catalogue(
            Base("A", "Ingredient"), Base("B", "Ingredient"), Base("C", "Ingredient"), Base("D", "Ingredient"),
            Recipe("X", "Ingredient", 1f, "A", "B"),
            Recipe("X", "Ingredient", 1f, "C", "D"));

        Assert.Equal(new[] { "A", "B" }, parts.GetRecipe("X"));
        Assert.Equal(2, parts.GetRecipes("X").Count());
        Assert.Equal("X", PartMethods.MergedPartIdentifierOrDefault(Part("D"), Part("C"), parts.GetAllPartSettings()));
        Assert.Equal("X", PartMethods.MergedPartIdentifierOrDefault(Part("B"), Part("A"), parts.GetAllPartSettings()));
    }

    /// <summary>
    /// Ghost has no entry of its own, so the recipe of X shrinks to A, yet X still does not count
    /// as a base part.
    /// </summary>
    [Fact]
    public void Unknown_archetypes_are_base_parts_and_drop_out_of_recipes()
    {
        var parts = Catalogue(Base("A", "Ingredient"), Recipe("X", "Ingredient", 1f, "A", "Ghost"));

        Assert.True(parts.IsBasePart("Nowhere"));
        Assert.True(parts.IsBasePart("A"));
        Assert.False(parts.IsBasePart("X"));
        Assert.Equal(new[] { "A" }, parts.GetRecipe("X"));
    }

    /// <summary>
    /// For X, P gives Y and Q gives Z although X stands second there; R needs X twice and adds
    /// nothing.
    /// </summary>
    [Fact]
    public void Merge_partners_follow_entry_order_and_never_pair_an_archetype_with_itself()
    {
        var parts = Catalogue(
            Recipe("P", "Ingredient", 1f, "X", "Y"),
            Recipe("Q", "Ingredient", 1f, "Z", "X"),
            Recipe("R", "Ingredient", 1f, "X", "X"));

        Assert.Equal(new[] { "Y", "Z" }, parts.GetPossibleMergeTargets("X"));
    }

    /// <summary>
    /// Removing ChoppedTomato takes away the only recipe for Knife with WholeTomato, which forces
    /// the failure.
    /// </summary>
    [Fact]
    public void Failed_merge_lookup_names_the_first_part_first()
    {
        var settings = new TestSettings().Parts.Parts;
        var error = Assert.Throws<InvalidOperationException>(() =>
            PartMethods.MergedPartIdentifier(Part("Knife"), Part("WholeTomato"), settings.Where(p => p.ArchetypeId != "ChoppedTomato").ToList()));

        Assert.Equal("No part found when trying to merge Knife and WholeTomato", error.Message);
    }

    /// <summary>
    /// With UncookedBurgerPatty absent from the base list, it is split into Knife and RawSteak;
    /// when listed, it stays whole. The result follows recipe order, not the order of the given
    /// list.
    /// </summary>
    [Theory]
    [InlineData("RawSteak,Knife,FryingPan", "Knife,RawSteak,FryingPan")]
    [InlineData("UncookedBurgerPatty,FryingPan", "UncookedBurgerPatty,FryingPan")]
    public void Base_ingredients_break_recipes_down_to_the_given_base_parts(string baseParts, string expected)
    {
        var parts = new PartSettingsAggregate(new TestSettings().Parts);

        Assert.Equal(expected.Split(','), parts.GetIngredientInBaseParts("CookedBurgerPatty", baseParts.Split(',')));
    }

    /// <summary>
    /// Depth 0 returns only the direct ingredients. The unlimited walk puts the contents of
    /// UncookedBurgerPatty right after it, before its sibling FryingPan.
    /// </summary>
    [Fact]
    public void Required_parts_walk_lists_every_level_before_its_ingredients()
    {
        var catalogue = new TestSettings().Parts;

        Assert.Equal(
            new[] { "UncookedBurgerPatty", "Knife", "RawSteak", "FryingPan" },
            catalogue.GetRequiredParts("CookedBurgerPatty", int.MaxValue));
        Assert.Equal(new[] { "UncookedBurgerPatty", "FryingPan" }, catalogue.GetRequiredParts("CookedBurgerPatty", 0));
    }
}
