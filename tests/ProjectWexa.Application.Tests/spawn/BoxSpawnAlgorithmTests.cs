/*
 * Checks which part a delivery box yields, given the spawnable parts, the parts still missing for
 * orders, the parts on the board and the previous spawn. Most tests draw repeatedly through
 * Outcomes and compare the set of distinct results, which shows both what can and what cannot come
 * up. Small catalogues of lettered parts isolate one rule at a time, while the TestSettings
 * catalogue exercises the real recipes.
 */
using ProjectWexa.Application.Tests.Fixtures;
using static ProjectWexa.TestSupport.TestSettings;

namespace ProjectWexa.Application.Tests.Spawn;

public class BoxSpawnAlgorithmTests
{
    /// <summary>
    /// The fixed seed makes every run draw the same sequence.
    /// </summary>
    private static BoxSpawnAlgorithm Algorithm(PartArchetypeSettings catalogue, int seed = 1) =>
        new(new Random(seed), new PartSettingsAggregate(catalogue));

    /// <summary>
    /// Draws repeatedly from one instance with unchanged inputs, so previous does not follow the
    /// draws. Sixty draws make a gap unlikely: an outcome with a chance of one in three is missed
    /// about once in 10^11 runs.
    /// </summary>
    private static HashSet<string> Outcomes(
        PartArchetypeSettings catalogue, string[] spawnable, string[] missing, string[] board, string previous, int draws = 60)
    {
        var algorithm = Algorithm(catalogue);
        var seen = new HashSet<string>();
        for (var i = 0; i < draws; i++)
        {
            seen.Add(algorithm.ResolveSpawnArchetype(spawnable, missing, board, previous)!);
        }

        return seen;
    }

    private static readonly string[] BurgerSpawnables = { "RawSteak", "BurgerBun", "Knife", "FryingPan" };

    [Fact]
    public void Missing_ingredient_comes_before_a_tool_then_the_tool_pairs_with_the_board()
    {
        var catalogue = new TestSettings().Parts;
        var missing = new[] { "FriedBurgerBun", "CookedBurgerPatty" };

        // Both the bun and the pan are still needed here, and the ingredient wins. Once the bun is
        // on the board, as in the next call, the pan is the only part left to ask for.
        Assert.Equal(new[] { "BurgerBun" }, Outcomes(catalogue, BurgerSpawnables, missing, new[] { "RawSteak", "Knife" }, "RawSteak"));
        Assert.Equal(new[] { "FryingPan" }, Outcomes(catalogue, BurgerSpawnables, missing, new[] { "RawSteak", "Knife", "BurgerBun" }, "BurgerBun"));
    }

    /// <summary>
    /// Previous B leaves only A, while C is not among the spawnables, so nothing is excluded and
    /// both can come.
    /// </summary>
    [Theory]
    [InlineData("B", "A")]
    [InlineData("C", "A,B")]
    public void With_nothing_missing_the_previous_spawn_is_avoided(string previous, string expected)
    {
        var catalogue = new PartArchetypeSettings { Parts = { Base("A", "Tool"), Base("B", "Tool") } };

        Assert.Equal(expected.Split(',').ToHashSet(), Outcomes(catalogue, new[] { "A", "A", "B" }, Array.Empty<string>(), Array.Empty<string>(), previous));
    }

    [Fact]
    public void Repeated_spawnables_weigh_more()
    {
        var catalogue = new PartArchetypeSettings { Parts = { Base("A", "Tool"), Base("B", "Tool") } };
        var algorithm = Algorithm(catalogue, seed: 7);
        var a = 0;
        for (var i = 0; i < 3000; i++)
        {
            // The previous spawn C matches neither candidate, so avoiding repeats cannot distort
            // the count.
            a += algorithm.ResolveSpawnArchetype(new[] { "A", "A", "B" }, Array.Empty<string>(), Array.Empty<string>(), "C") == "A" ? 1 : 0;
        }

        // A fills two of three entries, so about 2000 of 3000 draws are expected; the margin of
        // 200 is over seven standard deviations.
        Assert.InRange(a, 1800, 2200);
    }

