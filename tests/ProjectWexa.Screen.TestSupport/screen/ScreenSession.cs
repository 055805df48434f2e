using System.Numerics;
using Kelvrane.Advertisement;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Logging;
using Platform.Runtime.Randomness;
using Platform.Runtime.Saves;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.TestSupport.Screen;

/// <summary>
/// The game as a player sees it, without a window: the real composition root filled from the
/// shipped content on a 540x960 headless host with the desktop program's first scene, over a save
/// folder of its own, with seeded boxes and customers. It finds the round's views by their model
/// ids and presses, drags and drops the scripted pointer at their rects.
/// </summary>
/// <remarks>
/// The player has accepted the consent notice before and has done both tutorials (they have their
/// own tests), so the start-up goes straight to the splash and every round plays by the kitchen's
/// rules alone. <see cref="EnterRound"/> is the one place that knows the way from the splash into a
/// round. Make the session inside the test or harness that uses it: it makes its host current and
/// its loop's context the thread's synchronisation context until it is disposed.
/// </remarks>
public sealed class ScreenSession : ScreenStage
{
    /// <summary>The window size of the headless host, in pixels: the desktop window's.</summary>
    public static readonly Vector2 ScreenSize = new(540, 960);

    /// <summary>Seconds of game time per frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly bool _ownsData;
    private Task? _startup;

    /// <param name="seed">Seeds the boxes' contents, the customers' orders and the advert network's no-fills.</param>
    /// <param name="dataFolder">The save folder to play on (kept on dispose); by default a new temp folder that goes with the session.</param>
    public ScreenSession(int seed = 7, string? dataFolder = null)
        : base(ScreenSize, hostContext: true)
    {
        _ownsData = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("wexa-screen-").FullName;
        Host.LoadScene(FirstScene.Definition());
        Root = ProjectWexaContent.Register(Host);
        Root.Folders = new SaveGameFolders(DataFolder, DataFolder);
        Seed(Root.Commands, seed);
        Root.AdvertRandom = () => new SeededRandomSource(seed + 2);
        SeedReturningPlayer();
    }

    public ProjectWexaBootsrapper Root { get; }

    /// <summary>Where the save file lives.</summary>
    public string DataFolder { get; }

    /// <summary>The save file of the game.</summary>
    public string SaveFile => Path.Combine(DataFolder, "ProjectWexa.save");

    public IDependencyService Container => GameBootsrapper.DependencyService ?? throw new InvalidOperationException("The game has not been started.");
    public ApplicationModel Application => Container.Resolve<ApplicationModel>();
    public CoreGameModel Round => Application.CoreGameModel;
    public CustomerLineModel Line => Round.CustomerLineModel;

    /// <summary>Frames run since the session began.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The shown splash; null while it is not on screen.</summary>
    public SplashScreenPresenter? Splash => Active<SplashScreenPresenter>(LaunchScreenTemplates.SplashName);

    /// <summary>The round window on screen; null while it is not.</summary>
    public CoreGameWindowPresenter? Window => Active<CoreGameWindowPresenter>(CoreGameWindowPresenter.TemplateName);

    /// <summary>The world picker on screen; null while it is not.</summary>
    public CoreGameObjectivesPopupPresenter? Picker => Active<CoreGameObjectivesPopupPresenter>(CoreGameObjectivesPopupPresenter.TemplateName);

    /// <summary>The chest opening screen on screen; null while it is not.</summary>
    public OpenChestScreenPresenter? Chest => Active<OpenChestScreenPresenter>(OpenChestScreenTemplates.TemplateName);

    /// <summary>The picker's card of the selected world, once that world is seen and the picker shows it at rest with its Play button.</summary>
    public RestaurantPanelPresenter? SelectedCard =>
        Picker is { } picker && !picker.WorldPager!.IsMoving
            && picker.QueuedPanels.Count == 0 && Chest is null
            ? picker.SceneObject.GetComponentsInChildren<RestaurantPanelPresenter>()
                .FirstOrDefault(c => c.Id.Value == Container.Resolve<SelectionAggregate>().GetSelectedWorld()
                                     && Container.Resolve<PlayerStateAggregate>().IsWorldSeen(c.Id.Value)
                                     && c.StartButton is { SceneObject.ActiveInHierarchy: true })
            : null;

    /// <summary>The errors and exceptions logged; the simulated advert network's no-fill is its ordinary outcome, not one.</summary>
    public List<string> Problems => Log.Entries
        .Where(e => e.Level >= LogLevel.Error || e.Exception is not null)
        .Select(e => e.ToString())
        .Where(e => !e.Contains(SimulatedAdHandler.NoFillError, StringComparison.Ordinal))
        .ToList();

    /// <summary>The warnings logged: what a player's session should never show either.</summary>
    public List<string> Warnings => Log.Entries
        .Where(e => e.Level == LogLevel.Warning)
        .Select(e => e.ToString())
        .ToList();

    /// <summary>Starts the game and runs it until the splash is fully shown.</summary>
    public void Start()
    {
        _startup = Host.Start(GameBootsrapper.InitializeGame);
        RunUntil(() => Splash is { } s && s.GetComponent<CanvasGroup>()!.Alpha >= 1f, 3000);
    }

