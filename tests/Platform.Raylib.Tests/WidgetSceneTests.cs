/*
 * Compares screenshots of the widget screen with the colours and rects that WidgetScene declares.
 * WidgetRun is the shared class fixture: it prepares the font and textures once, then starts a
 * child window for a shot when a test first reads it. The tests turn canvas points into pixels
 * with WidgetScene.ToPixel and allow a small difference per channel.
 */
using Platform.Raylib.Tests.App;
using Platform.Rendering;

namespace Platform.Raylib.Tests;

/// <summary>Runs the widget screen once in a 540x960 window (canvas fills it) and once resized live to 800x960 (letterboxed).</summary>
public sealed class WidgetRun : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Lazy also keeps a failure: if the child run throws, later readers get the same exception and
    /// no new window is started.
    /// </summary>
    private readonly Lazy<PixelImage> _fitted;
    private readonly Lazy<PixelImage> _wide;

    public WidgetRun()
    {
        PrepareContent(_folder.Path);
        _fitted = new Lazy<PixelImage>(() => Shoot("fitted.png"));
        _wide = new Lazy<PixelImage>(() => Shoot("wide.png", "--resize", "800x960"));
    }

    public PixelImage Fitted => _fitted.Value;
    public PixelImage Wide => _wide.Value;

    /// <summary>
    /// File.Copy does not overwrite, so the folder must not hold the font yet.
    /// </summary>
    public static void PrepareContent(string folder)
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", WidgetScene.Font), Path.Combine(folder, WidgetScene.Font));
        WidgetScene.WriteTextures(folder);
    }

    private PixelImage Shoot(string name, params string[] options)
    {
        var shot = _folder.File(name);
        // A plain shot runs 5 frames; passing any option, here the live resize, raises that to
        // 900.
        var frames = options.Length == 0 ? "5" : "900";
        var result = WindowProcess.Run(["widgets", "--frames", frames, .. options, "--screenshot", shot, "--content", _folder.Path]);
        Assert.True(result.ExitCode == 0, result.ToString());
        return PixelImage.Load(shot);
    }

    public void Dispose() => _folder.Dispose();
}

[Collection(WindowCollection.Name)]
public sealed class WidgetSceneTests(WidgetRun run) : IClassFixture<WidgetRun>
{
    /// <summary>
    /// Hands out indexes, so that each expected pixel is a separate test case; the test looks the
    /// entry up again.
    /// </summary>
    public static TheoryData<int> Checks()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < WidgetScene.Expected.Length; i++) data.Add(i);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Checks))]
    public void Each_widget_shows_where_the_canvas_puts_it(int check)
    {
        var (at, color, what) = WidgetScene.Expected[check];
        var (x, y) = WidgetScene.ToPixel(at);
        var actual = run.Fitted[x, y];
        Assert.True(PixelImage.Near(actual, color, 5), $"{what}: pixel ({x},{y}) is {actual}, expected {color}");
    }

    [WindowFact]
    public void Ttf_text_draws_glyphs_inside_its_rect()
    {
        // Canvas y runs up and image y runs down: the min corner gives the left and bottom pixel
        // edges, the max corner the right and top.
        var (min, max) = WidgetScene.Label;
        var (x0, y1) = WidgetScene.ToPixel(min);
        var (x1, y0) = WidgetScene.ToPixel(max);
        // The minimums start at the largest int so that the first bright pixel replaces them. With
        // no bright pixel, the count check fails before they are used.
        int bright = 0, minX = int.MaxValue, maxX = 0, minY = int.MaxValue;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            if (run.Fitted[x, y].R < 200) continue;
            bright++;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
        }
        Assert.True(bright > 300, $"only {bright} text pixels");
        // Upper-left aligned: the word starts at the rect's left edge and top, about 150 px wide at 60 px.
        Assert.InRange(minX - x0, 0, 12);
        Assert.InRange(minY - y0, 0, 20);
        Assert.InRange(maxX - minX, 100, 220);
    }

    [WindowFact]
    public void Window_resized_wider_letterboxes_the_canvas_with_bars_in_the_clear_colour()
    {
        // Resized from 540x960 to 800x960, the window holds a 540x960 viewport centred: bars of 130 px on each side.
        Assert.Equal((800, 960), (run.Wide.Width, run.Wide.Height));
        Assert.True(PixelImage.Near(run.Wide[60, 480], WidgetScene.Bars, 3), $"left bar is {run.Wide[60, 480]}");
        // The right bar starts at 130 + 540 = 670, so x 740 lies inside it.
        Assert.True(PixelImage.Near(run.Wide[740, 480], WidgetScene.Bars, 3), $"right bar is {run.Wide[740, 480]}");
        // The offset skips the left bar. The scale is that of the fitted window, as the viewport
        // is still 540x960.
        var (x, y) = WidgetScene.ToPixel(new(280, 1680), offsetX: 130);
        Assert.True(PixelImage.Near(run.Wide[x, y], WidgetScene.Red, 4), $"panel is {run.Wide[x, y]}");
        // Only 5 px right of the bar's edge at 130, so a bar more than 5 px too wide would show
        // here.
        Assert.True(PixelImage.Near(run.Wide[135, 950], WidgetScene.Background, 4), $"canvas corner is {run.Wide[135, 950]}");
    }
}
