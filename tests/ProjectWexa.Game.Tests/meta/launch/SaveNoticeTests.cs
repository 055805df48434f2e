/*
 * Writes a damaged save file before the game starts, runs the real start-up to the splash and
 * reads the line shown there. SplashLine does the running for both tests and turns a hidden line
 * into null, so a readable save is checked by the absence of text.
 */
using Platform.UI;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Root;

namespace ProjectWexa.Game.Tests.Meta.Launch;

/// <summary>The splash's line when the player's progress could not be read at this start, on the real composition root.</summary>
[Collection(GameStatics.Name)]
public sealed class SaveNoticeTests
{
    /// <summary>
    /// A fragment without outer braces, to be joined into a larger save; the value is itself JSON
    /// held in a string, hence the doubled escaping.
    /// </summary>
    private const string Consent = "\"ProjectWexa.Engine.ProjectWexaBootsrapper+ComplianceSettings\":\"{\\\"IsGDPRCompliant\\\":true}\"";

    /// <summary>
    /// The first save is cut off, so the file does not parse at all; in the second, Coins is a word
    /// where a number belongs; in the third, the version is an array while the player record itself
    /// is well formed.
    /// </summary>
    [Theory]
    [InlineData("the save file", "{\"PlayerModel\": 12", "The old save was kept as {file}.corrupt-")]
    [InlineData("the player record", "{" + Consent + ",\"DataVersion\":\"{\\\"PlayerDataVersion\\\":1}\",\"PlayerModel\":\"{\\\"Coins\\\": \\\"lots\\\"}\"}",
        "It was kept in the save as PlayerModel.Unreadable.")]
    [InlineData("the data version", "{" + Consent + ",\"DataVersion\":\"[1]\",\"PlayerModel\":\"{\\\"Coins\\\":90}\"}",
        "It was kept in the save as PlayerModel.PreviousDataVersion.")]
    public void Progress_that_could_not_be_read_is_told_on_the_splash_in_one_line_with_where_it_was_kept(string what, string save, string where)
    {
        using var stage = new RootStage();
        var file = Path.Combine(stage.Data.Path, "ProjectWexa.save");
        File.WriteAllText(file, save);

        var line = SplashLine(stage);

        Assert.True(line is not null, $"{what} that could not be read gave no line on the splash");
        Assert.StartsWith("Your progress could not be read. ", line);
        Assert.Contains(where.Replace("{file}", file, StringComparison.Ordinal), line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_save_that_reads_shows_no_line()
    {
        using var stage = new RootStage();
        stage.SeedReturningPlayer();

        Assert.Null(SplashLine(stage));
    }

    /// <summary>Starts the game to the splash (through Accept when the notice asks) and reads its save line; null when it is hidden.</summary>
    private static string? SplashLine(RootStage stage)
    {
        stage.Start();
        // A save that cannot be parsed yields no consent either, so the notice may come before the
        // splash; waiting for the splash alone would never end.
        stage.RunUntil(() => stage.Notice is not null || stage.Splash is not null);
        if (stage.Notice is not null)
        {
            stage.Frames(30);
            stage.Accept();
        }
        // The line is read only once the splash has fully faded in.
        stage.RunUntil(() => stage.Splash is { } s && s.GetComponent<CanvasGroup>()!.Alpha >= 1f);
        var text = stage.Splash!.SaveNoticeText!;
        return text.SceneObject.ActiveInHierarchy ? text.Value : null;
    }
}
