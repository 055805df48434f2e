/*
 * Tests the end-of-round screen by writing a result into the stage's result model, showing the
 * presenter from its template and reading what it displays. Refreshes, animator states and
 * presentations advance when a test steps the stage's frames, so the tasks from Present are kept
 * and polled rather than awaited. The stage also records analytics calls, log messages and the
 * screens its controller was asked to present. xUnit builds a new instance per test case, so each
 * case starts with its own stage, which Dispose tears down.
 */
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The victory screen from its template over the real rules: its texts by result, the player's
/// amounts, the refresh when the result changes, the analytics of each showing, and the results
/// screen shown over it only once its animator has reached "HideResult".
/// </summary>
[Collection(GameStatics.Name)]
public sealed class VictoryScreenTests : IDisposable
{
    // Distinct texts for the won and the lost line, so the test sees which one was taken.
    private static readonly Dictionary<string, string> Pack = new()
    {
        ["CORE_ROUND_TITLE"] = "Day {0}",
        ["CORE_END_SERVED_CUSTOMERS"] = "won {0}/{1}",
        ["CORE_END_SERVED_CUSTOMERS_OBJECTIVE"] = "lost {0}/{1}",
        ["CORE_END_GAME_RESULT_VICTORY"] = "Well done!",
        ["CORE_END_GAME_RESULT_DEFEAT"] = "Out of time!",
        ["CORE_END_GAME_PROCEED_NEXT"] = "Next day",
        ["CORE_END_GAME_RESTART"] = "Try again",
        ["CORE_END_SCREEN_GAINED_REWARDS_TITLE"] = "You earned",
    };

    private readonly EndScreenStage _stage = new(Pack);

    public void Dispose() => _stage.Dispose();

    private CoreGameEndScreenPresenter Show() => _stage.Show<CoreGameEndScreenPresenter>(EndScreenTemplates.Victory(GameArt.Flat, null));

    /// <summary>
    /// Call this before Show unless the refresh itself is under test. RoundIndex counts from zero
    /// while the title counts from one, so index 2 reads "Day 3".
    /// </summary>
    private void SetResult(CoreGameResult result, int served, int total, int roundIndex)
    {
        _stage.Result.Result = result;
        _stage.Result.CustomersServed = served;
        _stage.Result.TotalCustomers = total;
        _stage.Result.RoundIndex = roundIndex;
    }

    /// <summary>
    /// The order is title, served line, result word, button caption, and expected arrays must keep
    /// it. A text the screen does not have is null and fails the test here.
    /// </summary>
    private static string[] Texts(CoreGameEndScreenPresenter screen) =>
        [screen.RoundNumberText!.Value, screen.CustomersServedText!.Value, screen.GameResultText!.Value, screen.ProceedButtonText!.Value];

    /// <summary>
    /// A result of None still fills the title, index 6 giving "Day 7", but leaves the other three
    /// texts empty instead of falling back to the defeat wording.
    /// </summary>
    [Theory]
    [InlineData(CoreGameResult.Victory, 8, 8, 2, "Day 3", "won 8/8", "Well done!", "Next day")]
    [InlineData(CoreGameResult.Defeat, 3, 5, 0, "Day 1", "lost 3/5", "Out of time!", "Try again")]
    [InlineData(CoreGameResult.None, 0, 4, 6, "Day 7", "", "", "")]
    public void The_texts_follow_the_round_result(CoreGameResult result, int served, int total, int roundIndex, string title, string line, string word, string caption)
    {
        SetResult(result, served, total, roundIndex);

        var screen = Show();

        Assert.Equal([title, line, word, caption], Texts(screen));
        Assert.Equal("You earned", screen.EarnedTitleText!.Value);
    }

    [Fact]
    public void The_gold_text_holds_each_currency_of_the_player_on_its_own_line()
    {
        // Every amount ends with a newline, the last one included, so the expected string closes
        // with one. Gems adds no line until it is given an amount.
        _stage.Round.Game.Player.Coins = 120;
        Assert.Equal("120" + Environment.NewLine, Show().PlayerTotalGoldText!.Value);

        _stage.Round.Game.Player.Currencies["Gems"].Amount = 5;
        var screen = Show();

        Assert.Equal("120" + Environment.NewLine + "5" + Environment.NewLine, screen.PlayerTotalGoldText!.Value);
    }

