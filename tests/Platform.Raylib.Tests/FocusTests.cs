/*
 * Has the child hide and reshow its window and expects exactly one focus loss followed by one
 * gain, within 900 frames.
 */
namespace Platform.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class FocusTests
{
    [WindowFact]
    public void Losing_and_regaining_the_window_focus_reaches_the_game_in_order()
    {
        var result = WindowProcess.Run(["focus", "--frames", "900"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(["False", "True"], result.Line("FOCUS"));
    }
}
