/*
 * Each test starts a round on a stage of its own, builds the window, and reads the outcome from
 * its presenters or from the task that presenting returned. Time moves only when a test steps the
 * host's frames, so presentations are kept as tasks and checked for completion instead of being
 * awaited. Most tests build the window from its template through Show after starting the round;
 * two wire a bare presenter by hand to isolate the order views and the background lookup. Round
 * indexes count from zero while titles count from one. The shared xUnit collection keeps these
 * tests from running in parallel with others of that collection.
 */
using System.Numerics;
using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Round;

/// <summary>
/// The round window built from its template over the real rules: its result at the round's end,
/// the coin label by game mode, the coin count and title on entering a round, the counter
/// customer's order handed to the order views, and the world backgrounds.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class RoundWindowTests : IDisposable
{
    /// <summary>
    /// Index 0 is expected to read "Day 1" and index 4 "Day 5", so the number put into this format
    /// is the round index plus one.
    /// </summary>
    private static readonly Dictionary<string, string> Pack = new() { ["CORE_ROUND_TITLE"] = "Day {0}" };

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no round, log or window
    /// carries over from one case to the next.
    /// </summary>
    private readonly RoundViewStage _stage = new(Settings(), Pack);

    /// <summary>ZodoRode's first round collects coins; the others serve customers.</summary>
    private static TestSettings Settings()
    {
        var settings = new TestSettings();
        // The coin label test relies on this slot: it starts ZodoRode at index 0 and expects the
        // coin mode there.
        settings.Worlds.Worlds[1].Levels[0] = new RoundSettings { GameMode = GameMode.COLLECT_COINS, CoinsToAchieve = 40, Orders = ["Salad"] };
        return settings;
    }

    public void Dispose() => _stage.Dispose();

    private CoreGameModel Round => _stage.Game.Round;

    /// <summary>The window made from its template on a reference canvas, shown and presented.</summary>
    private (CoreGameWindowPresenter Window, Task<TransitionResult> Presentation) Show()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var window = RoundWindowTemplates.Window(GameArt.Flat, null).Create(canvas);
        // The task is handed back unfinished, since it completes only once a result arrives;
        // awaiting it here would stop the code that steps the frames.
        var presentation = window.Present(CancellationToken.None, null);
        _stage.Host.StepFrames(2);
        return (window, presentation);
    }

    /// <summary>
    /// Raises the round's end signal directly, so a test picks the result without playing to it.
    /// </summary>
    private void EndRound(CoreGameResult result)
    {
        // The result is set before the signal is raised, because listeners receive this same model
        // and read the result from it.
        Round.CoreGameResultModel.Result = result;
        ((Signal<CoreGameResultModel>)Round.RoundEndedSignal).Invoke(Round.CoreGameResultModel);
    }

    /// <summary>
    /// Both orders are run, so a window that favoured one result, or kept the last one, would fail
    /// a case.
    /// </summary>
    [Theory]
    [InlineData(CoreGameResult.Victory, CoreGameResult.Defeat, "Victory")]
    [InlineData(CoreGameResult.Defeat, CoreGameResult.Victory, "Defeat")]
    public void The_presentation_ends_with_the_first_result_of_the_round(CoreGameResult first, CoreGameResult second, string expected)
    {
        _stage.StartRound();
        var (window, presentation) = Show();
        Assert.False(presentation.IsCompleted);

        EndRound(first);
        // No frame is stepped between the two signals, so the second result arrives before the
        // window has had a frame to react to the first.
        EndRound(second);
        _stage.Host.StepFrames(1);

        // Completion is checked before Result is read, because Result blocks the thread on an
        // unfinished task.
        Assert.True(presentation.IsCompletedSuccessfully);
        Assert.Equal(expected, presentation.Result.StateResultAction);
        Assert.Equal("CoreGameWindow(Clone)", window.SceneObject.Name);
    }

    [Fact]
    public void Closing_before_the_round_ends_plays_the_exit_and_ends_with_the_given_result()
    {
        _stage.StartRound();
        var (window, presentation) = Show();

        var end = window.EndPresentation(new TransitionResult("Exit"), CancellationToken.None);
        // Asking for the end is not enough: the presentation stays pending until the exit has
        // played over the frames stepped next.
        Assert.False(presentation.IsCompleted);
        _stage.Host.StepFrames(30);

        Assert.True(end.IsCompletedSuccessfully);
        Assert.Equal("Exit", presentation.Result.StateResultAction);
        Assert.Equal(0f, window.GetComponent<CanvasGroup>()!.Alpha, 2);
        // A round that ends after the window has closed must not replace the result already given.
        EndRound(CoreGameResult.Victory);
        Assert.Equal("Exit", presentation.Result.StateResultAction);
    }

    /// <summary>
    /// ZodoRode's index 0 is the coin round from Settings, so the label is hidden; Grillmoor's
    /// index 0 serves customers and shows it. Both titles read "Day 1".
    /// </summary>
    [Theory]
    [InlineData("ZodoRode", 0, false)]
    [InlineData("Grillmoor", 0, true)]
    public void The_coin_label_shows_only_in_the_serve_customers_mode(string world, int round, bool shown)
    {
        _stage.StartRound(world, round);
        var (window, _) = Show();

        Assert.Equal(shown, window.CurrencyLabelObject!.ActiveSelf);
        Assert.Equal($"Day {round + 1}", window.RoundText!.Value);
    }

    [Fact]
    public void Entering_a_round_shows_no_coins_and_the_new_rounds_title()
    {
        _stage.StartRound();
        var (window, _) = Show();
        // A non-zero text is put in first, so the "0" checked at the end can only come from
        // entering the next round.
        window.OnCurrencyTextChanged("25");
        Assert.Equal("Day 1", window.RoundText!.Value);

        // The game is left and a frame stepped before the second start, so the window, which stays
        // open, goes through a real exit and entry.
        _stage.Game.Application.IsInCoreGame = false;
        _stage.Host.StepFrames(1);
        _stage.StartRound("Grillmoor", 4);
        _stage.Host.StepFrames(1);

        Assert.Equal("0", window.CurrencyText!.Value);
        Assert.Equal("Day 5", window.RoundText.Value);
    }

    [Fact]
    public void A_customer_reaching_the_counter_becomes_the_source_of_the_order_views()
    {
        _stage.StartRound();
        // The owner stays inactive until the containers are assigned, so nothing that runs on
        // activation meets a half-wired window.
        var owner = new SceneObject("Window", null, active: false);
        var parts = new SceneObject("Parts", owner).AddComponent(new CustomerOrderPartContainer());
        var products = new SceneObject("Products", owner).AddComponent(new CustomerOrderViewContainer());
        var window = owner.AddComponent(new CoreGameWindowPresenter
        {
            StaticIdentifier = TypeReference.Of<CoreGameWindowPresenter>(),
            CustomerOrderPartContainer = parts,
            CustomerOrderViewContainer = products,
        });
        owner.SetActive(true);

        var first = _stage.WaitForOrderingCustomer();
        // Identity is checked, not equal contents: the views must observe the customer's own
        // collections for later changes to reach them.
        Assert.Same(first.RequiredParts, parts.Mediator.ObservableCollection);
        Assert.Same(first.RequiredProducts, products.Mediator.ObservableCollection);
        // This window was given no objectives container, which shows that the order views work
        // without one.
        Assert.Null(window.ObjectivesContainer);
    }

    [Fact]
    public void The_objectives_view_gets_a_copy_of_the_rounds_objectives()
    {
        _stage.StartRound();
        var (window, _) = Show();

        var copy = window.Mediator.coreObjectiveModels!;
        // The comparison goes element by element, so the order of the objectives counts too.
        Assert.Equal(Round.Objectives.GetValues(), copy);
        Assert.NotEmpty(window.ObjectivesContainer!.Mediator.DynamicPresenters);
    }

    /// <summary>
    /// "Nowhere" matches no entry and falls back to index 0, the Grillmoor sprite.
    /// </summary>
    [Theory]
    [InlineData("Grillmoor", 0)]
    [InlineData("ZodoRode", 1)]
    [InlineData("Nowhere", 0)]
    public void A_world_shows_its_background_or_the_first_one(string world, int expected)
    {
        var sprites = new[] { new Sprite("Grill", 0, Vector2.One), new Sprite("Zodo", 0, Vector2.One) };
        var window = new SceneObject("Window", null, active: false).AddComponent(new CoreGameWindowPresenter
        {
            RestaurantImages =
            [
                new RestaurantBackgroundEntry { Id = "Grillmoor", BackgroundSprite = sprites[0] },
                new RestaurantBackgroundEntry { Id = "ZodoRode", BackgroundSprite = sprites[1] },
            ],
        });
        Assert.Same(sprites[expected], window.GetBackgroundForWorld(world));
        // With no entries there is no first image to fall back on, so the lookup returns null for
        // known and unknown worlds alike.
        Assert.Null(new CoreGameWindowPresenter().GetBackgroundForWorld(world));
    }
}
