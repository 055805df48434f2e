using System.Numerics;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Localization;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;
using ProjectWexa.Game.Tests.Meta.Launch;

namespace ProjectWexa.Game.Tests.Meta;

/// <summary>
/// The screens between rounds on a headless host of 540x960: the rules over the shipped settings
/// (the game harness, stepped by the host's frames, its container published as the start-up
/// does), the shipped English texts, recorded analytics, and the real screen controller with the
/// game's templates bound as the UI configuration binds them, over a stand-in base screen.
/// </summary>
/// <remarks>
/// Screens are shown as the world picker and the results screen show them: through
/// <see cref="UIUtils.ShowTemplateAsync(TypeReference, CancellationToken, PresentationParams)"/>
/// with additive parameters, started inside the host's flow.
/// </remarks>
internal sealed class MetaScreenStage : ScreenStage
{
    public MetaScreenStage(MemorySaveGame? save = null)
        : base(new Vector2(540, 960), hostContext: true)
    {
        Host.LoadScene(new SceneDefinition("Meta", _ => Canvas = NewCanvas(presenters: true)));
        Art = GameArt.Load(Host);
        Sprites = SpriteCatalog.Load(Host);
        Texts = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", ShippedSettings.EnglishPack())));

        var config = new UIConfiguration { DefaultEntry = new UIPresenterInfo { Template = BaseScreen } };
        Bind<OpenChestScreenPresenter>(config, OpenChestScreenTemplates.Screen(Art, Sprites), showHeader: true);
        UpgradeScreens = UpgradeScreenTemplates.Screens(Art, Sprites, Sprites.Ids(SpriteCatalog.Worlds));
        Bind<UpgradeScreenWrapperPresenter>(config, UpgradeScreenTemplates.Wrapper(UpgradeScreens), showHeader: true);

        Publish(new ScreenHarness(store: ShippedSettings.Build(), saveGame: save, loop: Host.Loop, replacements:
        [
            new DependencyInfo<ILocalizationService>(_ => Texts, DependencyResolveOrder.Lazy),
            new DependencyInfo<ICommonGameAnalytics>(_ => Analytics, DependencyResolveOrder.Lazy),
            new DependencyInfo<IUIController>(_ => Controller!, DependencyResolveOrder.Lazy),
        ]));
        // As the start-up: the player is loaded, then the data version is saved beside it.
        _ = Game.Player;
        Game.Get<Kelvrane.Save.ISaveService>().Save(DataVersion.SaveKey, new DataVersion { PlayerDataVersion = PlayerServices.DataVersionNumber });
        Controller = new UIController(config, new PresenterFactory(), Game.Updater, Dispatcher) { LogEnabled = false };
        Host.Start(Controller.CreateViewAsync);
        Host.Step();
        var drain = PersistentComponent.Create<UIMonoEventDispatcher>();
        drain.SetEventQueue(Dispatcher.EventQueue);
        Host.Step();
        Controller.CreateStaticPresenters();
        Host.StepFrames(2);
    }

    /// <summary>The stand-in screen under the additive ones.</summary>
    public static Template BaseScreen { get; } = new("BaseScreen", o =>
    {
        o.Transform.StretchToParent();
        o.AddComponent(new Image { Color = GamePalette.Wall, RaycastTarget = false });
        o.AddComponent<BaseScreenStandIn>();
    });

    /// <summary>The upgrade screens the wrapper shows, one per world.</summary>
    public IReadOnlyList<Template<UpgradeScreenPresenter>> UpgradeScreens { get; }

    public SceneObject Canvas { get; private set; } = null!;
    public GameArt Art { get; }
    public SpriteCatalog Sprites { get; }
    public LocalizationService Texts { get; }
    public RecordingGameAnalytics Analytics { get; } = new();
    public EventDispatcher Dispatcher { get; } = new();
    public UIController Controller { get; }
    public PlayerModel Player => Game.Player;

    /// <summary>Adds a binding of <paramref name="template"/> for <typeparamref name="T"/>, with its header setting.</summary>
    public static void Bind<T>(UIConfiguration config, Template template, bool showHeader) where T : Presenter =>
        config.PresenterTypeBindings.Add(new UIPresenterInfo
        {
            PresenterType = TypeReference.Of<T>(),
            Template = template,
            UIGlobalHeaderInfo = new UIGlobalHeaderInfo { ShowHeader = showHeader },
        });

    /// <summary>Shows the screen bound to <typeparamref name="T"/> additively, as the picker and the results screen do; the task ends when it has closed.</summary>
    public Task ShowAdditive<T>() where T : Presenter =>
        Host.Start(() => UIUtils.ShowTemplateAsync(TypeReference.Of<T>(), CancellationToken.None, new PresentationParams { IsAdditive = true }));

    /// <summary>The one instance of <typeparamref name="T"/> under the canvas, active or not.</summary>
    public T Instance<T>() where T : Presenter => Canvas.GetComponentsInChildren<T>(includeInactive: true).Single();

    /// <summary>The instance of the upgrade screen of <paramref name="worldId"/>, once the wrapper has shown it.</summary>
    public UpgradeScreenPresenter UpgradeScreen(string worldId) =>
        Canvas.Find(UpgradeScreenTemplates.ScreenTemplateName(worldId) + "(Clone)")?.GetComponent<UpgradeScreenPresenter>()
        ?? throw new InvalidOperationException($"The upgrade screen of {worldId} has not been made.");

    /// <summary>A tap at the centre of <paramref name="target"/>'s rect through the input module; runs the tap's frames.</summary>
    public void Tap(Component target)
    {
        var rect = target.Transform;
        Host.Pointer.Tap(rect.TransformPoint(rect.Rect.Center));
        Host.StepFrames(2);
    }

    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds * 60f));

    public IReadOnlyList<string> Errors => Log.Entries
        .Where(e => e.Level >= LogLevel.Error || e.Exception is not null)
        .Select(e => e.ToString())
        .ToList();
}
