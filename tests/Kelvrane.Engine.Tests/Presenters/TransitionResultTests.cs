/*
 * Pins down the value equality of TransitionResult, through both Equals forms, the operators and
 * the hash code, with null and empty text counting as the same.
 */
namespace Kelvrane.Engine.Tests.Presenters;

public sealed class TransitionResultTests
{
    public static TheoryData<string?, string?, bool> Pairs => new()
    {
        { null, null, true },
        { null, "", true },          // no text and the empty text are the same result
        { "", "", true },
        { "Exit", "Exit", true },
        { "Exit", "exit", false },   // case-sensitive
        { "Exit", null, false },
        { "Exit", "", false },
        { "Exit", "Exit ", false },
        { "Win", "Lose", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Results_are_equal_when_their_texts_are_or_both_are_empty(string? a, string? b, bool equal)
    {
        // A null text becomes the default struct, made without the constructor, so the pair (null,
        // "") compares an unset result with one built from empty text.
        var left = a is null ? default : new TransitionResult(a);
        var right = b is null ? default : new TransitionResult(b);

        Assert.Equal(equal, left.Equals(right));
        Assert.Equal(equal, right.Equals((object)left));
        Assert.Equal(equal, left == right);
        Assert.Equal(!equal, left != right);
        // Hash codes are compared for equal pairs alone, because unequal values may share one.
        if (equal) Assert.Equal(left.GetHashCode(), right.GetHashCode());
    }

    [Fact]
    public void An_object_that_is_no_result_is_never_equal()
    {
        var exit = new TransitionResult(Presenter.ExitResult);

        Assert.False(exit.Equals("Exit"));
        Assert.False(default(TransitionResult).Equals(null));
    }
}
