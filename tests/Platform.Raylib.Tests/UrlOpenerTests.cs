/*
 * Pins what UrlOpener.Validate accepts: absolute http and https links come back as a Uri without
 * surrounding spaces, while the other inputs listed give null and a reason.
 */
namespace Platform.Raylib.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/credits?x=1", "https://example.org/credits?x=1")]
    [InlineData("  http://example.org/  ", "http://example.org/")]
    public void Web_links_are_opened_as_given(string url, string opened) =>
        Assert.Equal(opened, UrlOpener.Validate(url, out _)?.AbsoluteUri);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_link_is_refused_with_a_reason(string? url)
    {
        // Refusal is a return value, not an exception, for null and empty input too.
        Assert.Null(UrlOpener.Validate(url, out var reason));
        Assert.False(string.IsNullOrEmpty(reason));
    }
}
