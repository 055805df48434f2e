using System.Globalization;
using Platform.Raylib.Tests;
using Platform.Rendering;
using ProjectWexa.Engine;
using Xunit.Abstractions;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// A round in the game's window played with real mouse events: Play, a tap on a box that opens it
/// into a part on its cell, and a knife dragged onto a raw steak that merges into a patty, whose
/// picture is then on screen where its view stands.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoundMouseTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void A_box_opens_at_a_click_and_a_knife_dragged_onto_a_steak_shows_the_patty_it_makes()
    {
        // A returning player who has done the first tutorial, so the first round plays by its own rules.
        File.WriteAllText(_data.File("ProjectWexa.save"),
            "{\"" + ProjectWexaBootsrapper.ComplianceSettings.SaveKey + "\":\"{\\\"IsGDPRCompliant\\\":true}\","
            + "\"FirstTutorialStage\":\"{\\\"IsCompleted\\\":true,\\\"Name\\\":\\\"FirstTutorialStage\\\"}\"}");
        var shot = _data.File("merge.png");

        var result = WindowProcess.Run(["drive-merge", "--frames", "5400", "--screenshot", shot],
            start => start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path);

        Assert.True(result.ExitCode == 0, result.ToString());
        var opened = result.Line("drive: opened");
        Assert.True(opened.Length == 5 && opened[0].StartsWith("BoxModel.", StringComparison.Ordinal) && opened[2].Length > 0, result.ToString());
        var merged = result.Line("drive: merged");
        Assert.Equal("UncookedBurgerPatty", merged[0]);
        var rect = merged[2..6].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var screen = PixelImage.Load(shot);
        var (patty, steak, knife) = (Matches(screen, rect, Sprite("UncookedBurgerPatty")), Matches(screen, rect, Sprite("RawSteak")), Matches(screen, rect, Sprite("Knife")));
        output.WriteLine($"share of the picture on screen: patty {patty:P0}, steak {steak:P0}, knife {knife:P0}");

        Assert.True(patty >= 0.7, $"the patty's picture is not where its view is: {patty:P0} of it matches");
        Assert.True(steak < 0.5, $"the steak's picture is still there: {steak:P0} of it matches");
        Assert.True(knife < 0.5, $"the knife's picture is there: {knife:P0} of it matches");
    }

    [WindowFact]
    public void A_part_dragged_with_the_mouse_onto_the_serve_panel_goes_to_the_customer_and_leaves_the_board()
    {
        File.WriteAllText(_data.File("ProjectWexa.save"),
            "{\"" + ProjectWexaBootsrapper.ComplianceSettings.SaveKey + "\":\"{\\\"IsGDPRCompliant\\\":true}\","
            + "\"FirstTutorialStage\":\"{\\\"IsCompleted\\\":true,\\\"Name\\\":\\\"FirstTutorialStage\\\"}\"}");

        var result = WindowProcess.Run(["drive-serve", "--frames", "5400"], start => start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path);

        Assert.True(result.ExitCode == 0, result.ToString());
        var placed = result.Line("drive: placed");
        var served = result.Line("drive: served");
        output.WriteLine($"placed {placed[0]}, served {string.Join(' ', served)}");
        Assert.Equal(placed[0], served[0]);
        Assert.Equal("remaining", served[1]);
    }

    private static PixelImage Sprite(string part) =>
        PixelImage.Load(Path.Combine(AppContext.BaseDirectory, "content", "sprites", "parts", part + ".png"));

    /// <summary>
    /// The share of the sprite's opaque sample points, over the inner part of the square it is
    /// drawn in (the centre of <paramref name="rect"/>, aspect kept), whose colour the screenshot
    /// shows there.
    /// </summary>
    private static double Matches(PixelImage screen, float[] rect, PixelImage sprite)
    {
        var side = MathF.Min(rect[2], rect[3]);
        var left = rect[0] + (rect[2] - side) / 2;
        var top = rect[1] + (rect[3] - side) / 2;
        int opaque = 0, matching = 0;
        for (var i = 0; i < 12; i++)
        for (var j = 0; j < 12; j++)
        {
            var u = 0.15f + 0.7f * i / 11f;
            var v = 0.15f + 0.7f * j / 11f;
            var s = sprite[(int)(u * (sprite.Width - 1)), (int)(v * (sprite.Height - 1))];
            if (s.A < 255) continue;
            opaque++;
            var p = screen[(int)MathF.Round(left + u * side), (int)MathF.Round(top + v * side)];
            if (PixelImage.Near(p, s, 28)) matching++;
        }
        return opaque == 0 ? 0 : matching / (double)opaque;
    }
}
