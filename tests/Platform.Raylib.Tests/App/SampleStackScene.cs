using System.Globalization;
using System.Numerics;
using Kelvrane.Debug;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Save;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Saves;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using Color = Platform.UI.Color;
using Font = Platform.Typography.Font;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// The framework's sample screens stacked as a game stacks its screens, on a real
/// <see cref="GameHost"/>: a <see cref="UIController"/> over the canvas "Canvas" with the real
/// updater, event dispatcher and draining component leads from the logo to the start screen
/// ("Next") and from the start screen's play action to the kitchen. Over the start screen it shows
/// a popup (a <see cref="CoolPanel"/>) and switches on the highlight overlay, which dims everything
/// but the start screen's play button, as a tutorial step does; pressing play ends the step. The
/// developer panel sits above the screens and shows only in a development build of the host.
/// </summary>
/// <remarks>
/// <see cref="Describe"/> writes what a window test checks as lines: the screens presented, the
/// stack, the overlay, the developer panel and the window-pixel rects (y down) of the widgets.
/// </remarks>
public sealed class SampleStackScene
{
    public const string FontFile = "Fixtures/Quicksand/Quicksand-Bold.ttf";
    public const string PlayAction = "Play";
    public const string PopupName = "Popup";

    /// <summary>The overlay's darkening: the warm ink of the palette, at this strength.</summary>
    public static readonly Color Dim = new(0x3B / 255f, 0x2A / 255f, 0x1E / 255f, 0.6f);

    /// <summary>The popup card: the palette's warm cream, with ink text.</summary>
    public static readonly Color Card = new(0xF6 / 255f, 0xE7 / 255f, 0xD2 / 255f);

    public static readonly Color Ink = new(0x3B / 255f, 0x2A / 255f, 0x1E / 255f);

    private readonly GameHost _host;
    private readonly UIConfiguration _config = new();
    private readonly Template _logo = LogoPresenter.CreateTemplate();
    private readonly Template _start = StartScreenPresenter.CreateTemplate(playAction: PlayAction);
    private readonly Template _kitchen = CoreGameScreenPresenter.CreateTemplate();
    private readonly SampleValue _coins = new(250);
    private readonly SampleValue _mergeTime = new(0.3f);
    private readonly SampleValue _level = new(1);
    private readonly List<string> _presented = new();
    private readonly EventDispatcher _dispatcher = new();
    private Font _font = null!;
    private UIController _controller = null!;
    private SceneObject _canvas = null!;
    private OverlayBlit _overlay = null!;
    private SceneObject _debugPanel = null!;
    private StartScreenPresenter? _startScreen;
    private CoolPanel? _popup;
    private Action? _endTutorialStep;

    public SampleStackScene(GameHost host) => _host = host;

    /// <summary>The screens' start: the view creation, the first drain, the static screens. Faults with what stopped it.</summary>
    public Task Startup { get; private set; } = Task.CompletedTask;

    /// <summary>The screens presented so far, by template name, in order.</summary>
    public IReadOnlyList<string> Presented => _presented;

    /// <summary>The play button of the start screen, once the start screen exists.</summary>
    public Button? PlayButton => _startScreen?.PlayButton;

    /// <summary>The popup is up over the start screen and the overlay highlights the play button.</summary>
    public bool TutorialShown => _popup is { IsActiveAndEnabled: true } && _overlay.IsActiveAndEnabled && _overlay.ObjectsToHighlight.Count > 0;

    /// <summary>The kitchen is the one screen on the stack.</summary>
    public bool KitchenShown => Stack is [var only] && only == _kitchen.Name;

    /// <summary>The developer window's open button (the "DEV" button).</summary>
    public SubButtonPresenter DevButton => Window.OpenButton!;

    /// <summary>The developer window is open and lists a row per debug value.</summary>
    public bool DebugRowsShown => Window is { IsActiveAndEnabled: true, CurrentState: DebugWindowState.Open } && Rows.Count == 3 && Rows.All(r => r.IsActiveAndEnabled);

    /// <summary>The template names of the stack, bottom first.</summary>
    public string[] Stack => _controller.ActivePresenters.Select(p => TemplateName(p.SceneObject)).ToArray();

    private DebugWindowPresenter Window => _debugPanel.GetComponentInChildren<DebugWindowPresenter>(includeInactive: true)!;

    private List<DebugValuePresenter> Rows =>
        _debugPanel.GetComponentInChildren<DebugValueContainer>(includeInactive: true)!.GetPresenters().Cast<DebugValuePresenter>().ToList();

