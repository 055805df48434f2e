using System.Globalization;
using Kelvrane.Engine;
using Platform.Raylib.Tests.App;
using Platform.Rendering;

namespace Platform.Raylib.Tests;

/// <summary>
/// The sample screen stack in the window (<see cref="SampleStackScene"/>), each run once and kept:
/// up to the tutorial popup, or on through a click on the play button, each with and without <c>--dev</c>.
/// </summary>
public sealed class SampleStackRuns : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Dictionary<(string Scene, bool Dev), (WindowProcess.Result Result, PixelImage Shot)> _runs = new();

    public (WindowProcess.Result Result, PixelImage Shot) Tutorial(bool dev) => Get("samples", dev);

    public (WindowProcess.Result Result, PixelImage Shot) Clicked(bool dev) => Get("samples-click", dev);

    private (WindowProcess.Result, PixelImage) Get(string scene, bool dev)
    {
        if (_runs.TryGetValue((scene, dev), out var run)) return run;
        var shot = _folder.File($"{scene}{(dev ? "-dev" : "")}.png");
        string[] args = ["--frames", "900", "--screenshot", shot];
        var result = WindowProcess.Run([scene, .. args, .. dev ? new[] { "--dev" } : []]);
        Assert.True(result.ExitCode == 0, result.ToString());
        run = (result, PixelImage.Load(shot));
        _runs[(scene, dev)] = run;
        return run;
    }

    public void Dispose() => _folder.Dispose();
}

[Collection(WindowCollection.Name)]
public sealed class SampleStackTests(SampleStackRuns runs) : IClassFixture<SampleStackRuns>
{
    /// <summary>A point of the screens' own background in every state: left of the popup, the buttons and the developer window.</summary>
    private static readonly (int X, int Y) Margin = (10, 300);

    private sealed record Widget(string Name, bool Shown, int X, int Y, int Width, int Height, Color32 Color, string Key)
    {
        /// <summary>A point <paramref name="inset"/> pixels in from the left edge, half-way down: off any centred label.</summary>
        public (int X, int Y) LeftEdge(int inset = 5) => (X + inset, Y + Height / 2);
    }

    /// <summary>The "RECT" lines of a run: name, shown or hidden, pixel rect (y down), image colour, and a row's key.</summary>
    private static List<Widget> Widgets(WindowProcess.Result result)
    {
        var widgets = new List<Widget>();
        foreach (var line in result.Lines.Where(l => l.StartsWith("RECT ", StringComparison.Ordinal)))
        {
            var w = line.Split(' ');
            if (w[2] == "none") continue;
            int N(int i) => int.Parse(w[i], CultureInfo.InvariantCulture);
            widgets.Add(new Widget(w[1], w[2] == "shown", N(3), N(4), N(5), N(6),
                new Color32((byte)N(7), (byte)N(8), (byte)N(9), (byte)N(10)), w.Length > 11 ? w[11] : ""));
        }
        return widgets;
    }

    private static Widget Find(List<Widget> widgets, string name) =>
        widgets.SingleOrDefault(w => w.Name == name) ?? throw new Xunit.Sdk.XunitException($"no widget {name}");

    /// <summary>What <paramref name="under"/> looks like below the tutorial overlay.</summary>
    private static Color32 Dimmed(Color32 under) => Over(SampleStackScene.Dim.ToColor32(), under);

    /// <summary><paramref name="top"/> drawn with its own alpha over an opaque <paramref name="under"/>.</summary>
    private static Color32 Over(Color32 top, Color32 under) => WidgetScene.Blend(top, top.A / 255f, under);

    private static void AssertPixel(PixelImage shot, (int X, int Y) at, Color32 expected, string what)
    {
        var actual = shot[at.X, at.Y];
        Assert.True(PixelImage.Near(actual, expected, 4), $"{what}: pixel ({at.X},{at.Y}) is {actual}, expected {expected}");
    }

