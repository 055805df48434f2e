/*
 * Every test first loses a round and presents the screen through LoseAndPresent, then taps buttons
 * and checks three things: the result of the presentation task, the state of the round, and the
 * adverts asked for. The stage stands in for the advert service, so a video stays open until the
 * test answers it, and time passes only when the stage is stepped. Counts of starts and visited
 * customers are taken after the loss and compared later, which shows whether a command ran and how
 * often. The shared xUnit collection keeps these tests from running in parallel with others of
 * that collection.
 */
using Kelvrane.Advertisement;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The defeat screen from its template over the real rules, after a lost round: the offer by
/// advert readiness, retry, back, and continue with a video that finishes, fails, is skipped or
/// never answers; the round is continued at most once per showing.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DefeatScreenTests : IDisposable
{
    private readonly EndScreenStage _stage = new();
    /// <summary>
    /// This and the presentation task are filled by LoseAndPresent, so a test must call it before
    /// touching either.
    /// </summary>
    private CoreGameDefeatScreenPresenter _screen = null!;
    private Task<TransitionResult> _presentation = null!;

    public void Dispose() => _stage.Dispose();

    /// <summary>Round starts, counted by their progression events.</summary>
    private int Starts => _stage.Round.Game.Progression.Lines().Count(l => l.StartsWith("Start ", StringComparison.Ordinal));

    /// <summary>Round 1 of Grillmoor lost with nobody served, then the screen shown and presented until it has faded in.</summary>
    private void LoseAndPresent(bool advertReady)
    {
        // Readiness is set before the screen is shown, because the offer is decided when the
        // screen is enabled.
        _stage.Adverts.Ready = advertReady;
        _stage.Round.StartRound("Grillmoor", 1);
        _stage.Step();
        // The end is forced by hand, then EndGame works out the result from the round as it
        // stands; with nobody served that is a defeat, which the next assertion confirms before
        // any screen is built.
        _stage.Round.Game.Round.RoundEnded = true;
        _stage.Round.Game.Get<UpdateCoreGameStateCommand>().EndGame();
        Assert.Equal(CoreGameResult.Defeat, _stage.Result.Result);
        _screen = _stage.Show<CoreGameDefeatScreenPresenter>(EndScreenTemplates.Defeat(GameArt.Flat, null));
        _presentation = _screen.Present(CancellationToken.None, new PresentationParams());
        _stage.Step(30);
    }

    /// <summary>
    /// Continue and retry exclude each other: a ready video shows continue with the icon, no video
    /// shows retry without it. Back is there in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, "One more customer?")]
    [InlineData(false, "Objective failed")]
    public void The_offer_follows_whether_a_video_is_ready_when_the_screen_is_enabled(bool ready, string header)
    {
        LoseAndPresent(ready);

        Assert.Equal(ready, _screen.ContinueButton!.SceneObject.ActiveSelf);
        Assert.Equal(ready, _screen.HeaderIcon!.ActiveSelf);
        Assert.Equal(!ready, _screen.RetryButton!.SceneObject.ActiveSelf);
        Assert.True(_screen.BackButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(header, _screen.HeaderText!.Value);
    }

    [Fact]
    public void Retry_starts_the_same_round_afresh_once_and_ends_with_its_own_result()
    {
        // Retry is offered only when no video is ready, so this set-up is what makes the button
        // available.
        LoseAndPresent(advertReady: false);
        var starts = Starts;

        _stage.Tap(_screen.RetryButton!);
        // A second tap while the screen closes is no second start.
        _stage.Tap(_screen.RetryButton!);

        Assert.True(_presentation.IsCompletedSuccessfully);
        Assert.Equal(EndScreenTemplates.RetryResult, _presentation.Result.StateResultAction);
        // Retry and exit must stay distinct, or whoever reads the result could not tell a
        // restarted round from leaving.
        Assert.NotEqual(Presenter.ExitResult, EndScreenTemplates.RetryResult);
        Assert.Equal(starts + 1, Starts);
        // The last progression line names the same round: index 1 appears as Day_002.
        Assert.Equal("Start Grillmoor Day_002 0", _stage.Round.Game.Progression.Lines()[^1]);
        Assert.False(_stage.Round.Game.Round.RoundEnded);
        Assert.Equal(0, _stage.Round.Game.Line.CustomersVisited);
    }

    /// <summary>
    /// Back is checked under both offers, as a ready video must not change what leaving does.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_ends_with_Exit_and_runs_no_round_command(bool advertReady)
    {
        LoseAndPresent(advertReady);
        var starts = Starts;
        var visited = _stage.Round.Game.Line.CustomersVisited;

        _stage.Tap(_screen.BackButton!);
        _stage.Step(10);

        Assert.True(_presentation.IsCompletedSuccessfully);
        Assert.Equal(Presenter.ExitResult, _presentation.Result.StateResultAction);
        Assert.Equal(starts, Starts);
        Assert.Equal(visited, _stage.Round.Game.Line.CustomersVisited);
        // The lost round stays ended, so leaving neither restarts nor continues it.
        Assert.True(_stage.Round.Game.Round.RoundEnded);
        Assert.Empty(_stage.Adverts.Shown);
    }

    [Fact]
    public void A_finished_video_continues_the_round_once_then_ends_with_the_continue_result()
    {
        LoseAndPresent(advertReady: true);
        var visited = _stage.Round.Game.Line.CustomersVisited;

        _stage.Tap(_screen.ContinueButton!);
        // The button is switched off as soon as the video is asked for and stays off until an
        // answer comes.
        Assert.False(_screen.ContinueButton!.Interactable);
        // Taps while the video shows ask for no second one.
        _stage.Tap(_screen.ContinueButton);
        // Calling the handler directly goes past the disabled button, so the handler itself has to
        // refuse a second request.
        _screen.OnContinueButtonClicked();
        Assert.Equal(["rewardedVideo"], _stage.Adverts.Shown);
        // Asking for the video does not close the screen; only a finished one does.
        Assert.False(_presentation.IsCompleted);

        _stage.Adverts.Answer(AdShowResult.Finished);
        _stage.Step();

        Assert.True(_presentation.IsCompletedSuccessfully);
        Assert.Equal(EndScreenTemplates.ContinueResult, _presentation.Result.StateResultAction);
        // Continuing takes one off the visited count, making room for one more customer: a count
        // of 5 would become 4.
        Assert.Equal(visited - 1, _stage.Round.Game.Line.CustomersVisited);
        Assert.False(_stage.Round.Game.Round.RoundEnded);
        Assert.NotEmpty(_stage.Round.Game.Round.Objectives);

        // The presentation is over by now, so a late click must neither ask for another video nor
        // lower the count a second time.
        _screen.OnContinueButtonClicked();
        _stage.Step();
        Assert.Single(_stage.Adverts.Shown);
        Assert.Equal(visited - 1, _stage.Round.Game.Line.CustomersVisited);
    }

    [Theory]
    [InlineData(AdShowResult.Failed)]
    [InlineData(AdShowResult.Skipped)]
    public void A_video_that_does_not_finish_leaves_the_screen_waiting_with_continue_usable(AdShowResult answer)
    {
        LoseAndPresent(advertReady: true);
        var visited = _stage.Round.Game.Line.CustomersVisited;

        _stage.Tap(_screen.ContinueButton!);
        _stage.Adverts.Answer(answer);
        _stage.Step();

        Assert.False(_presentation.IsCompleted);
        // Without a finished video the round stays lost and the visited count stays as it was.
        Assert.True(_stage.Round.Game.Round.RoundEnded);
        Assert.Equal(visited, _stage.Round.Game.Line.CustomersVisited);
        // Not an error: the player chose not to watch, or no video could be shown.
        Assert.Contains($"Ad show result: {answer}", _stage.Log.Messages(answer == AdShowResult.Skipped ? LogLevel.Info : LogLevel.Warning));
        // A skipped video is expected at Info and a failed one at Warning; this rejects either
        // being logged as an error.
        Assert.DoesNotContain(_stage.Log.Messages(LogLevel.Error), m => m.StartsWith("Ad show result", StringComparison.Ordinal));
        Assert.True(_screen.ContinueButton!.Interactable);

        // A second try with a video that finishes continues the round.
        _stage.Tap(_screen.ContinueButton);
        _stage.Adverts.Answer(AdShowResult.Finished);
        _stage.Step();

        // Both attempts asked for a video, but the count drops by one only, because the first
        // attempt continued nothing.
        Assert.Equal(2, _stage.Adverts.Shown.Count);
        Assert.Equal(EndScreenTemplates.ContinueResult, _presentation.Result.StateResultAction);
        Assert.Equal(visited - 1, _stage.Round.Game.Line.CustomersVisited);
    }

    [Fact]
    public void A_video_that_never_answers_keeps_continue_off_back_still_leaves_and_its_late_answer_continues_nothing()
    {
        LoseAndPresent(advertReady: true);
        var visited = _stage.Round.Game.Line.CustomersVisited;
        _stage.Tap(_screen.ContinueButton!);
        // A long wait without an answer shows that no timeout closes the screen or switches the
        // button back on within these frames.
        _stage.Step(600);
        Assert.False(_presentation.IsCompleted);
        Assert.False(_screen.ContinueButton!.Interactable);

        _stage.Tap(_screen.BackButton!);
        Assert.Equal(Presenter.ExitResult, _presentation.Result.StateResultAction);
        // The screen is shown again before the first video answers: the answer belongs to no showing now.
        var end = _screen.EndPresentation(_presentation.Result, CancellationToken.None);
        _stage.Step(30);
        Assert.True(end.IsCompletedSuccessfully);
        // The same screen instance is presented again while the first video is still open, giving
        // a new task that the old answer must not complete.
        var again = _screen.Present(CancellationToken.None, new PresentationParams());
        _stage.Step(30);
        // The new showing switches continue back on, although the first video left it off and
        // never answered.
        Assert.True(_screen.ContinueButton.Interactable);

        // This answers the request made in the first showing; the second showing has asked for no
        // video.
        _stage.Adverts.Answer(AdShowResult.Finished);
        _stage.Step();

        // A finished answer would normally end the screen and continue the round, so the pending
        // task, the unchanged count and the ended round together show it was dropped.
        Assert.False(again.IsCompleted);
        Assert.Equal(visited, _stage.Round.Game.Line.CustomersVisited);
        Assert.True(_stage.Round.Game.Round.RoundEnded);
        // The dropped answer leaves a warning, so a watched video that continued nothing can be
        // traced in the log.
        Assert.Contains(_stage.Log.Messages(LogLevel.Warning), m => m.Contains("not continued", StringComparison.Ordinal));
    }
}