    /// <summary>
    /// From the splash or the end of a round into the selected world's next round, as a player
    /// does it: a tap on the splash's Play when the splash shows, the screens after a round and the
    /// waiting chests passed (<see cref="ToPicker"/>), a tap on the selected world's Play, then until
    /// the round window is fully shown.
    /// </summary>
    /// <param name="world">The world to play; the picker is paged to it with swipes when another is selected. By default the selected world.</param>
    public CoreGameWindowPresenter EnterRound(string? world = null)
    {
        if (_startup is null) Start();
        RunUntil(() => Splash is { } s && s.GetComponent<CanvasGroup>()!.Alpha >= 1f || Splash is null && Window is null, 3000);
        if (Splash is { } splash)
        {
            var play = splash.PlayButton!.Transform;
            Tap(play.TransformPoint(play.Rect.Center));
        }

        ToPicker();
        if (world is not null) PageTo(world);
        var start = SelectedCard!.StartButton!.Transform;
        Tap(start.TransformPoint(start.Rect.Center));
        RunUntil(() => Window is { } w && w.GetComponent<CanvasGroup>()!.Alpha >= 1f && Splash is null, 3000);
        Frames(2);
        return Window!;
    }

    /// <summary>
    /// From wherever the game stands between rounds to the world picker at rest, as a player goes:
    /// the basic reward on the results, the continue button of an upgrade screen, a tap on each
    /// waiting chest once it takes taps, and back on the defeat screen.
    /// </summary>
    public void ToPicker(int maxFrames = 60 * 120)
    {
        if (!PassScreensUntil(() => false, maxFrames))
            throw new TimeoutException("The world picker did not come back; on the canvas: " + OnCanvas());
    }