    /// <summary>Builds the scene, its services and the developer panel, and starts the screens; saves go to <paramref name="saveFolder"/>.</summary>
    public void Build(string saveFolder)
    {
        _host.MakeCurrent();
        _font = Font.Load(_host, FontFile);
        _host.Assets.Register(_font.Name, _font);
        _host.LoadScene(new SceneDefinition("SampleStack", _ =>
        {
            _canvas = new SceneObject(_config.PresenterRootName);
            _canvas.AddComponent<Canvas>();
            _canvas.AddComponent<CanvasScaler>();
            _canvas.AddComponent<PresenterCanvas>();

            _overlay = new SceneObject("TutorialOverlay").AddComponent(new OverlayBlit
            {
                MaterialForSource = new Material("TutorialDim") { Color = Dim },
                HighlightMaterial = new Material("TutorialHighlight") { Queue = RenderQueue.AboveOverlay },
            });
            _overlay.Enabled = false;
        }));

        _config.DefaultEntry = new UIPresenterInfo { Template = _logo };
        Bind<StartScreenPresenter>(_start);
        Bind<CoreGameScreenPresenter>(_kitchen);
        When(_logo, LogoPresenter.NextResult, _start, TransitionTiming.Immediate);
        When(_start, PlayAction, _kitchen, TransitionTiming.WaitPrevious);

        var updater = PersistentComponent.Create<UpdaterService>();
        _controller = new UIController(_config, new PresenterFactory(), updater, _dispatcher);
        _controller.OnUIPresented.AddListener(OnPresented);

        var saves = new SaveService(new SaveConfiguration { Id = "samples" },
            new SaveGameWrapper(new SaveGameFiles(new SaveGameFolders(saveFolder, saveFolder))));
        var debug = new DebugService(
        [
            () => Debuggable(_coins, "PlayerModel", "Coins", 10, saves),
            () => Debuggable(_mergeTime, "Knife", "MergeTime", 0.1f, saves),
            () => Debuggable(_level, "PlayerModel", "CurrentLevel", 1, saves),
        ]);
        var bootstrapper = new SampleStackBootstrapper();
        bootstrapper.List.Add(new DependencyInfo<DevelopmentInfo>(_ => DevelopmentInfo.FromHost(_host)));
        bootstrapper.List.Add(new DependencyInfo<IUIController>(_ => _controller));
        bootstrapper.List.Add(new DependencyInfo<IDebugService>(_ => debug));
        bootstrapper.List.Add(new DependencyInfo<ISaveService>(_ => saves));
        bootstrapper.DependencyServiceFactory();
        // The tuned numbers deliver their changes in the late update, as the game's models do.
        updater.PostUpdateEvent.AddListener(_ =>
        {
            _coins.Changed.Notify();
            _mergeTime.Changed.Notify();
            _level.Changed.Notify();
        });

        _debugPanel = DebugPanel.Create(_font);
        Startup = _host.Loop.Start(StartScreens);
    }

    /// <summary>The lines a window test reads: presented screens, stack, overlay, developer panel and widget rects.</summary>
    public IEnumerable<string> Describe()
    {
        yield return "PRESENTED " + string.Join(' ', _presented);
        yield return "STACK " + string.Join(' ', Stack);
        yield return $"OVERLAY {(_overlay.IsActiveAndEnabled ? "on" : "off")} {_overlay.ObjectsToHighlight.Count}";
        var window = Window;
        yield return window.IsActiveAndEnabled ? $"DEBUG {window.CurrentState} {Rows.Count(r => r.IsActiveAndEnabled)}" : "DEBUG hidden 0";

        var start = Instance(_start);
        yield return Rect("StartScreen", start);
        yield return Rect("PlayButton", start.Find("PlayButton"));
        yield return Rect("SettingsButton", start.Find("SettingsButton"));
        yield return Rect(PopupName, _popup?.SceneObject);
        yield return Rect("Kitchen", Instance(_kitchen));
        yield return Rect("DevButton", DevButton.SceneObject);
        yield return Rect("RemoveSaves", _debugPanel.GetComponentInChildren<RemoveSavesPresenter>(includeInactive: true)!.SceneObject);
        foreach (var row in Rows) yield return Rect("Row", row.SceneObject) + " " + row.Id.Value;
    }

