using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Localization;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Application.Common;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Launch;

/// <summary>A bootstrapper whose container holds what the launch screens resolve; its progress is reported by the test.</summary>
internal sealed class LaunchBootstrapper : GameBootsrapper<LaunchBootstrapper>, IDependencyList
{
    public List<DependencyInfo> List { get; } = new();

    public IReadOnlyList<DependencyInfo> Dependencies => List;
}

/// <summary>
/// A headless host with a root canvas, the shipped art, an English pack with the launch keys,
/// and a container (published as the bootstrapper's static one) holding a
/// <see cref="GameLoadingAggregate"/> over <see cref="Boot"/>.
/// </summary>
internal sealed class LaunchStage : ScreenStage
{
    public const string PrivacyUrl = "https://projectwexa.example/privacy";
    public const string TermsUrl = "https://projectwexa.example/terms";

    public LaunchStage()
    {
        Canvas = NewCanvas();
        Art = GameArt.Load(Host);
        Localization = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", new Dictionary<string, string>
        {
            ["GDPR_NOTICE_HEADER"] = "Before you play",
            ["GDPR_NOTICE_DESCRIPTION"] = "Events are written only to a local file.",
            ["PRIVACY_POLICY_LINK"] = $"Read the <link=\"{PrivacyUrl}\">privacy policy</link>",
            ["TERMS_OF_SERVICE_LINK"] = $"Read the <link=\"{TermsUrl}\">terms of service</link>",
            ["SPLASH_SCREEN_PLAY_BUTTON_TITLE"] = "Let's cook",
        })));
        Boot.List.Add(new DependencyInfo<GameLoadingAggregate>(_ => new GameLoadingAggregate(Boot), DependencyResolveOrder.Lazy));
        Boot.List.Add(new DependencyInfo<ICommonGameAnalytics>(_ => Analytics, DependencyResolveOrder.Lazy));
        // The splash asks the save store whether the progress was read.
        Boot.List.Add(new DependencyInfo<Kelvrane.Save.ISaveService>(_ => new Kelvrane.Save.SaveService(new Kelvrane.Save.SaveConfiguration { Id = "launch" }, new MemorySaveGame()), DependencyResolveOrder.Lazy));
        Container = Boot.DependencyServiceFactory();
        Host.OpenUrlHandler = url =>
        {
            Opened.Add(url);
            return BrowserAvailable;
        };
    }

    public SceneObject Canvas { get; }
    public GameArt Art { get; }
    public LocalizationService Localization { get; }
    public LaunchBootstrapper Boot { get; } = new();
    public IDependencyService Container { get; }
    public RecordingGameAnalytics Analytics { get; } = new();

    /// <summary>Addresses the host was asked to open.</summary>
    public List<string> Opened { get; } = new();

    /// <summary>What the host's link opener answers: whether a browser started.</summary>
    public bool BrowserAvailable { get; set; } = true;

    /// <summary>An active instance of <paramref name="template"/> on the canvas, and its presenter.</summary>
    /// <remarks>
    /// Makes the host current for the calling test's flow, with the loop's main-thread context, so
    /// frame-stepped waits and awaited continuations run inside the host's frames, as on the
    /// engine's main thread.
    /// </remarks>
    public T Show<T>(Template template) where T : Presenter
    {
        Host.MakeCurrent();
        UseHostContext();
        var presenter = (T)Presenter.Factory(Canvas, default, template, asActive: true, dataContext: null);
        Host.Step();
        return presenter;
    }

    /// <summary>Taps the centre of <paramref name="target"/>'s rect and runs the frames the tap takes.</summary>
    public void Tap(Component target) => Tap(target.Transform.TransformPoint(target.Transform.Rect.Center));

    public void Tap(System.Numerics.Vector2 point)
    {
        Host.Pointer.Tap(point);
        Host.StepFrames(3);
    }
}
