using Kelvrane.Advertisement;
using Kelvrane.Engine;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Root;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The screens after a round in the real composition root with the shipped content, reached
/// through the screen controller's transitions and driven with the scripted pointer: a lost round
/// shows the defeat screen, whose continue (a simulated video watched to its end) reopens the
/// round in the window, whose retry restarts it there and whose back leaves to the world picker; a
/// won round shows the victory screen and over it the results, which pay the coins once and end at
/// the picker.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class EndScreensFlowTests : IDisposable
{
    private readonly RootStage _stage = new();

    public EndScreensFlowTests()
    {
        // Videos load in a tenth of a second, never fail and last a second, so the flow waits little.
        _stage.Root.AdvertSettings = new SimulatedAdSettings { Mode = AdvertisementMode.Simulated, LoadDelaySeconds = 0.1f, VideoSeconds = 1f, FailureRate = 0f };
    }

    public void Dispose() => _stage.Dispose();

    private RunningRules Rules => new(_stage);

    private static T? Shown<T>(string templateName) where T : Component =>
        SceneObject.FindObject(templateName + "(Clone)") is { ActiveInHierarchy: true } screen ? screen.GetComponent<T>() : null;

    private static CoreGameWindowPresenter? Window => Shown<CoreGameWindowPresenter>(CoreGameWindowPresenter.TemplateName);
    private static CoreGameDefeatScreenPresenter? Defeat => Shown<CoreGameDefeatScreenPresenter>(CoreGameDefeatScreenPresenter.TemplateName);
    private static CoreGameEndScreenPresenter? Victory => Shown<CoreGameEndScreenPresenter>(CoreGameEndScreenPresenter.TemplateName);

    private List<string> Problems => _stage.Log.Entries
        .Where(e => e.Level >= LogLevel.Error || e.Exception is not null)
        .Select(e => e.ToString())
        .Where(e => !e.Contains(SimulatedAdHandler.NoFillError, StringComparison.Ordinal))
        .ToList();

    private static bool FadedIn(Component screen) => screen.GetComponent<CanvasGroup>()!.Alpha >= 1f;

    private void Tap(Component target)
    {
        _stage.Host.Pointer.Tap(target.Transform.TransformPoint(target.Transform.Rect.Center));
        _stage.Frames(3);
    }

    private void PlayFromTheSplash()
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        _stage.PlayFromTheSplash();
        _stage.RunUntil(() => Window is { } w && FadedIn(w) && _stage.Picker is null);
    }

    /// <summary>Leaves the round alone until it is lost and the defeat screen has faded in over nothing else.</summary>
    private CoreGameDefeatScreenPresenter LoseTheRound()
    {
        _stage.RunUntil(() => Defeat is { } d && FadedIn(d) && Window is null, maxFrames: 200_000);
        return Defeat!;
    }

    [Fact]
    public void Continue_with_a_watched_video_reopens_the_lost_round_in_the_window_where_it_can_still_be_won()
    {
        PlayFromTheSplash();
        var defeat = LoseTheRound();
        Assert.True(defeat.ContinueButton!.SceneObject.ActiveSelf, "a video is ready after the round");
        var visited = Rules.Round.CustomerLineModel.CustomersVisited;

        Tap(defeat.ContinueButton);
        _stage.RunUntil(() => BoardScene.Find<SponsoredBreakView>() is not null);
        var video = BoardScene.Find<SponsoredBreakView>()!;
        Assert.False(defeat.ContinueButton.Interactable);
        _stage.RunUntil(() => video.IsComplete);
        Tap(video.CloseButton);
        _stage.RunUntil(() => Window is { } w && FadedIn(w) && Defeat is null);
        _stage.Frames(3);

        Assert.False(Rules.Round.RoundEnded);
        Assert.Equal(visited - 1, Rules.Round.CustomerLineModel.CustomersVisited);
        Assert.False(Window!.HasResult);

        // The customer the continue lets in is served, and the round ends won.
        ServeUntil(() => Victory is not null);
        Assert.Equal(CoreGameResult.Victory, Rules.Round.CoreGameResultModel.Result);
        Assert.Empty(Problems);
    }

    /// <summary>Serves every ordering customer at once, frame after frame, until <paramref name="done"/>; returns the customers served.</summary>
    private int ServeUntil(Func<bool> done)
    {
        var served = 0;
        _stage.RunUntil(() =>
        {
            foreach (var customer in Rules.Round.CustomerLineModel.Customers.GetValues().Where(c => c.IsOrdering && c.RemainingParts.Count() > 0).ToList())
                if (Rules.Serve(customer)) served++;
            return done();
        }, maxFrames: 20_000);
        return served;
    }

    [Fact]
    public void Retry_restarts_the_round_in_the_window_and_back_leaves_to_the_picker()
    {
        _stage.Root.AdvertSettings = new SimulatedAdSettings { Mode = AdvertisementMode.Off };
        PlayFromTheSplash();
        var window = Window!;
        var defeat = LoseTheRound();
        Assert.True(defeat.RetryButton!.SceneObject.ActiveSelf, "no video can be offered");

        Tap(defeat.RetryButton);
        _stage.RunUntil(() => Window is { } w && FadedIn(w) && Defeat is null);

        Assert.Same(window, Window);
        Assert.False(Rules.Round.RoundEnded);
        Assert.Equal(0, Rules.Round.RoundInfoPayload!.RoundIndex);
        Assert.Equal(0, Rules.Round.CustomerLineModel.CustomersVisited);

        defeat = LoseTheRound();
        Tap(defeat.BackButton!);
        _stage.RunUntil(() => _stage.Picker is { } p && FadedIn(p) && Defeat is null);

        Assert.Null(Window);
        Assert.DoesNotContain(Problems, p => !p.Contains("Cannot load an ad", StringComparison.Ordinal));
    }

    [Fact]
    public void A_won_round_shows_the_victory_screen_and_the_results_which_pay_once_and_end_at_the_picker()
    {
        PlayFromTheSplash();
        var round = Rules.Round;
        var served = ServeUntil(() => Victory is { } v && v.ScreenAnimator!.Enabled);
        var victory = Victory!;

        Assert.Equal(CoreGameResult.Victory, round.CoreGameResultModel.Result);
        Assert.Null(Window);
        var texts = _stage.Container!.Resolve<Kelvrane.Localization.ILocalizationService>();
        Assert.Equal(texts.GetParameterlessLocalization(LocalizationConstants.CORE_END_GAME_RESULT_VICTORY), victory.GameResultText!.Value);
        Assert.Equal(texts.GetParameterizedLocalization(new CORE_END_SERVED_CUSTOMERS(served, served)), victory.CustomersServedText!.Value);

        var player = _stage.Container.Resolve<ApplicationModel>().PlayerModel;
        var before = player.Coins;
        var earned = _stage.Container.Resolve<CoreGameResultAggregate>().GetTotalCoinRewards();
        Assert.True(earned > 0);
        // The results pay at once without a video to offer, else at the basic button's tap; a second tap pays nothing.
        _stage.RunUntil(() =>
        {
            if (BoardScene.Find<CoreGameEndResultsPresenter>()?.BasicRewardButton is { Interactable: true, SceneObject.ActiveInHierarchy: true } basic
                && basic.GetComponentInParent<CanvasGroup>() is not { Alpha: < 1f })
            {
                Tap(basic);
            }
            return _stage.Picker is { } p && FadedIn(p) && Victory is null;
        }, maxFrames: 6000);

        Assert.Equal(before + earned, player.Coins);
        Assert.Empty(Problems);
    }

    /// <summary>The rules of the running game, as the views reach them.</summary>
    private readonly struct RunningRules(RootStage stage)
    {
        public CoreGameModel Round => stage.Container!.Resolve<ApplicationModel>().CoreGameModel;

        /// <summary>Places each part the customer still needs on a free cell and serves it; whether all were taken.</summary>
        public bool Serve(CustomerModel customer)
        {
            var container = stage.Container!;
            var parts = container.Resolve<PartSettingsAggregate>();
            var serve = container.Resolve<AddToOrderCommand>();
            var all = true;
            foreach (var archetype in customer.RemainingParts.GetValues().Select(p => p.ArchetypeId).ToList())
            {
                var cell = AssemblyCellMethods.GetFirstFreeCell(Round.Cells) ?? Clear(Round.Cells.GetValues()[0]);
                var part = PartModel.Factory.Dynamic(archetype, parts.GetSettings(archetype)!);
                PlaceableMethods.AddToCell(part, cell);
                Round.Parts.Add(part);
                all &= serve.Execute(part);
            }
            return all;
        }

        /// <summary>Throws away what lies on <paramref name="cell"/>, a box or a part, as the trash can would; returns the cell.</summary>
        private CellModel Clear(CellModel cell)
        {
            if (Round.Boxes.TryGet(cell.PlacedPart, out var box))
            {
                Round.Boxes.Remove(box);
                AssemblyCellMethods.RemovePlacedItem(cell);
            }
            else
            {
                CoreGameMethods.RemoveItem(Round, cell.PlacedPart);
            }
            return cell;
        }
    }
}
