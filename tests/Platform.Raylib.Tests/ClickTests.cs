namespace Platform.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ClickTests
{
    [WindowFact]
    public void Mouse_click_from_the_x_server_reaches_the_button()
    {
        var result = WindowProcess.Run(["click", "--frames", "900"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        // The button is at (170..370, 430..530); xdotool aims at its centre.
        Assert.Equal(["270", "480"], result.Line("CLICKED"));
    }
}
