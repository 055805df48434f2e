/*
 * Starts the child program with DISPLAY removed or pointing at an unreachable server, and expects
 * exit code 3 with a readable message on standard error. The tests change only the child's
 * environment, so they need no X server themselves.
 */
namespace Platform.Raylib.Tests;

public sealed class DisplayCheckTests
{
    [Fact]
    public void Window_without_a_display_fails_with_a_clear_message_instead_of_crashing()
    {
        var result = WindowProcess.Run(["drawlist"], start => start.Environment.Remove("DISPLAY"));
        Assert.Equal(3, result.ExitCode);
        Assert.Contains(DisplayCheck.MissingMessage, result.Errors);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_fails_with_a_message_naming_it_instead_of_crashing()
    {
        // No X server listens on so high a display number.
        var result = WindowProcess.Run(["drawlist"], start => start.Environment["DISPLAY"] = ":4321");
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("Cannot open the display \":4321\"", result.Errors);
    }
}
