using Newtonsoft.Json.Linq;
using Platform.Raylib.Tests;
using Kelvrane.Advertisement;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Desktop.Tests;

/// <summary>
/// A first-time player in the game's window, with real mouse events on a fresh data folder: the
/// consent notice, the splash, the first tutorial's round played as its hand shows, the screens
/// after it, the world picker and the next round, with no error in the game's log.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstRunWindowTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void A_first_time_player_goes_from_the_consent_through_the_tutorial_round_to_the_next_round()
    {
        var result = WindowProcess.Run(["drive-first-run", "--frames", "20000", "--screenshot", _data.File("next-round.png")],
            start => start.Environment["PROJECTWEXA_DATA_DIR"] = _data.Path);

        Assert.True(result.ExitCode == 0, result.ToString());
        var drive = result.Lines.Where(l => l.StartsWith("drive: ", StringComparison.Ordinal)).ToList();
        Assert.True(drive.LastOrDefault() == "drive: done", result.ToString());
        // The tutorial's ten steps in order, each met once, and what the player did in them.
        var steps = drive.Where(l => l.StartsWith("drive: tutorial step ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"drive: tutorial step {i}"), steps.Where(l => !l.Contains(" bubble ", StringComparison.Ordinal)));
        // Every step's bubble showed, grown, with a text that says what to do.
        var said = steps.Where(l => l.Contains(" bubble ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"drive: tutorial step {i} bubble"), said.Select(l => l[..l.IndexOf(" \"", StringComparison.Ordinal)]));
        Assert.All(said, l => Assert.Matches(" bubble \"\\w[^\"]*\"$", l));
        Assert.Equal(
        [
            "drive: tutorial drags Knife onto RawSteak", "drive: tutorial taps the box", "drive: tutorial drags UncookedBurgerPatty onto FryingPan",
            "drive: tutorial serves CookedBurgerPatty", "drive: tutorial taps the box", "drive: tutorial taps the box",
            "drive: tutorial drags BurgerBun onto FryingPan", "drive: tutorial serves FriedBurgerBun",
        ], drive.Where(l => l.StartsWith("drive: tutorial ", StringComparison.Ordinal) && !l.StartsWith("drive: tutorial step", StringComparison.Ordinal)
            && l is not ("drive: tutorial started" or "drive: tutorial completed")));
        Assert.Contains("drive: first round Victory", drive);
        Assert.Contains("drive: next round " + StartGameCommand.FirstTutorialWorldId + " 1", drive);

        // The save says the tutorial is done, so the next start does not repeat it.
        var save = JObject.Parse(File.ReadAllText(_data.File("ProjectWexa.save")));
        Assert.True((bool)JObject.Parse((string)save[TutorialStageIds.FirstTutorialStage]!)["IsCompleted"]!);
        var log = File.ReadAllLines(_data.File(Program.LogFileName));
        var problems = log.Where(l => (l.Contains(" [Error] ", StringComparison.Ordinal) || l.Contains(" [Exception] ", StringComparison.Ordinal))
            && !l.Contains(SimulatedAdHandler.NoFillError, StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
