/*
 * Calls CommandLine.Parse directly with an argument array and a debug flag, so the rules for
 * options are checked without starting a process. An accepted line gives options and a null error;
 * a refused one gives null options and a message in the out parameter, whose full text is
 * compared. Accepted options are mostly compared as one whole value, so a setting that changes
 * unasked fails the test too.
 */
using Platform.Hosting;
using ProjectWexa.Desktop;

namespace ProjectWexa.Desktop.Tests;

/// <summary>The desktop program's options, parsed without a window.</summary>
public sealed class DesktopOptionsTests
{
    [Fact]
    public void Without_options_a_release_build_runs_until_closed_with_no_safe_area_insets()
    {
        var options = CommandLine.Parse([], debugBuild: false, out var error);

        Assert.Null(error);
        Assert.Equal(new CommandLine(0, null, ScreenInsets.None, DevelopmentBuild: false), options);
    }

    [Theory]
    [InlineData(false, new string[0], false)]
    [InlineData(false, new[] { "--dev" }, true)]
    [InlineData(true, new string[0], true)]
    [InlineData(true, new[] { "--dev" }, true)]
    public void A_development_build_is_a_debug_build_or_a_run_with_dev(bool debugBuild, string[] args, bool development)
    {
        // The error is discarded here: a refused parse would return null and fail on this
        // dereference. Of the four rows only a release build without --dev gives false.
        Assert.Equal(development, CommandLine.Parse(args, debugBuild, out _)!.DevelopmentBuild);
    }

    [Theory]
    [InlineData("120,80,0,0", 120f, 80f, 0f, 0f)]
    [InlineData("0, 0, 44.5, 12", 0f, 0f, 44.5f, 12f)]
    public void Safe_area_insets_are_read_top_bottom_left_right_in_pixels(string value, float top, float bottom, float left, float right)
    {
        // The insets stand between two other options, which shows that the value is taken as one
        // argument, spaces included, and that parsing goes on after it.
        var options = CommandLine.Parse(["--frames", "3", "--safe-area", value, "--dev"], debugBuild: false, out var error);

        Assert.Null(error);
        Assert.Equal(new CommandLine(3, null, new ScreenInsets(top, bottom, left, right), DevelopmentBuild: true), options);
    }

    /// <summary>
    /// NaN has a row of its own because it parses as a float and a plain "less than 0" test is
    /// false for it.
    /// </summary>
    [Theory]
    [InlineData("10,20,30")]
    [InlineData("10,20,30,40,50")]
    [InlineData("10,-20,30,40")]
    [InlineData("10,20,thirty,40")]
    [InlineData("10,20,,40")]
    [InlineData("NaN,0,0,0")]
    public void Safe_area_insets_that_are_not_four_sizes_of_0_or_more_are_refused(string value)
    {
        Assert.Null(CommandLine.Parse(["--safe-area", value], debugBuild: false, out var error));
        Assert.Equal($"--safe-area needs four pixel sizes of 0 or more, TOP,BOTTOM,LEFT,RIGHT, not \"{value}\"", error);
    }

    [Theory]
    [InlineData("https://settings.example.org/root.json")]
    [InlineData("http://127.0.0.1:8080/")]
    public void A_remote_settings_address_is_kept_as_given(string address)
    {
        var options = CommandLine.Parse(["--remote-settings", address, "--frames", "2"], debugBuild: false, out var error);

        Assert.Null(error);
        Assert.Equal(new CommandLine(2, null, RemoteSettingsUrl: address), options);
    }

    /// <summary>
    /// On Unix, .NET takes a rooted path such as /srv/settings.json for an absolute file URI, so
    /// the scheme has to be checked as well as absoluteness.
    /// </summary>
    [Theory]
    [InlineData("settings.json")]
    [InlineData("/srv/settings.json")]
    [InlineData("ftp://example.org/settings.json")]
    [InlineData("file:///etc/passwd")]
    public void A_remote_settings_address_that_is_not_absolute_http_or_https_is_refused(string address)
    {
        Assert.Null(CommandLine.Parse(["--remote-settings", address], debugBuild: false, out var error));
        Assert.Equal($"--remote-settings needs an absolute http or https address, not \"{address}\"", error);
    }

    [Theory]
    [InlineData("--remote-settings")]
    [InlineData("--safe-area")]
    [InlineData("--frames")]
    public void An_option_missing_its_value_names_it(string option)
    {
        Assert.Null(CommandLine.Parse([option], debugBuild: false, out var error));
        Assert.Equal($"{option} needs a value", error);
    }
}
