/*
 * Runs the chest and upgrade screens inside a started RootStage and checks what they do to the
 * player's data. Each test first brings the stage to a fully visible splash, then changes the
 * PlayerModel taken from the container, and only then shows a screen, because the screen works on
 * that shared model. Input goes through the host's pointer, and nothing moves unless the test runs
 * frames. The end of a showing is the show task being complete together with the screen object
 * being inactive; after it the model, the splash and the log are checked.
 */
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Meta.Root;

namespace ProjectWexa.Game.Tests.Meta;

/// <summary>
/// The chest and upgrade screens in the real composition root with the shipped content: the UI
/// configuration binds them by their presenter types, so a screen's code shows them additively
/// by type, over the splash here, and they close back to it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ShippedMetaScreensTests : IDisposable
{
    private readonly RootStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private Kelvrane.Dependency.IDependencyService Container => _stage.Container!;

    /// <summary>
    /// An entry counts when it is at Error or above, or when it carries an exception at whatever
    /// level, so a warning with an exception fails a test too.
    /// </summary>
    private IReadOnlyList<string> Problems => _stage.Log.Entries
        .Where(e => e.Level >= LogLevel.Error || e.Exception is not null)
        .Select(e => e.ToString())
        .ToList();

    private void StartToTheSplash()
    {
        _stage.SeedReturningPlayer();
        _stage.Start();
        // The splash may not exist yet in the first frames, hence the null pattern; an alpha of 1
        // means its fade-in is over.
        _stage.RunUntil(() => _stage.Splash is { } s && s.GetComponent<CanvasGroup>()!.Alpha >= 1f);
    }

    private Task ShowAdditive<T>() where T : Presenter =>
        _stage.Host.Start(() => UIUtils.ShowTemplateAsync(TypeReference.Of<T>(), CancellationToken.None, new PresentationParams { IsAdditive = true }));

    private void Tap(Component target)
    {
        var rect = target.Transform;
        _stage.Host.Pointer.Tap(rect.TransformPoint(rect.Rect.Center));
        _stage.Frames(2);
    }

    [Fact]
    public void The_chest_screen_opens_a_waiting_chest_over_the_splash_and_closes_back_to_it()
    {
        StartToTheSplash();
        var player = Container.Resolve<ApplicationModel>().PlayerModel;
        player.AvailableRewards.Add(ChestRewardModelFactory.Create(Identifier.GetDynamicIdentifier<ChestRewardModel>().Value!, ["coins:30"]));
        var coins = player.Coins;

        var shown = ShowAdditive<OpenChestScreenPresenter>();
        // At 60 frames a second this is about 1.17 s, which passes the first second in which the
        // chest ignores taps.
        _stage.Frames(70);
        var screen = UIUtils.TryGetHiddenPresenter<OpenChestScreenPresenter>()!;
        Assert.True(screen.SceneObject.ActiveSelf);
        Tap(screen.OpenChestButton!);
        _stage.RunUntil(() => shown.IsCompleted && !screen.SceneObject.ActiveSelf, maxFrames: 60 * 8);

        Assert.Equal(coins + 30, player.Coins);
        Assert.Empty(player.AvailableRewards.GetValues());
        Assert.NotNull(_stage.Splash);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_upgrade_wrapper_shows_the_selected_worlds_screen_where_a_card_buys_a_level()
    {
        StartToTheSplash();
        var player = Container.Resolve<ApplicationModel>().PlayerModel;
        // Exactly the price of the first level of this upgrade: one purchase must leave 0 coins,
        // which is checked below.
        player.Coins = 60;

        var shown = ShowAdditive<UpgradeScreenWrapperPresenter>();
        _stage.Frames(30);
        // The instance is found by its template's name plus the suffix given to clones, so
        // Grillmoor must be the world the wrapper selects for this player.
        var screen = SceneObject.FindObject(UpgradeScreenTemplates.ScreenTemplateName("Grillmoor") + "(Clone)")!.GetComponent<UpgradeScreenPresenter>()!;
        var cell = screen.UpgradeablesViewCollection!.SceneObject.GetComponentsInChildren<UpgradeablePresenter>()
            .Single(c => ((UpgradeableViewModel)c.Mediator.DataContext!).UpgradeModel.Id == Upgradeables.CELL_UPGRADEABLE);
        Tap(cell);
        Tap(screen.StartButton!);
        _stage.RunUntil(() => shown.IsCompleted && !screen.SceneObject.ActiveSelf, maxFrames: 120);

        Assert.Equal(1, Container.Resolve<PlayerUpgradesAggregate>().GetUpgradeLevel("Grillmoor", Upgradeables.CELL_UPGRADEABLE));
        Assert.Equal(0, player.Coins);
        Assert.False(UIUtils.TryGetHiddenPresenter<UpgradeScreenWrapperPresenter>()!.SceneObject.ActiveSelf);
        Assert.NotNull(_stage.Splash);
        Assert.Empty(Problems);
    }
}
