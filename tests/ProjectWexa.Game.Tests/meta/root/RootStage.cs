using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Save;
using Platform.Runtime.Logging;
using Platform.Runtime.Saves;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Root;

/// <summary>
/// The real composition root filled from the shipped content, started on a headless host with
/// the desktop program's first scene, over save files and an event log in a temp folder. Each
/// frame it records the container's made entries (in the order they were made) and the loading
/// progress; the save backend records each key written and the launch state at that moment.
/// </summary>
internal sealed class RootStage : ScreenStage
{
    private RecordingSaveGame? _saves;

    // The base clears the statics: the UI helpers keep the controller they first found, and a new root brings its own.
    public RootStage()
        : base(new System.Numerics.Vector2(540, 960), hostContext: true)
    {
        Host.LoadScene(FirstScene.Definition());
        Root = ProjectWexaContent.Register(Host);
        Root.Folders = new SaveGameFolders(Data.Path, Data.Path);
        var files = Root.SaveGameFactory;
        Root.SaveGameFactory = configuration => _saves = new RecordingSaveGame(files(configuration), Moment);
    }

    public TempFolder Data { get; } = new();
    public ProjectWexaBootsrapper Root { get; }
    public Task? Startup { get; private set; }

    /// <summary>The container's made entries, in the order they were made.</summary>
    public IReadOnlyList<Type> Made => Container is { } c ? c.Singletons.Keys.ToList() : [];

    /// <summary>The loading progress at the end of every frame since the start.</summary>
    public List<float> Progress { get; } = new();

    public RecordingSaveGame Saves => _saves ?? throw new InvalidOperationException("No save backend was made yet.");

    public DependencyService? Container => GameBootsrapper.DependencyService as DependencyService;

    public GDPRPresenter? Notice => Find<GDPRPresenter>(LaunchScreenTemplates.ConsentName);
    public LoadingScreenPresenter? Loading => Find<LoadingScreenPresenter>(LaunchScreenTemplates.LoadingName);
    public SplashScreenPresenter? Splash => Find<SplashScreenPresenter>(LaunchScreenTemplates.SplashName);
    public CoreGameObjectivesPopupPresenter? Picker => Find<CoreGameObjectivesPopupPresenter>(CoreGameObjectivesPopupPresenter.TemplateName);

    /// <summary>The world picker's card of <paramref name="worldId"/>, once the picker shows its cards.</summary>
    public RestaurantPanelPresenter? Card(string worldId) =>
        Picker?.SceneObject.GetComponentsInChildren<RestaurantPanelPresenter>().FirstOrDefault(c => c.Id.Value == worldId);

    /// <summary>A tap through the input module on the centre of <paramref name="target"/>'s rect.</summary>
    public void Tap(Component target)
    {
        var rect = target.Transform;
        Host.Pointer.Tap(rect.TransformPoint(rect.Rect.Center));
        Frames(2);
    }

    /// <summary>From a started game: Play on the splash, then, once the picker shows its cards at rest, the start button of <paramref name="worldId"/>'s card.</summary>
    public void PlayFromTheSplash(string worldId = "Grillmoor")
    {
        RunUntil(() => Splash is { } s && s.GetComponent<CanvasGroup>()!.Alpha >= 1f);
        Tap(Splash!.PlayButton!);
        RunUntil(() => Picker is { } p && p.GetComponent<CanvasGroup>()!.Alpha >= 1f && Splash is null
                       && Card(worldId) is { StartButton.SceneObject.ActiveInHierarchy: true } && !p.WorldPager!.IsMoving);
        Tap(Card(worldId)!.StartButton!);
    }

    /// <summary>
    /// From the end of a won round: the results' basic reward once it takes taps (they pay at once
    /// when no video is offered), then, back on the picker at rest, the start button of
    /// <paramref name="worldId"/>'s card.
    /// </summary>
    public void PlayNextRound(string worldId = "Grillmoor")
    {
        RunUntil(() =>
        {
            if (BoardScene.Find<CoreGameEndResultsPresenter>()?.BasicRewardButton is { Interactable: true, SceneObject.ActiveInHierarchy: true } basic
                && basic.GetComponentInParent<CanvasGroup>() is not { Alpha: < 1f })
                Tap(basic);
            return Picker is { } p && p.GetComponent<CanvasGroup>()!.Alpha >= 1f && BoardScene.Find<CoreGameEndScreenPresenter>() is null
                   && Card(worldId) is { StartButton.SceneObject.ActiveInHierarchy: true } && !p.WorldPager!.IsMoving;
        }, maxFrames: 6000);
        Tap(Card(worldId)!.StartButton!);
    }

    /// <summary>Writes the saved state a player who accepted before, and went through the first tutorial, has, before the start.</summary>
    public void SeedReturningPlayer() =>
        File.WriteAllText(Path.Combine(Data.Path, "ProjectWexa.save"),
            "{\"" + ProjectWexaBootsrapper.ComplianceSettings.SaveKey + "\":\"{\\\"IsGDPRCompliant\\\":true}\","
            + "\"FirstTutorialStage\":\"{\\\"IsCompleted\\\":true,\\\"Name\\\":\\\"FirstTutorialStage\\\"}\"}");

    public void Start() => Startup = Host.Start(GameBootsrapper.InitializeGame);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (!condition())
            throw new TimeoutException($"Not reached in {maxFrames} frames; the start-up is {Startup?.Status}: {Startup?.Exception}");
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>A tap on Accept through the input module.</summary>
    public void Accept()
    {
        var button = Notice!.AcceptButton!.Transform;
        Host.Pointer.Tap(button.TransformPoint(button.Rect.Center));
        Frames(2);
    }

    /// <summary>The JSON text of every save made through the save service, in order.</summary>
    public List<string> SavedTexts { get; } = new();

    private bool _listening;

    private void Frame()
    {
        Host.Step();
        Progress.Add(Root.InitializationProgress.CurrentProgress);
        if (_listening || Container is not { } c || !c.Singletons.ContainsKey(typeof(ISaveService))) return;
        _listening = true;
        c.Resolve<ISaveService>().Saved.AddListener(SavedTexts.Add);
    }

    private string Moment()
    {
        var controller = Container is { } c && c.Singletons.TryGetValue(typeof(IUIController), out var made) ? made as IUIController : null;
        return $"loading hidden={Loading?.IsHidden ?? false}, splash made={controller?.TryGetHiddenPresenter<SplashScreenPresenter>() is not null}";
    }

    private static T? Find<T>(string templateName) where T : Component =>
        SceneObject.FindObject(templateName + "(Clone)") is { ActiveInHierarchy: true } screen ? screen.GetComponent<T>() : null;

    public override void Dispose()
    {
        Root.EventLog.Dispose();
        base.Dispose();
        Data.Dispose();
    }
}
