using System.Numerics;
using Platform.Raylib.Tests;
using Platform.Rendering;
using ProjectWexa.Engine;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// The game's launch in its window: the consent notice over the loading screen on a first run,
/// the splash after a real click on Accept, the splash at once on the next run, and a corrupt save
/// that still reaches the splash and is kept aside.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LaunchFlowTests : IDisposable
{
    // Window pixels of the 540x960 window: the reference canvas is twice as big, y up.
    private static readonly (int X, int Y) Accept = ToWindow(new Vector2(0, -365));
    private static readonly (int X, int Y) Play = ToWindow(new Vector2(-250, -360));
    private static readonly (int X, int Y) CardMargin = ToWindow(new Vector2(-420, 0));
    private static readonly (int X, int Y) Wall = ToWindow(new Vector2(0, 880));
    // The developer panel's open button, in the top right corner.
    private static readonly (int X, int Y) DevButton = (474, 12);

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private WindowProcess.Result Run(string shot, int frames, bool clickAccept, params string[] options)
    {
        List<string> args = clickAccept ? ["click", Accept.X.ToString(), Accept.Y.ToString()] : [];
        args.AddRange(["--frames", frames.ToString(), "--screenshot", shot]);
        args.AddRange(options);
        return WindowProcess.Run(args, start => start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path);
    }

    private static (int X, int Y) ToWindow(Vector2 offsetFromCentre) =>
        ((int)MathF.Round(270 + offsetFromCentre.X / 2), (int)MathF.Round(480 - offsetFromCentre.Y / 2));

    private static Color32 Rgb(Platform.UI.Color c) => c.ToColor32() with { A = 255 };

    [WindowFact]
    public void First_run_asks_for_consent_over_the_loading_screen_and_Accept_leads_to_the_splash_then_the_next_run_goes_straight_there()
    {
        var notice = _data.File("notice.png");
        var first = Run(notice, 90, clickAccept: false);
        Assert.True(first.ExitCode == 0, first.ToString());
        var image = PixelImage.Load(notice);
        Assert.True(PixelImage.Near(image[CardMargin.X, CardMargin.Y], Rgb(GamePalette.Cell), 4), $"card is {image[CardMargin.X, CardMargin.Y]}");
        // Around the card the loading screen's wall shows, dimmed by the notice.
        var dimmedWall = Rgb(GamePalette.Wall.WithAlpha(1f) * new Platform.UI.Color(0.55f, 0.55f, 0.55f));
        Assert.True(PixelImage.Near(image[Wall.X, Wall.Y], dimmedWall, 6), $"wall is {image[Wall.X, Wall.Y]}, expected {dimmedWall}");

        var splash = _data.File("splash.png");
        var accepted = Run(splash, 480, clickAccept: true);
        Assert.True(accepted.ExitCode == 0, accepted.ToString());
        AssertSplash(splash);

        var again = _data.File("again.png");
        var second = Run(again, 150, clickAccept: false);
        Assert.True(second.ExitCode == 0, second.ToString());
        AssertSplash(again);
        Assert.DoesNotContain("GDPRNotice(Clone)", second.Output);
        var corner = PixelImage.Load(again)[DevButton.X, DevButton.Y];
        Assert.True(PixelImage.Near(corner, Rgb(GamePalette.Wall), 4), $"without --dev the corner is {corner}");

        // A development run puts the developer panel above the screens once the game has started.
        var dev = _data.File("dev.png");
        var developer = Run(dev, 150, clickAccept: false, "--dev");
        Assert.True(developer.ExitCode == 0, developer.ToString());
        AssertSplash(dev);
        corner = PixelImage.Load(dev)[DevButton.X, DevButton.Y];
        Assert.False(PixelImage.Near(corner, Rgb(GamePalette.Wall), 40), $"with --dev the corner is {corner}");
    }

    [WindowFact]
    public void A_corrupt_save_still_reaches_the_splash_and_is_kept_aside()
    {
        var save = Path.Combine(_data.Path, "ProjectWexa.save");
        File.WriteAllBytes(save, [0x7B, 0x22, 0xFF, 0xFE, 0x00, 0x13, 0x37]);

        var shot = _data.File("corrupt.png");
        var result = Run(shot, 480, clickAccept: true);

        Assert.True(result.ExitCode == 0, result.ToString());
        AssertSplash(shot);
        var aside = Directory.GetFiles(_data.Path, "ProjectWexa.save.corrupt-*");
        Assert.Single(aside);
        Assert.Equal([0x7B, 0x22, 0xFF, 0xFE, 0x00, 0x13, 0x37], File.ReadAllBytes(aside[0]));
    }

    private static void AssertSplash(string shot)
    {
        var image = PixelImage.Load(shot);
        Assert.True(PixelImage.Near(image[Play.X, Play.Y], Rgb(GamePalette.Primary), 6), $"Play is {image[Play.X, Play.Y]}");
        Assert.True(PixelImage.Near(image[CardMargin.X, CardMargin.Y], Rgb(GamePalette.Wall), 4), $"wall is {image[CardMargin.X, CardMargin.Y]}");
    }
}