    /// <summary>Pixels of <paramref name="w"/>'s rect with less red than <paramref name="below"/>: the dark glyphs of its label over its light colour.</summary>
    private static int Ink(PixelImage shot, Widget w, int below = 100)
    {
        var count = 0;
        for (var y = w.Y; y < w.Y + w.Height; y++)
        for (var x = w.X; x < w.X + w.Width; x++)
            if (shot[x, y].R < below) count++;
        return count;
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_popup_over_the_start_screen_dims_everything_but_the_highlighted_play_button(bool dev)
    {
        var (result, shot) = runs.Tutorial(dev);
        var widgets = Widgets(result);

        Assert.Equal(["LogoScreen", "StartScreen", "Popup"], result.Line("PRESENTED"));
        Assert.Equal(["StartScreen", "Popup"], result.Line("STACK"));
        Assert.Equal(["on", "2"], result.Line("OVERLAY"));

        var start = Find(widgets, "StartScreen");
        var popup = Find(widgets, SampleStackScene.PopupName);
        var settings = Find(widgets, "SettingsButton");
        AssertPixel(shot, Margin, Dimmed(start.Color), "start screen below the overlay");
        AssertPixel(shot, (popup.X + 6, popup.Y + 6), Dimmed(popup.Color), "popup card below the overlay");
        AssertPixel(shot, settings.LeftEdge(), Dimmed(settings.Color), "settings button below the overlay");

        // The lit button keeps its colour, and its label is lit with it rather than hidden under it.
        var play = Find(widgets, "PlayButton");
        AssertPixel(shot, play.LeftEdge(), play.Color, "highlighted play button");
        Assert.True(Ink(shot, play) > 100, $"the play button's label shows {Ink(shot, play)} glyph pixels");

        // The developer panel's buttons: there, below the overlay, in a development build only.
        Assert.Equal(dev ? ["Closed", "0"] : ["hidden", "0"], result.Line("DEBUG"));
        foreach (var name in new[] { "DevButton", "RemoveSaves" })
        {
            var button = Find(widgets, name);
            Assert.Equal(dev, button.Shown);
            var expected = dev ? Dimmed(Over(button.Color, start.Color)) : Dimmed(start.Color);
            AssertPixel(shot, button.LeftEdge(4), expected, $"{name} in a {(dev ? "development" : "release")} run");
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_real_click_on_the_highlighted_play_button_moves_the_stack_to_the_kitchen(bool dev)
    {
        var (result, shot) = runs.Clicked(dev);
        var widgets = Widgets(result);

        Assert.Equal("PlayButton", result.Line("CLICK")[0]);
        Assert.Equal(["LogoScreen", "StartScreen", "Popup", "CoreGameScreen"], result.Line("PRESENTED"));
        Assert.Equal(["CoreGameScreen"], result.Line("STACK"));
        // The press ended the tutorial step: no overlay, no highlight left behind.
        Assert.Equal(["off", "0"], result.Line("OVERLAY"));

        var kitchen = Find(widgets, "Kitchen");
        Assert.True(kitchen.Shown);
        Assert.All(new[] { "StartScreen", SampleStackScene.PopupName }, name => Assert.False(Find(widgets, name).Shown, $"{name} still shown"));
        if (!dev)
        {
            AssertPixel(shot, Margin, kitchen.Color, "kitchen");
            var popup = Find(widgets, SampleStackScene.PopupName);
            AssertPixel(shot, (popup.X + 6, popup.Y + 6), kitchen.Color, "kitchen where the popup was");
            return;
        }

        // In a development build the "DEV" button was clicked next: the window lists the debug values.
        Assert.Equal("DevButton", result.Lines.Last(l => l.StartsWith("CLICK ", StringComparison.Ordinal)).Split(' ')[1]);
        Assert.Equal(["Open", "3"], result.Line("DEBUG"));
        AssertPixel(shot, Margin, Over(DebugPanelWidgets.Dim.ToColor32(), kitchen.Color), "kitchen below the developer window");
        var rows = widgets.Where(w => w.Name == "Row").ToList();
        Assert.Equal(["PlayerModel.Coins", "Knife.MergeTime", "PlayerModel.CurrentLevel"], rows.Select(r => r.Key));
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            Assert.True(row.Shown, row.Key);
            Assert.InRange(row.Height, DebugValueTemplate.RowHeight / 2 - 1, DebugValueTemplate.RowHeight / 2 + 1);
            if (i > 0) Assert.True(row.Y >= rows[i - 1].Y + rows[i - 1].Height, $"{row.Key} overlaps the row above");
            AssertPixel(shot, row.LeftEdge(4), row.Color, $"row {row.Key}");
            var name = row with { Width = row.Width / 3 };
            Assert.True(Ink(shot, name, below: 180) > 30, $"row {row.Key} shows {Ink(shot, name, below: 180)} pixels of its name");
        }
    }
}
