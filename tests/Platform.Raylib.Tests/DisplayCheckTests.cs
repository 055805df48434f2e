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
}