    /// <summary>
    /// Passes the screens between rounds as <see cref="ToPicker"/> does, but stops before the next
    /// tap once <paramref name="stop"/> holds; true when it held or the picker is at rest, false
    /// when neither came within <paramref name="maxFrames"/>.
    /// </summary>
    public bool PassScreensUntil(Func<bool> stop, int maxFrames = 60 * 120)
    {
        ArgumentNullException.ThrowIfNull(stop);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (stop()) return true;
            if (Splash is null && Chest is null && Picker is { } p && p.GetComponent<CanvasGroup>()!.Alpha >= 1f && SelectedCard is not null
                && Shown<CoreGameEndScreenPresenter>() is null && Shown<CoreGameDefeatScreenPresenter>() is null && Shown<UpgradeScreenPresenter>() is null)
                return true;
            // The first of them that takes taps: the results stay under the upgrade screen they show.
            var button = new[]
            {
                Chest?.OpenChestButton,
                Shown<CoreGameEndResultsPresenter>()?.BasicRewardButton,
                Shown<UpgradeScreenPresenter>()?.StartButton,
                Shown<CoreGameDefeatScreenPresenter>()?.BackButton,
            }.FirstOrDefault(b => b is { Interactable: true, SceneObject.ActiveInHierarchy: true } && b.GetComponentInParent<CanvasGroup>() is not { Alpha: < 1f });
            if (button is not null)
            {
                Tap(button);
                Seconds(0.5f);
                frame += 30;
                continue;
            }
            Frame();
        }
        return false;
    }

    /// <summary>Swipes the world picker's pages until <paramref name="world"/> is selected and at rest.</summary>
    public void PageTo(string world)
    {
        var worlds = Container.Resolve<PlayerStateAggregate>().GetVisibleWorlds();
        var target = worlds.IndexOf(world);
        if (target < 0) throw new InvalidOperationException($"The picker shows no world {world}.");
        for (var swipe = 0; swipe < 2 * worlds.Count + 2; swipe++)
        {
            var selected = Container.Resolve<SelectionAggregate>().GetSelectedWorld();
            if (selected == world && SelectedCard is not null) return;
            var step = target > worlds.IndexOf(selected) ? -1 : 1;
            var y = ScreenSize.Y / 2;
            Host.Pointer.Drag(new Vector2(ScreenSize.X / 2 - step * 180, y), new Vector2(ScreenSize.X / 2 + step * 180, y), 8);
            Drain();
            RunUntil(() => Picker is { WorldPager.IsMoving: false }, 600);
            Seconds(0.2f);
        }
        throw new TimeoutException($"The picker did not turn to {world}.");
    }

    /// <summary>Runs one frame of <see cref="FrameSeconds"/>.</summary>
    public void Frame()
    {
        Host.Step(FrameSeconds);
        FrameCount++;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Runs the round under way without a touch until it ends: at the latest when the first customer's patience runs out.</summary>
    public void LeaveRoundAlone()
    {
        var ended = false;
        Action<CoreGameResultModel> onEnded = _ => ended = true;
        Round.RoundEndedSignal.AddListener(onEnded);
        try
        {
            RunUntil(() => ended, 60 * 600);
        }
        finally
        {
            Round.RoundEndedSignal.RemoveListener(onEnded);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws when it does not within <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (!condition())
            throw new TimeoutException(
                $"Not reached in {maxFrames} frames; the start-up is {_startup?.Status}: {_startup?.Exception}; the last warnings: "
                + string.Join(" | ", Log.Entries.Where(e => e.Level >= LogLevel.Warning).TakeLast(5))
                + "; on the canvas: " + OnCanvas());
    }

    /// <summary>The active view of type <typeparamref name="T"/> in the round window whose id is <paramref name="id"/>; null when there is none.</summary>
    public T? View<T>(Identifier id) where T : Presenter
    {
        if (Window is not { } window) return null;
        foreach (var view in window.SceneObject.GetComponentsInChildren<T>())
            if (!view.IsDestroyed && view.Id.IsEqual(id)) return view;
        return null;
    }

    /// <summary>Every active view of type <typeparamref name="T"/> in the round window.</summary>
    public List<T> Views<T>() where T : Component =>
        Window is { } window ? window.SceneObject.GetComponentsInChildren<T>().Where(v => !v.IsDestroyed).ToList() : [];

    /// <summary>The one active view of type <typeparamref name="T"/> in the round window.</summary>
    public T Single<T>() where T : Component => Views<T>().Single();

    /// <summary>The centre of a view's rect, in pointer (scene) space.</summary>
    public static Vector2 Centre(Component view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.Transform.TransformPoint(view.Transform.Rect.Center);
    }

    /// <summary>A press and release at <paramref name="position"/>, then the frames that play them.</summary>
    public void Tap(Vector2 position)
    {
        Host.Pointer.Tap(position);
        Drain();
    }

    /// <summary>A tap at the centre of <paramref name="view"/>.</summary>
    public void Tap(Component view) => Tap(Centre(view));

    /// <summary>A press at <paramref name="from"/>, a drag in steps to <paramref name="to"/> and the drop there, then the frames that play them.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Pointer.Drag(from, to, steps);
        Drain();
    }

    /// <summary>Drags <paramref name="view"/> from its centre and drops it at the centre of <paramref name="onto"/>.</summary>
    public void Drag(Component view, Component onto, int steps = 6) => Drag(Centre(view), Centre(onto), steps);

    /// <summary>Runs frames until the pointer has played every queued state, and one more for the last.</summary>
    public void Drain()
    {
        while (Host.Pointer.Pending > 0) Frame();
        Frame();
    }

    /// <summary>
    /// Points the saved player at <paramref name="world"/> as its selected world, as the world
    /// picker leaves it; for a session made on this folder afterwards.
    /// </summary>
    public static void SelectWorldInSave(string dataFolder, string world)
    {
        var file = Path.Combine(dataFolder, "ProjectWexa.save");
        var save = JObject.Parse(File.ReadAllText(file));
        var player = JObject.Parse((string)save["PlayerModel"]!);
        player["WorldToDefault"] = world;
        save["PlayerModel"] = player.ToString(Newtonsoft.Json.Formatting.None);
        File.WriteAllText(file, save.ToString(Newtonsoft.Json.Formatting.None));
    }

    public override void Dispose()
    {
        Root.EventLog.Dispose();
        base.Dispose();
        if (!_ownsData) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { /* left for the OS to clean */ }
    }

    private void SeedReturningPlayer()
    {
        if (File.Exists(SaveFile)) return;
        File.WriteAllText(SaveFile,
            "{\"" + ProjectWexaBootsrapper.ComplianceSettings.SaveKey + "\":\"{\\\"IsGDPRCompliant\\\":true}\","
            + Completed(TutorialStageIds.FirstTutorialStage) + "," + Completed(TutorialStageIds.TapBoxTutorialStage) + "}");
        static string Completed(string stage) => $"\"{stage}\":\"{{\\\"IsCompleted\\\":true,\\\"Name\\\":\\\"{stage}\\\"}}\"";
    }

    // The box contents and the customers' orders come from seeded randomness.
    private static void Seed(DependencyInfo[] commands, int seed)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Type == typeof(BoxSpawnAlgorithm))
                commands[i] = new DependencyInfo<BoxSpawnAlgorithm>(c => new BoxSpawnAlgorithm(new Random(seed), c.Resolve<PartSettingsAggregate>()));
            else if (commands[i].Type == typeof(AddCustomerCommand))
                commands[i] = new DependencyInfo<AddCustomerCommand>(c => new AddCustomerCommand(
                    c.Resolve<Kelvrane.Settings.ISettingsService>(), c.Resolve<ApplicationModel>().CoreGameModel, c.Resolve<PartSettingsAggregate>(), new Random(seed + 1)));
        }
    }

    /// <summary>The first active view of type <typeparamref name="T"/> on the canvas; null when there is none.</summary>
    public static T? Shown<T>() where T : class => SceneObject.FindObject("Canvas")?.GetComponentInChildren<T>();

    private static string OnCanvas() => string.Join(", ", SceneObject.FindObject("Canvas")?.Children.Where(c => c.ActiveSelf).Select(c => c.Name) ?? []);

    private static T? Active<T>(string templateName) where T : Component =>
        SceneObject.FindObject(templateName + "(Clone)") is { ActiveInHierarchy: true } screen ? screen.GetComponent<T>() : null;
}
