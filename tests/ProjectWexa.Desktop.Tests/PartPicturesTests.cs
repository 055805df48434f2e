using Platform.Raylib.Tests;
using Platform.Rendering;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// The shipped pictures of the parts a player makes read apart from what they are made of: a
/// chopped ingredient is a heap of pieces, not the whole one cut by a few gaps, and a cooked or
/// toasted part carries dark grill marks its raw form does not have.
/// </summary>
/// <remarks>Only the PNG files are read; no window is needed.</remarks>
public sealed class PartPicturesTests
{
    private static PixelImage Part(string id) =>
        PixelImage.Load(Path.Combine(AppContext.BaseDirectory, "content", "sprites", "parts", id + ".png"));

    /// <summary>The share of the two pictures' joint outline that only one of them covers.</summary>
    private static double OutlineDifference(PixelImage a, PixelImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int either = 0, one = 0;
        for (var y = 0; y < a.Height; y++)
        for (var x = 0; x < a.Width; x++)
        {
            bool inA = a[x, y].A > 128, inB = b[x, y].A > 128;
            if (inA || inB) either++;
            if (inA != inB) one++;
        }
        return either == 0 ? 0 : one / (double)either;
    }

    /// <summary>The share of a picture's opaque pixels that are nearly black-brown: grill marks.</summary>
    private static double DarkShare(PixelImage image)
    {
        int opaque = 0, dark = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var c = image[x, y];
            if (c.A <= 128) continue;
            opaque++;
            if (0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B < 64) dark++;
        }
        return opaque == 0 ? 0 : dark / (double)opaque;
    }

    [Theory]
    [InlineData("WholeLettuce", "ChoppedLettuce")]
    [InlineData("WholeTomato", "ChoppedTomato")]
    public void A_chopped_ingredient_has_an_outline_of_its_own(string whole, string chopped)
    {
        var difference = OutlineDifference(Part(whole), Part(chopped));
        Assert.True(difference >= 0.5, $"{chopped} shares the outline of {whole}: only {difference:P0} of it differs");
    }

    [Theory]
    [InlineData("UncookedBurgerPatty", "CookedBurgerPatty")]
    [InlineData("BurgerBun", "FriedBurgerBun")]
    public void A_cooked_or_toasted_part_carries_grill_marks_its_raw_form_has_not(string raw, string cooked)
    {
        var (before, after) = (DarkShare(Part(raw)), DarkShare(Part(cooked)));
        Assert.True(before < 0.01, $"{raw} already has dark marks: {before:P1}");
        Assert.True(after >= 0.05, $"{cooked} has no grill marks: {after:P1} of it is dark");
    }
}
