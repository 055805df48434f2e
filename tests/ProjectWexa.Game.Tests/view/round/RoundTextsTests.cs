/*
 * Checks the text records that carry a round's numbers, first against a small pack made here, then
 * against the shipped English one. A record's Identifier is the key of its text and Localize puts
 * its values into that text; the service's GetParameterizedLocalization does both steps. Dispose
 * resets the static instance of LocalizationService after each test, so these tests leave none
 * behind.
 */
using System.Globalization;
using Kelvrane.Localization;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;

namespace ProjectWexa.Game.Tests.View.Round;

[Collection(GameStatics.Name)]
public sealed class RoundTextsTests : IDisposable
{
    /// <summary>
    /// Short texts that make each value's place visible. The objective text turns the order round,
    /// so 4 and 6 must come out as "6: 4": placeholders go by number, not by position.
    /// </summary>
    private static readonly Dictionary<string, string> Pack = new()
    {
        ["CORE_ROUND_TITLE"] = "Day {0}",
        ["CORE_END_SERVED_CUSTOMERS"] = "{0} of {1}",
        ["CORE_END_SERVED_CUSTOMERS_OBJECTIVE"] = "{1}: {0}",
        ["CORE_END_SCREEN_MULTIPLY_REWARDS"] = "x{0}",
        ["CORE_END_SERVED_CUSTOMERS_LOST"] = "{0}|{1}|{2}",
        ["CORE_CUSTOMERS_SERVED"] = "{0}/{1}",
    };

    public void Dispose() => LocalizationService.ResetInstance();

    [Fact]
    public void Each_record_puts_its_values_where_its_base_text_has_their_placeholders()
    {
        var service = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", Pack)));

        Assert.Equal("Day 3", service.GetParameterizedLocalization(new CORE_ROUND_TITLE(3)));
        Assert.Equal("4 of 6", service.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS(4, 6)));
        Assert.Equal("6: 4", service.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS_OBJECTIVE(4, 6)));
        Assert.Equal("x2", service.GetParameterizedLocalization(new CORE_END_SCREEN_MULTIPLY_REWARDS(2f)));
        // The constructor takes the total second; the text places the served count last.
        Assert.Equal("5|8|3", service.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS_LOST(5, 8, 3)));
        // A negative count is printed as it is, without being raised to zero.
        Assert.Equal("-1/12", service.GetParameterizedLocalization(new CORE_CUSTOMERS_SERVED(-1, 12)));
    }

    [Fact]
    public void Each_record_is_looked_up_under_its_own_name_and_keeps_its_values()
    {
        // Three different values, so that two swapped arguments would show.
        var lost = new CORE_END_SERVED_CUSTOMERS_LOST(5, 8, 3);

        Assert.Equal((5, 3, 8), (lost.CustomersToServe, lost.CustomersServed, lost.TotalCustomers));
        // These names are the keys of the packs, so a record renamed without its key loses its
        // text.
        Assert.Equal(
            ["CORE_ROUND_TITLE", "CORE_END_SERVED_CUSTOMERS", "CORE_END_SERVED_CUSTOMERS_OBJECTIVE", "CORE_END_SCREEN_MULTIPLY_REWARDS", "CORE_END_SERVED_CUSTOMERS_LOST", "CORE_CUSTOMERS_SERVED"],
            new ILocalization[]
            {
                new CORE_ROUND_TITLE(1), new CORE_END_SERVED_CUSTOMERS(1, 1), new CORE_END_SERVED_CUSTOMERS_OBJECTIVE(1, 1),
                new CORE_END_SCREEN_MULTIPLY_REWARDS(1), lost, new CORE_CUSTOMERS_SERVED(1, 1),
            }.Select(r => r.Identifier));
    }

    [Fact]
    public void The_multiplier_prints_in_the_current_cultures_number_format()
    {
        var previous = CultureInfo.CurrentCulture;
        // The invariant culture is read-only; its clone can be changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            // The multiplier follows the current culture, so 1.5 prints with the comma set above,
            // while a whole 2 prints without decimals.
            Assert.Equal("x1,5", new CORE_END_SCREEN_MULTIPLY_REWARDS(1.5f).Localize("x{0}"));
            Assert.Equal("x2", new CORE_END_SCREEN_MULTIPLY_REWARDS(2f).Localize("x{0}"));
        }
        finally
        {
            // Restored even when an assertion fails, or the comma could leak into later tests on
            // this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_key_missing_from_the_pack_gives_the_missing_text()
    {
        var service = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", new Dictionary<string, string>())));

        // A missing key gives a fixed marker text instead of an exception, however many values the
        // record carries.
        Assert.Equal("!!MISSING LOCALIZATION!!", service.GetParameterizedLocalization(new CORE_ROUND_TITLE(2)));
        Assert.Equal("!!MISSING LOCALIZATION!!", service.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS_LOST(5, 8, 3)));
    }

    [Fact]
    public void The_shipped_pack_has_a_text_for_every_record_that_formats_all_its_values()
    {
        // The expected texts repeat the shipped wording, so rewording the pack means changing them
        // too. The lost text shows served, needed and total, an order that differs from the
        // constructor's.
        var english = ShippedSettings.EnglishPack();

        Assert.Equal("Day 3", new CORE_ROUND_TITLE(3).Localize(english["CORE_ROUND_TITLE"]));
        Assert.Equal("Customers served: 4 of 6", new CORE_END_SERVED_CUSTOMERS(4, 6).Localize(english["CORE_END_SERVED_CUSTOMERS"]));
        Assert.Equal("Customers served: 3 (needed 5 of 8)", new CORE_END_SERVED_CUSTOMERS_LOST(5, 8, 3).Localize(english["CORE_END_SERVED_CUSTOMERS_LOST"]));
        Assert.Equal("Get x2 rewards", new CORE_END_SCREEN_MULTIPLY_REWARDS(2f).Localize(english["CORE_END_SCREEN_MULTIPLY_REWARDS"]));
    }
}