    [Fact]
    public void A_result_that_changes_while_the_screen_is_up_refreshes_every_text_at_the_next_delivery()
    {
        SetResult(CoreGameResult.None, 0, 4, 0);
        var screen = Show();
        Assert.Equal(["Day 1", "", "", ""], Texts(screen));

        SetResult(CoreGameResult.Victory, 4, 4, 1);
        // The old text must still stand right after the change, because the refresh waits for the
        // next step.
        Assert.Equal("", screen.GameResultText!.Value);
        _stage.Step();

        Assert.Equal(["Day 2", "won 4/4", "Well done!", "Next day"], Texts(screen));
    }

    [Fact]
    public void Analytics_hears_of_every_enabling_and_every_end()
    {
        var screen = Show();
        screen.Present(CancellationToken.None, new PresentationParams());
        _stage.Step();
        screen.EndPresentation(default, CancellationToken.None);
        _stage.Step(2);
        // Switching the screen off and on sends a second Enter with no second Present, so the
        // event hangs on enabling, not on presenting.
        screen.Deactivate();
        screen.Activate();
        screen.EndPresentation(default, CancellationToken.None);
        _stage.Step(2);

        Assert.Equal(["SendVictoryScreenEnter", "SendVictoryScreenExit", "SendVictoryScreenEnter", "SendVictoryScreenExit"], _stage.Analytics.Calls);
    }

    [Fact]
    public void The_results_screen_comes_only_at_HideResult_and_the_screen_ends_only_after_it()
    {
        var screen = Show();
        screen.EndResultsPresenterTemplate = TypeReference.Of<ResultsStandIn>();
        var presentation = screen.Present(CancellationToken.None, new PresentationParams());
        _stage.Step(2);
        Assert.True(screen.BackgroundCanvasGroup!.SceneObject.ActiveSelf);
        Assert.True(screen.ScreenAnimator!.Enabled);
        Assert.Equal("Base Layer.ShowResult", screen.ScreenAnimator.GetCurrentAnimatorStateInfo(0).FullPath);

        // The wait stops on the frame the results screen is first presented, so the state read
        // next is the one that let it through; a screen presented during ShowResult would fail
        // there.
        _stage.Round.Host.StepUntil(() => _stage.Controller.Presented.Count > 0, maxFrames: 600);

        Assert.Equal("Base Layer." + CoreGameEndScreenPresenter.HideResultState, screen.ScreenAnimator.GetCurrentAnimatorStateInfo(0).FullPath);
        Assert.Equal([typeof(ResultsStandIn)], _stage.Controller.Presented);
        // Sixty more frames with the results screen still up must not complete the presentation;
        // it has to wait for EndLast.
        _stage.Step(60);
        Assert.False(presentation.IsCompleted);

        _stage.Controller.EndLast();
        _stage.Step();

        Assert.True(presentation.IsCompletedSuccessfully);
        Assert.Equal(Presenter.ExitResult, presentation.Result.StateResultAction);
    }

    [Fact]
    public void Without_a_results_screen_it_warns_and_ends_at_HideResult_and_its_end_switches_the_background_and_animator_off()
    {
        var screen = Show();
        screen.EndResultsPresenterTemplate = null;
        var presentation = screen.Present(CancellationToken.None, new PresentationParams());

        // With no template to present, the presentation must finish unaided within 600 frames; the
        // state check below shows it still waited for HideResult.
        _stage.Round.Host.StepUntil(() => presentation.IsCompleted, maxFrames: 600);

        Assert.Equal("Base Layer." + CoreGameEndScreenPresenter.HideResultState, screen.ScreenAnimator!.GetCurrentAnimatorStateInfo(0).FullPath);
        Assert.Equal(Presenter.ExitResult, presentation.Result.StateResultAction);
        Assert.Contains(_stage.Log.Messages(LogLevel.Warning), m => m.Contains("no results screen", StringComparison.Ordinal));
        Assert.Empty(_stage.Controller.Presented);

        // The alpha is set to 0.4 so that the later check for 1 proves ending restores it, not
        // that it was never touched.
        screen.BackgroundCanvasGroup!.Alpha = 0.4f;
        var end = screen.EndPresentation(presentation.Result, CancellationToken.None);
        _stage.Step(2);

        Assert.True(end.IsCompletedSuccessfully);
        Assert.False(screen.BackgroundCanvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(1f, screen.BackgroundCanvasGroup.Alpha);
        Assert.False(screen.ScreenAnimator.Enabled);
    }

    /// <summary>Stands for the results screen's presenter type.</summary>
    private sealed class ResultsStandIn;
}