    private async Task StartScreens()
    {
        await _controller.CreateViewAsync();
        // As the start-up does: the queue's draining component comes right after the view creation,
        // and the static screens once the entry is up.
        PersistentComponent.Create<UIMonoEventDispatcher>().SetEventQueue(_dispatcher.EventQueue);
        await Frames.NextFrame();
        _controller.CreateStaticPresenters();
    }

    private void OnPresented(Presenter presenter)
    {
        var name = TemplateName(presenter.SceneObject);
        _presented.Add(name);
        Console.WriteLine($"PRESENTING {name}");
        if (presenter is StartScreenPresenter start && _popup is null) ShowTutorial(start);
    }

    /// <summary>Shows the popup over the start screen and highlights its play button until the button is pressed.</summary>
    private void ShowTutorial(StartScreenPresenter start)
    {
        _startScreen = start;
        _popup = BuildPopup(_canvas);
        UIUtils.Show(_popup, CancellationToken.None).Forget();

        var play = start.PlayButton!;
        // The button and its label: a label left below the overlay would vanish under the lit button.
        foreach (var graphic in play.SceneObject.GetComponentsInChildren<Graphic>()) OverlayBlit.AddGraphic(graphic);
        OverlayBlit.SetOverlayActive(true);
        _endTutorialStep = () =>
        {
            OverlayBlit.Clear();
            OverlayBlit.SetOverlayActive(false);
            play.OnClick.RemoveListener(_endTutorialStep!);
            Console.WriteLine("TUTORIAL done");
        };
        play.OnClick.AddListener(_endTutorialStep);
    }

    /// <summary>A cream card over the lower half of the screen with a title, a hint and the panel's back button; built switched off.</summary>
    private static CoolPanel BuildPopup(SceneObject parent)
    {
        var card = new SceneObject(PopupName, parent, active: false);
        var rect = card.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(880, 600);
        rect.AnchoredPosition = new Vector2(0, 120);
        card.AddComponent(new Image { Color = Card });

        var title = SampleScreenParts.Title(card, "Welcome, chef!");
        title.Transform.AnchoredPosition = new Vector2(0, -40);
        title.Transform.SizeDelta = new Vector2(-80, 140);
        title.Color = Ink;

        var hint = new SceneObject("Hint", card);
        var h = hint.Transform;
        h.AnchorMin = new Vector2(0, 1);
        h.AnchorMax = new Vector2(1, 1);
        h.Pivot = new Vector2(0.5f, 1);
        h.SizeDelta = new Vector2(-80, 120);
        h.AnchoredPosition = new Vector2(0, -190);
        hint.AddComponent(new Text { Value = "Tap Play to open the kitchen.", FontSize = 46, Alignment = TextAnchor.MiddleCenter, Color = Ink, RaycastTarget = false });

        return card.AddComponent(new CoolPanel { BackButton = SampleScreenParts.Button(card, "BackButton", "Close", -170) });
    }

    private void Bind<T>(Template template) where T : Presenter =>
        _config.PresenterTypeBindings.Add(new UIPresenterInfo { PresenterType = TypeReference.Of<T>(), Template = template });

    private void When(Template from, string result, Template to, TransitionTiming timing) =>
        _config.StateConditions.Add(new TransitionCondition { From = from, To = to, ConditionResult = new TransitionResult(result), TransitionTiming = timing });

    private static IDebuggable Debuggable(SampleValue value, string entity, string name, float step, ISaveService saves) =>
        new DebuggableModel<float>(() => value.Value, value.Set, value.Changed, saves, entity, name, step);

    private SceneObject Instance(Template template) =>
        _canvas.Find(template.Name + "(Clone)") ?? throw new InvalidOperationException($"No instance of {template.Name}.");

    private static string TemplateName(SceneObject o) => o.Name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>"RECT name shown|hidden x y w h r g b a": the object's rect in window pixels (y down) and the colour of its image.</summary>
    private string Rect(string name, SceneObject? o)
    {
        if (o is null) return $"RECT {name} none";
        var r = o.Transform.WorldRect;
        var c = (o.GetComponent<Image>()?.Color ?? Color.Clear).ToColor32();
        var top = _host.ScreenSize.Y - r.YMax;
        return string.Create(CultureInfo.InvariantCulture,
            $"RECT {name} {(o.ActiveInHierarchy ? "shown" : "hidden")} {r.X:0} {top:0} {r.Width:0} {r.Height:0} {c.R} {c.G} {c.B} {c.A}");
    }
}
