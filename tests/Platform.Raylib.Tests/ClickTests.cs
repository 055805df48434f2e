namespace Platform.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ClickTests : IDisposable
{
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    [WindowFact]
    public void Mouse_click_from_the_x_server_reaches_the_button_and_the_game_can_end_the_loop()
    {
        WidgetRun.PrepareContent(_content.Path);
        var shot = _content.File("clicked.png");
        var result = WindowProcess.Run(["widgets-click", "--frames", "900", "--content", _content.Path, "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal("1", result.Line("CLICKS")[0]);
        // The button's handler asked the game to quit: the loop ended there, with one quit event.
        var loop = result.Line("LOOP");
        Assert.Equal(["ended-early", "QUITTING", "1"], loop[1..]);
        // The click handler turned the button green, and the window showed it.
        var (x, y) = App.WidgetScene.ToPixel((App.WidgetScene.Button.Min + App.WidgetScene.Button.Max) / 2);
        var pixel = PixelImage.Load(shot)[x, y];
        Assert.True(PixelImage.Near(pixel, App.WidgetScene.Green, 4), $"button is {pixel}");
    }
}
