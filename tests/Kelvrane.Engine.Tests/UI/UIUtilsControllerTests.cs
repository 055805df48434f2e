/*
 * Drives the static UIUtils helpers against a controller scene and checks when their tasks
 * complete, what ends a presentation and which controller answers. A typical test declares its
 * screens on the ControllerScene, starts it, launches a helper through the scene's host and moves
 * time on with Step. A presented ScriptedScreen stays up until End is called or a token ends it,
 * so the test decides when a task may complete. The container and the cached controller are static
 * state, which is why the class joins the StartupStatics collection and disposes its scene after a
 * test.
 */
using Kelvrane.Dependency;
using Kelvrane.Engine.Tests.Factories;
using Platform.Scene;
using static Kelvrane.Engine.Tests.UI.ControllerScene;

namespace Kelvrane.Engine.Tests.UI;

/// <summary>The UI helpers that reach the screen controller through the game's container.</summary>
[Collection(StartupStatics.Name)]
public sealed class UIUtilsControllerTests : IDisposable
{
    private readonly ControllerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Show_completes_once_the_screens_end_has_been_handled_and_waiting_follows_its_presentation()
    {
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        var placed = new SceneObject("Placed", _scene.Canvas).AddComponent<ScriptedScreen>();

        var showing = _scene.Host.Start(() => UIUtils.Show(placed, CancellationToken.None));
        var waiting = UIUtils.WaitForPresentation(placed);

        Assert.False(showing.IsCompleted);
        Assert.False(waiting.IsCompleted);
        // Show was called without parameters, yet the screen must still receive a parameters
        // object, exactly once.
        Assert.IsType<PresentationParams>(Assert.Single(placed.ParamsSeen));
        placed.End("Exit");
        _scene.Step();
        Assert.True(showing.IsCompletedSuccessfully);
        Assert.True(waiting.IsCompletedSuccessfully);
        // A wait asked for after the presentation has ended must complete at once instead of
        // hanging until a next one.
        Assert.True(UIUtils.WaitForPresentation(placed).IsCompletedSuccessfully);
    }

    [Fact]
    public void A_token_given_to_show_ends_the_presentation_it_started()
    {
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        var placed = new SceneObject("Placed", _scene.Canvas).AddComponent<ScriptedScreen>();
        using var source = new CancellationTokenSource();
        _scene.Host.Start(() => UIUtils.Show(placed, source.Token));

        source.Cancel();
        _scene.Step(3);

        Assert.Equal(["present", "cancelled", "close", "closed"], placed.Events);
        Assert.Equal(["Loading"], _scene.Stack);
    }

    [Fact]
    public async Task Showing_a_template_returns_its_one_instance_and_a_token_does_not_end_it()
    {
        var shop = _scene.Bind(Screen("Shop"));
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        using var source = new CancellationTokenSource();
        var parameters = new PresentationParams { AnimationTrigger = "Pop" };

        // The helper's own task is captured inside the delegate, because its result, the
        // presenter, is checked at the end.
        Task<Presenter>? showing = null;
        _ = _scene.Host.Start(() => showing = UIUtils.ShowTemplateAsync(shop, source.Token, parameters));
        // Cancelled while the screen is up: unlike Show, the template stays presented and its task
        // still completes with the instance.
        source.Cancel();
        _scene.Step(2);
        var instance = _scene.Instance(shop);
        Assert.True(instance.IsPresenting);
        Assert.Same(parameters, Assert.Single(instance.ParamsSeen));

        instance.End("Exit");
        _scene.Step(2);
        Assert.Same(instance, await showing!);
        Assert.Single(_scene.Canvas.Children, c => c.Name == "Shop(Clone)");
    }

    [Fact]
    public void A_template_without_an_instance_is_made_switched_off_and_registered_when_first_shown()
    {
        var popup = Screen("Popup");
        _scene.Entry(Screen("Loading"));
        _scene.StartWithStaticScreens();
        Assert.Null(UIUtils.TryGetHiddenPresenter<HeaderScreen>());

        _scene.Host.Start(() => UIUtils.ShowTemplateAsync(popup, CancellationToken.None));
        // The second call must reuse the instance made by the first: one clone, two presentations,
        // and a single "Popup" entry on the stack.
        _scene.Host.Start(() => UIUtils.ShowTemplateAsync(popup, CancellationToken.None));

        Assert.Single(_scene.Canvas.Children, c => c.Name == "Popup(Clone)");
        Assert.Equal(2, _scene.Instance(popup).Presentations);
        Assert.Equal(["Loading", "Popup"], _scene.Stack);
    }

    [Fact]
    public void The_cached_controller_is_kept_until_the_reset()
    {
        _scene.Entry(Screen("Loading"));
        _scene.Start();
        Assert.NotNull(UIUtils.TryGetHiddenPresenter<ScriptedScreen>()); // caches the first controller
        // A controller whose root name matches no object finds no presenter, so a null result
        // shows that this one answered and a non-null result shows the first one did.
        var rootless = new UIController(new UIConfiguration { PresenterRootName = "Nowhere" }, new PresenterFactory(), _scene.Updater, _scene.Dispatcher);
        var boot = new TestBootstrapper("Second");
        boot.List.Add(new DependencyInfo<IUIController>(_ => rootless));
        boot.DependencyServiceFactory();

        // The container now resolves the rootless controller, but the helper still asks the one it
        // cached. Only after ResetStatics does it resolve again and return null.
        Assert.NotNull(UIUtils.TryGetHiddenPresenter<ScriptedScreen>());
        UIUtils.ResetStatics();
        Assert.Null(UIUtils.TryGetHiddenPresenter<ScriptedScreen>());
    }

    [Fact]
    public void Without_the_games_container_the_helpers_say_so()
    {
        GameBootsrapper.ResetStatics();

        var error = Assert.Throws<InvalidOperationException>(() => UIUtils.TryGetHiddenPresenter<ScriptedScreen>());

        Assert.StartsWith("The game's container does not exist yet", error.Message);
    }
}
