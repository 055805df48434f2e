/*
 * Runs the desktop program as a child process and judges it from outside, by its exit code, error
 * output, log file and screenshot. The codes told apart are 1 for a failed start, 2 for bad
 * options, 3 for no usable display and 4 for a screenshot that could not be written. xUnit makes a
 * new instance for each test, so each has a data folder of its own, handed to the child through
 * its environment. The shared collection keeps these tests from running at the same time as the
 * others in it.
 */
using Platform.Raylib;
using Platform.Raylib.Tests;
using Platform.Rendering;

namespace ProjectWexa.Desktop.Tests;

/// <summary>The desktop program end to end, in its own process and window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private const string BrokenEntry = "settings/ui-configuration.json, \"DefaultEntry\": no template named \"NoSuchScreen\" is registered.";
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Serves the tests that need nothing but the data folder; those that also change the content
    /// folder or the display set the whole environment themselves.
    /// </summary>
    private WindowProcess.Result RunDesktop(params string[] args) =>
        WindowProcess.Run(args, start => start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path);

    [WindowFact]
    public void Failed_start_up_is_shown_on_screen_logged_to_the_data_folder_and_ends_with_a_failure_code()
    {
        // A copy of the shipped content whose UI configuration names a screen that does not exist.
        var content = Path.Combine(_data.Path, "content");
        // The copy is edited instead of the content beside the test assembly, which other runs
        // read.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var ui = Path.Combine(content, "settings", "ui-configuration.json");
        // Replace changes nothing if the shipped file spells this entry differently, even by a
        // space; the game would then start normally and the exit code check below would fail.
        File.WriteAllText(ui, File.ReadAllText(ui).Replace("\"DefaultEntry\": \"LoadingScreen\"", "\"DefaultEntry\": \"NoSuchScreen\"", StringComparison.Ordinal));
        var shot = _data.File("shot.png");

        var result = WindowProcess.Run(["--frames", "10", "--screenshot", shot], start =>
        {
            start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path;
            start.Environment[Program.ContentDirVariable] = content;
        });

        Assert.True(result.ExitCode == 1, result.ToString());
        var log = File.ReadAllText(Path.Combine(_data.Path, Program.LogFileName));
        Assert.Contains("The game could not start: System.IO.InvalidDataException: " + BrokenEntry, log);
        Assert.Contains(BrokenEntry, result.Errors);

        var image = PixelImage.Load(shot);
        // The veil dims the whole window; the panel sits across its middle, with text on it.
        var veiled = Blend(StartupErrorPanel.VeilColor, DesktopGame.Background);
        // The expected colours are built in drawing order, the veil over the background and then
        // the panel over that result. The small tolerances leave room for rounding.
        Assert.True(PixelImage.Near(image[5, 5], veiled, 3), $"corner is {image[5, 5]}, expected {veiled}");
        var panel = Blend(StartupErrorPanel.PanelColor, veiled);
        Assert.True(PixelImage.Near(image[40, 480], panel, 4), $"panel edge is {image[40, 480]}, expected {panel}");
        // Counts light pixels in a 460 by 280 area, where 500 is about 0.4 percent. This shows
        // only that text was drawn; its wording is checked through the log and the error output.
        var textPixels = 0;
        for (var y = 340; y < 620; y++)
        for (var x = 40; x < 500; x++)
            if (image[x, y].R > 200 && image[x, y].G > 180) textPixels++;
        Assert.True(textPixels > 500, $"only {textPixels} text pixels on the panel");
    }

    [WindowFact]
    public void A_broken_file_read_while_the_window_opens_ends_the_start_up_on_its_error_as_any_other()
    {
        // The data version is among the files the program reads on a thread of its own while its window opens.
        var content = Path.Combine(_data.Path, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        // This is valid JSON with a value out of range, so the failure comes from the check on the
        // number and not from the parser.
        File.WriteAllText(Path.Combine(content, "settings", "data-version.json"), "{\"PlayerDataVersion\": 0}");

        var result = WindowProcess.Run(["--frames", "10"], start =>
        {
            start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path;
            start.Environment[Program.ContentDirVariable] = content;
        });

        Assert.True(result.ExitCode == 1, result.ToString());
        const string broken = "settings/data-version.json: \"PlayerDataVersion\" must be a whole number above 0.";
        // The exception has to keep its type and message on its way from the reading thread;
        // wrapped in an AggregateException, it would not match this text.
        Assert.Contains("The game could not start: System.IO.InvalidDataException: " + broken, File.ReadAllText(Path.Combine(_data.Path, Program.LogFileName)));
        Assert.Contains(broken, result.Errors);
    }

    [WindowFact]
    public void Without_a_display_the_program_says_so_and_opens_nothing()
    {
        var result = WindowProcess.Run(["--frames", "1"], start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path;
        });
        Assert.Equal(3, result.ExitCode);
        Assert.Contains(DisplayCheck.MissingMessage, result.Errors);

        var unreachable = WindowProcess.Run(["--frames", "1"], start =>
        {
            // A display that is named but has no server behind it gives the same code as a missing
            // variable, but a message that names the display.
            start.Environment["DISPLAY"] = ":4321";
            start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path;
        });
        Assert.Equal(3, unreachable.ExitCode);
        Assert.Contains("Cannot open the display \":4321\"", unreachable.Errors);
    }

    [WindowFact]
    public void Screenshot_that_cannot_be_written_is_an_error_not_a_success()
    {
        // A file stands where the screenshot's folder would have to be.
        var blocker = _data.File("not-a-folder");
        // Nothing can be created beneath a regular file, whatever rights the user has, so the
        // write fails even for root.
        File.WriteAllText(blocker, "");
        var result = RunDesktop("--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png"));
        Assert.Equal(4, result.ExitCode);
        Assert.Contains("not-a-folder", result.Errors);
    }

    /// <summary>
    /// An explicit 0 is refused, although 0 is the frame count that parsing gives when --frames is
    /// left out.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen")]
    public void Bad_options_end_with_the_usage_and_code_2(params string[] args)
    {
        var result = RunDesktop(args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(CommandLine.Usage, result.Errors);
    }

    /// <summary>
    /// Keeps the relative paths and makes folders as files need them, so empty folders are not
    /// copied. File.Copy does not overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Lays one colour over an opaque one by the alpha of the top: a channel of 200 with alpha 128
    /// over 100 gives about 150.2, rounded to 150. The result is opaque, so it can be the lower
    /// layer of the next call.
    /// </summary>
    private static Color32 Blend(Color32 top, Color32 under)
    {
        var a = top.A / 255f;
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * a + u * (1 - a));
        return new Color32(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), 255);
    }
}
