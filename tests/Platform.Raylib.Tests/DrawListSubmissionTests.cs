using Platform.Raylib.Tests.App;
using Platform.Rendering;

namespace Platform.Raylib.Tests;

/// <summary>Runs the hand-built draw-list scene once in a real window and keeps its output and screenshot.</summary>
public sealed class DrawListRun : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Lazy<(WindowProcess.Result Result, PixelImage Image)> _run;

    public DrawListRun()
    {
        _run = new Lazy<(WindowProcess.Result, PixelImage)>(() =>
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", DrawListScene.Font), _folder.File(DrawListScene.Font));
            DrawListScene.WriteTextures(_folder.Path);
            var shot = _folder.File("shot.png");
            var result = WindowProcess.Run(["drawlist", "--frames", "5", "--screenshot", shot, "--content", _folder.Path]);
            Assert.True(result.ExitCode == 0, result.ToString());
            return (result, PixelImage.Load(shot));
        });
    }

    public WindowProcess.Result Result => _run.Value.Result;
    public PixelImage Image => _run.Value.Image;

    public void Dispose() => _folder.Dispose();
}

[Collection(WindowCollection.Name)]
public sealed class DrawListSubmissionTests(DrawListRun run) : IClassFixture<DrawListRun>
{
    public static TheoryData<int> Checks()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < DrawListScene.Expected.Length; i++) data.Add(i);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Checks))]
    public void Screenshot_shows_each_command_where_it_was_drawn(int check)
    {
        var (x, y, color, what) = DrawListScene.Expected[check];
        var actual = run.Image[x, y];
        Assert.True(PixelImage.Near(actual, color, 6), $"{what}: pixel ({x},{y}) is {actual}, expected {color}");
    }

    [WindowFact]
    public void Screenshot_has_the_window_size()
    {
        Assert.Equal((540, 960), (run.Image.Width, run.Image.Height));
        Assert.Equal(["540", "960"], run.Result.Line("WINDOW"));
    }

    [WindowFact]
    public void Text_is_drawn_with_the_ttf_font_as_glyphs_not_a_block()
    {
        var (x0, y0, x1, y1) = DrawListScene.TextBox;
        int bright = 0, total = 0, minX = int.MaxValue, maxX = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            total++;
            if (run.Image[x, y].R <= 200) continue;
            bright++;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
        }
        // "WEXA" at 64 px in the TTF is about 165 px wide; the built-in bitmap font would be far narrower.
        Assert.InRange(maxX - minX, 140, 200);
        Assert.InRange(bright, total / 20, total / 2);
        // One atlas per size drawn (64 and 18 px), however many frames ran.
        Assert.Equal(["2", "TEXTURES", "2"], run.Result.Line("ATLASES"));
    }

    [WindowFact]
    public void Long_text_runs_as_wide_as_the_font_files_advances_say()
    {
        // The scene lays text out with the file's exact advances; drawing with the rasteriser's
        // whole-pixel advances would come up short by about half a pixel per glyph.
        var metrics = Platform.Typography.TrueTypeFontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", DrawListScene.Font));
        var scale = DrawListScene.LongLineSize / (metrics.Ascender - metrics.Descender);
        var text = DrawListScene.LongLine;
        var penAtLast = 0f;
        for (var i = 0; i < text.Length - 1; i++) penAtLast += metrics.Advance(text[i]) * scale;
        var lastAdvance = metrics.Advance(text[^1]) * scale;

        var start = (int)DrawListScene.LongLineAt.X;
        var top = (int)DrawListScene.LongLineAt.Y;
        var right = 0;
        for (var y = top; y < top + 24; y++)
        for (var x = start; x < 540; x++)
            if (run.Image[x, y].R > 120) right = Math.Max(right, x);
        // The last glyph's ink ends inside its own advance.
        Assert.InRange(right, start + penAtLast, start + penAtLast + lastAdvance + 1);
    }

    [WindowFact]
    public void Loop_runs_the_asked_frames_then_reports_the_quit()
    {
        Assert.Equal(["5", "5"], run.Result.Line("FRAMES"));
        Assert.Equal(["True"], run.Result.Line("QUIT"));
    }

    [WindowFact]
    public void Sprites_plain_quads_and_text_share_one_atlas_batch_between_clip_changes()
    {
        // commands, quads, triangles, texts, clips, batches: one run up to the first clip, one after
        // each of the five clip changes, and two more around the wide texture, which has its own.
        Assert.Equal(["20", "11", "1", "2", "3", "8"], run.Result.Line("STATS"));
    }

    [WindowFact]
    public void Missing_texture_file_is_reported_once_and_does_not_stop_the_frame()
    {
        var warnings = run.Result.Errors.Split('\n').Count(l => l.Contains(DrawListScene.MissingTexture, StringComparison.Ordinal));
        Assert.Equal(1, warnings);
    }
}