    [Fact]
    public void An_ingredient_is_preferred_whatever_the_previous_spawn_when_nothing_is_missing()
    {
        var catalogue = new PartArchetypeSettings { Parts = { Base("A", "Ingredient"), Base("B", "Tool") } };

        // A is also the previous spawn, so the preference for ingredients outranks avoiding a
        // repeat.
        Assert.Equal(new[] { "A" }, Outcomes(catalogue, new[] { "A", "B" }, Array.Empty<string>(), Array.Empty<string>(), "A"));
    }

    [Fact]
    public void A_missing_part_is_given_even_when_it_was_the_previous_spawn_or_is_not_spawnable()
    {
        var catalogue = new TestSettings().Parts;

        Assert.Equal(new[] { "BurgerBun" }, Outcomes(catalogue, new[] { "RawSteak" }, new[] { "BurgerBun" }, Array.Empty<string>(), "BurgerBun"));
    }

    [Fact]
    public void A_board_part_is_credited_to_one_ordered_product_only()
    {
        var catalogue = new TestSettings().Parts;
        // The duplicate is deliberate: each entry stands for one ordered patty, and the single one
        // on the board may cover just one of them.
        var missing = new[] { "CookedBurgerPatty", "CookedBurgerPatty" };

        // One patty is on the board; the other is built from base parts, so the spawn is one of those.
        var seen = Outcomes(catalogue, BurgerSpawnables, missing, new[] { "CookedBurgerPatty" }, "");

        // Subset takes the allowed values first and would accept an empty set, hence the second
        // assertion.
        Assert.Subset(new HashSet<string> { "RawSteak", "Knife", "FryingPan" }, seen);
        Assert.NotEmpty(seen);
    }

    /// <summary>
    /// With C and D on the board the second recipe lacks nothing, so only E is asked for. With A
    /// and C each recipe lacks one part, and the first wins the tie, so B is asked for and D never
    /// is.
    /// </summary>
    [Theory]
    [InlineData("C,D", "E")]
    [InlineData("A,C", "B")]
    public void The_recipe_with_fewer_missing_parts_wins_and_the_first_wins_a_tie(string board, string expected)
    {
        var catalogue = new PartArchetypeSettings
        {
            Parts =
            {
                Base("A", "Ingredient"), Base("B", "Ingredient"), Base("C", "Ingredient"), Base("D", "Ingredient"), Base("E", "Ingredient"),
                Recipe("X", "Ingredient", 1f, "A", "B"),
                Recipe("X", "Ingredient", 1f, "C", "D"),
            },
        };

        // X is ordered with E; E shows only what is missing for X besides it.
        var seen = Outcomes(catalogue, new[] { "A", "B", "C", "D", "E" }, new[] { "X", "E" }, board.Split(','), "");

        Assert.Contains(expected, seen);
        if (expected == "E")
        {
            Assert.Equal(new[] { "E" }, seen);
        }
        else
        {
            Assert.Equal(new HashSet<string> { "B", "E" }, seen);
        }
    }

    [Fact]
    public void Leftovers_that_pair_with_each_other_leave_only_fresh_ingredients()
    {
        var catalogue = new TestSettings().Parts;

        // Knife and RawSteak pair up; the only ingredients they are not made of are the bun and the vegetables.
        var seen = Outcomes(
            catalogue, new[] { "RawSteak", "BurgerBun", "Knife", "WholeLettuce" }, Array.Empty<string>(), new[] { "Knife", "RawSteak" }, "");

        Assert.Equal(new HashSet<string> { "BurgerBun", "WholeLettuce" }, seen);
    }

    [Fact]
    public void An_unpaired_leftover_asks_for_its_partner()
    {
        var catalogue = new TestSettings().Parts;

        // The bun is the only part on the board, and of the four spawnables only the pan combines
        // with it.
        var seen = Outcomes(catalogue, new[] { "RawSteak", "BurgerBun", "Knife", "FryingPan" }, Array.Empty<string>(), new[] { "BurgerBun" }, "");

        Assert.Equal(new[] { "FryingPan" }, seen);
    }

    [Fact]
    public void No_candidate_at_all_yields_no_part_instead_of_failing()
    {
        var algorithm = Algorithm(new TestSettings().Parts);

        // The board is not empty here, so the null comes from having neither spawnable nor missing
        // parts to choose from.
        Assert.Null(algorithm.ResolveSpawnArchetype(Array.Empty<string>(), Array.Empty<string>(), new[] { "Knife" }, "Knife"));
    }
}
