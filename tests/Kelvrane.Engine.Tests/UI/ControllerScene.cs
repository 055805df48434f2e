using Kelvrane.Dependency;
using Kelvrane.Engine.Tests.Factories;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.UI;

/// <summary>
/// The screen controller on a headless host, wired as the start-up wires it: a scene with the
/// canvas "Canvas" and its <see cref="PresenterCanvas"/>, the real updater, event dispatcher and
/// draining component, and the controller in the game's container so the UI helpers reach it.
/// </summary>
/// <remarks>
/// Fill <see cref="Config"/> (<see cref="Bind"/>, <see cref="When"/>), then <see cref="Start"/>:
/// it awaits <c>CreateViewAsync</c> over the first frame and only then makes the draining
/// component, so the default entry shows at the next frame's drain.
/// </remarks>
public sealed class ControllerScene : HostStage
{
    public ControllerScene()
    {
        Host.LoadScene(new SceneDefinition("Screens", _ =>
        {
            Canvas = NewCanvas(presenters: true, scaler: false);
            PresenterCanvas = Canvas.GetComponent<PresenterCanvas>()!;
        }));
        Updater = PersistentComponent.Create<UpdaterService>();
    }

    public SceneObject Canvas { get; private set; } = null!;

    public PresenterCanvas PresenterCanvas { get; private set; } = null!;

    public UpdaterService Updater { get; }

    public EventDispatcher Dispatcher { get; } = new();

    public UIConfiguration Config { get; } = new();

    public UIController Controller { get; private set; } = null!;

    /// <summary>The task of <c>CreateViewAsync</c>.</summary>
    public Task ViewCreation { get; private set; } = null!;

    /// <summary>A template of a <see cref="ScriptedScreen"/>.</summary>
    public static Template Screen(string name, Action<ScriptedScreen>? setUp = null) => new(name, o =>
    {
        var screen = o.AddComponent<ScriptedScreen>();
        setUp?.Invoke(screen);
    });

    /// <summary>Makes <paramref name="template"/> the default entry.</summary>
    public Template Entry(Template template)
    {
        Config.DefaultEntry = new UIPresenterInfo { Template = template };
        return template;
    }

    /// <summary>Makes a <see cref="HeaderScreen"/> template the global header.</summary>
    public Template UseHeader(string name = "Header")
    {
        var template = new Template(name, o => o.AddComponent<HeaderScreen>());
        Config.GlobalHeader = new UIPresenterInfo { Template = template };
        return template;
    }

    /// <summary>Binds <paramref name="template"/> as a static screen known by <typeparamref name="T"/>.</summary>
    public Template Bind<T>(Template template, bool showHeader = false, params string[] resources) where T : Presenter
    {
        var header = new UIGlobalHeaderInfo { ShowHeader = showHeader };
        if (resources.Length > 0) header.ResoucresToDisplay = resources;
        Config.PresenterTypeBindings.Add(new UIPresenterInfo { PresenterType = TypeReference.Of<T>(), Template = template, UIGlobalHeaderInfo = header });
        return template;
    }

    public Template Bind(Template template, bool showHeader = false, params string[] resources) => Bind<ScriptedScreen>(template, showHeader, resources);

    /// <summary>Adds the transition from <paramref name="from"/> on <paramref name="result"/> to <paramref name="to"/>.</summary>
    public TransitionCondition When(Template from, string? result, Template to, TransitionTiming timing = TransitionTiming.Immediate, PresentationParams? parameters = null)
    {
        var condition = new TransitionCondition { From = from, To = to, ConditionResult = new TransitionResult(result), TransitionTiming = timing, PresentationParams = parameters };
        Config.StateConditions.Add(condition);
        return condition;
    }

    /// <summary>Builds the controller, publishes it, runs the first frame (which finds the root and ends <c>CreateViewAsync</c>), then makes the draining component.</summary>
    public UIController Start()
    {
        Controller = new UIController(Config, new PresenterFactory(), Updater, Dispatcher);
        var boot = new TestBootstrapper("Screens");
        boot.List.Add(new DependencyInfo<IUIController>(_ => Controller));
        boot.DependencyServiceFactory();
        ViewCreation = Host.Start(Controller.CreateViewAsync);
        Host.Step();
        var drain = PersistentComponent.Create<UIMonoEventDispatcher>();
        drain.SetEventQueue(Dispatcher.EventQueue);
        return Controller;
    }

    /// <summary>Start, the first drain, the static screens, then a frame.</summary>
    public UIController StartWithStaticScreens()
    {
        Start();
        Host.Step();
        Controller.CreateStaticPresenters();
        return Controller;
    }

    /// <summary>Presents <paramref name="template"/> through the controller, as a screen's code would; the task ends when its end has been handled.</summary>
    public Task Show(Template template, PresentationParams? parameters = null) =>
        Host.Start(() => Controller.PresentTemplate(template, CancellationToken.None, parameters));

    /// <summary>
    /// Runs <paramref name="action"/> in the host's flow: what it starts resumes in the host's
    /// frames, not on the test runner's context.
    /// </summary>
    public void Run(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>The instance of <paramref name="template"/> under the canvas.</summary>
    public T Instance<T>(Template template) where T : Presenter =>
        Canvas.Find(template.Name + "(Clone)")?.GetComponent<T>() ?? throw new InvalidOperationException($"No instance of {template.Name}.");

    public ScriptedScreen Instance(Template template) => Instance<ScriptedScreen>(template);

    /// <summary>The template names of the stack, bottom first.</summary>
    public string[] Stack => Controller.ActivePresenters.Select(p => p.SceneObject.Name.Replace("(Clone)", "")).ToArray();

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Log lines of <paramref name="level"/> that start with <paramref name="start"/>.</summary>
    public string[] Lines(string start, LogLevel? level = null) => Log.Messages(level).Where(m => m.StartsWith(start, StringComparison.Ordinal)).ToArray();
}
