using System.Numerics;
using Platform.Animation;
using Platform.Assets;
using Platform.Input;
using Platform.Rendering;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using Platform.Layout;
using Platform.Particles;
using Platform.Timeline;
using Platform.Tweens;

namespace Platform.Hosting;

/// <summary>
/// Runs the scene: owns the frame loop and sets its phase handlers, holds the world, the input
/// module, the draw list and the application state (screen, focus, pause, quit).
/// </summary>
/// <remarks>
/// The phases of a frame, their order and the host's work in each are written down in
/// <see cref="FramePhase"/> alone; the host sets a handler for every phase. Its own systems of the
/// Tweens phase are added at construction, so the systems added with <see cref="AddSystem"/> run
/// after them. The headless host steps frames with a manual clock; the window host with real
/// time, then submits the draw list.
/// </remarks>
public class GameHost : IDisposable
{
    private static readonly AsyncLocal<GameHost?> Ambient = new();
    private static GameHost? _last;

    private readonly List<ITickable>[] _systems;
    private readonly List<IDrawListOverlay> _overlays = new();
    private readonly DrawListBuilder _builder;
    private readonly LayoutPass _layout;
    private Vector2 _screenSize;
    private Rect? _safeArea;
    private ScreenInsets _safeAreaInsets;
    private float _canvasAspect = Letterbox.PortraitAspect;
    private bool _focused = true, _reportedFocus = true;
    private bool _paused, _reportedPaused;
    private InputModule _inputModule;

    public GameHost(Vector2 screenSize)
    {
        _screenSize = screenSize;
        Loop = new FrameLoop();
        World = new World(this);
        Assets = new AssetRegistry();
        Textures = new TextureRegistry();
        DrawList = new DrawList();
        EventSystem = new EventSystem(this);
        _inputModule = new InputModule();
        _inputModule.Attach(EventSystem);
        _builder = new DrawListBuilder(this);
        _layout = new LayoutPass(World);
        _systems = new List<ITickable>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = new List<ITickable>();
        Animators = new AnimatorSystem();
        AddSystem(FramePhase.Tweens, Animators);
        TweenRunner = new TweenRunner();
        AddSystem(FramePhase.Tweens, TweenRunner);
        Timelines = new TimelineSystem();
        AddSystem(FramePhase.Tweens, Timelines);
        Particles = new ParticleSimulation();
        AddSystem(FramePhase.Tweens, Particles);

        Loop.SetHandler(FramePhase.BeginFrame, BeginFrame);
        Loop.SetHandler(FramePhase.Input, RunInput);
        Loop.SetHandler(FramePhase.Start, RunStart);
        Loop.SetHandler(FramePhase.Update, RunUpdate);
        Loop.SetHandler(FramePhase.Tweens, RunTweens);
        Loop.SetHandler(FramePhase.LateUpdate, RunLateUpdate);
        Loop.SetHandler(FramePhase.Layout, RunLayout);
        Loop.SetHandler(FramePhase.Render, RunRender);
        Loop.SetHandler(FramePhase.Destroy, RunDestroy);
        MakeCurrent();
    }

    /// <summary>The host of the current flow, or else the host made last; null when none runs.</summary>
    public static GameHost? Current => Ambient.Value ?? _last;

    public FrameLoop Loop { get; }
    public FrameClock Clock => Loop.Clock;
    public World World { get; }
    public AssetRegistry Assets { get; }
    public TextureRegistry Textures { get; }

    /// <summary>The commands of the last frame's Render phase.</summary>
    public DrawList DrawList { get; }

    public EventSystem EventSystem { get; }

    /// <summary>Ticks the enabled animators first in the Tweens phase.</summary>
    public AnimatorSystem Animators { get; }

    /// <summary>Advances the tweens, after the animators, in the Tweens phase; current wherever this host is.</summary>
    public TweenRunner TweenRunner { get; }

    /// <summary>Advances the playing timeline directors, after the tweens, in the Tweens phase.</summary>
    public TimelineSystem Timelines { get; }

    /// <summary>Advances the playing particle systems, after the timelines, in the Tweens phase.</summary>
    public ParticleSimulation Particles { get; }

    /// <summary>Where pointer state comes from; polled at the start of every frame. None: no pointer input.</summary>
    public IPointerSource? PointerSource { get; set; }

    /// <summary>
    /// The module that turns pointer state into events; replace it to filter or choose among the
    /// hits. The module replaced ends the presses and drags it holds; a button still held counts
    /// for the new one only once it is pressed again.
    /// </summary>
    public InputModule InputModule
    {
        get => _inputModule;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _inputModule) return;
            _inputModule.Detach();
            _inputModule = value;
            value.Attach(EventSystem, PointerSource);
        }
    }

    /// <summary>
    /// A development build: extra diagnostics (warnings on long waits, the developer panel). The
    /// program sets it from its Debug build and the <c>--dev</c> option; false by default.
    /// </summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>Frames per second the window loop aims for; 0 or less: as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Window (screen) size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (_screenSize == value) return;
            _screenSize = value;
            World.TransformsChanged();
        }
    }

    /// <summary>Aspect (width ÷ height) of the letterboxed canvas viewport; 0 fills the whole window.</summary>
    public float CanvasAspect
    {
        get => _canvasAspect;
        set
        {
            _canvasAspect = value;
            World.TransformsChanged();
        }
    }

    /// <summary>The rect of the window the canvases cover, in pixels (y up).</summary>
    public Rect Viewport => _canvasAspect > 0 ? Letterbox.Viewport(_screenSize, _canvasAspect) : new Rect(0, 0, _screenSize.X, _screenSize.Y);

    /// <summary>
    /// The part of the screen free of notches, rounded corners and bars: a rect in window pixels,
    /// origin at the window's bottom-left, y up (the space of scene positions). It is the screen
    /// less <see cref="SafeAreaInsets"/>, so it follows the window when it is resized, unless a
    /// fixed rect was set here. A desktop window has no insets: the whole screen is safe.
    /// </summary>
    public Rect SafeArea
    {
        get
        {
            if (_safeArea is { } fixedRect) return fixedRect;
            var i = _safeAreaInsets;
            var width = MathF.Max(0f, _screenSize.X - i.Left - i.Right);
            var height = MathF.Max(0f, _screenSize.Y - i.Top - i.Bottom);
            return new Rect(MathF.Min(i.Left, _screenSize.X), MathF.Min(i.Bottom, _screenSize.Y), width, height);
        }
        set => _safeArea = value;
    }

    /// <summary>
    /// The unsafe bands along the screen's edges, in window pixels, that <see cref="SafeArea"/>
    /// leaves out; setting them drops a fixed safe-area rect. The window host takes them from its
    /// options, so a desktop window (or a test) can stand in for a phone.
    /// </summary>
    public ScreenInsets SafeAreaInsets
    {
        get => _safeAreaInsets;
        set
        {
            if (!value.IsValid) throw new ArgumentOutOfRangeException(nameof(value), value, "Safe-area insets are finite and not negative.");
            _safeAreaInsets = value;
            _safeArea = null;
        }
    }

    /// <summary>Colour of the bars around the letterboxed canvas.</summary>
    public Color32 ClearColor { get; set; } = Color32.Black;

    public bool IsFocused => _focused;
    public bool IsPaused => _paused;
    public bool QuitRequested { get; private set; }

    /// <summary>Raised at the start of a frame after the application gained (true) or lost (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised at the start of a frame after the application was paused (true) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Opens a URL outside the game and tells whether it could (a browser was started); the
    /// window host sets it. Unset, URLs are only logged.
    /// </summary>
    public Func<string, bool>? OpenUrlHandler { get; set; }

    /// <summary>Opens <paramref name="url"/> outside the game; false when it could not be opened (no handler, a refused link, no browser).</summary>
    public bool OpenUrl(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (OpenUrlHandler is { } handler) return handler(url);
        Log.Info($"Open URL: {url}");
        return false;
    }

    /// <summary>Reported by the window (or a test); listeners hear of it at the start of the next frame.</summary>
    public void SetFocused(bool focused) => _focused = focused;

    public void SetPaused(bool paused) => _paused = paused;

    /// <summary>Asks the window loop to end; <see cref="Quitting"/> is raised once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Ticks <paramref name="system"/> every frame in <paramref name="phase"/>, after the host's own work of that phase.</summary>
    public void AddSystem(FramePhase phase, ITickable system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = _systems[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    public bool RemoveSystem(FramePhase phase, ITickable system) => _systems[(int)phase].Remove(system);

    /// <summary>Draws <paramref name="overlay"/> over the scene every frame until removed.</summary>
    public void AddOverlay(IDrawListOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public bool RemoveOverlay(IDrawListOverlay overlay) => _overlays.Remove(overlay);

    internal List<IDrawListOverlay> Overlays => _overlays;

    /// <summary>Loads a scene: non-persistent roots are destroyed at once and the scene's roots are built.</summary>
    public void LoadScene(SceneDefinition scene)
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        try { World.LoadScene(scene); }
        finally { Ambient.Value = previous; }
    }

    /// <summary>Runs one whole frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        var previous = Ambient.Value;
        Ambient.Value = this;
        try { Loop.RunFrame(unscaledDelta); }
        finally { Ambient.Value = previous; }
    }

    /// <summary>Makes this host the current one of the calling flow (and the fallback of flows without one).</summary>
    public void MakeCurrent()
    {
        Ambient.Value = this;
        _last = this;
        Loop.Scheduler.MakeCurrent();
        TweenRunner.MakeCurrent();
    }

    /// <summary>Forgets the current host; tests call it between runs.</summary>
    internal static void ResetCurrent()
    {
        Ambient.Value = null;
        _last = null;
    }

    public virtual void Dispose()
    {
        if (Ambient.Value == this) Ambient.Value = null;
        if (_last == this) _last = null;
        Loop.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Tick(FramePhase phase)
    {
        var list = _systems[(int)phase];
        if (list.Count == 0) return;
        var dt = Clock.DeltaTime;
        var unscaled = Clock.UnscaledDeltaTime;
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(dt, unscaled); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void BeginFrame()
    {
        PointerSource?.Poll();
        if (_focused != _reportedFocus)
        {
            _reportedFocus = _focused;
            try { FocusChanged?.Invoke(_focused); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_paused != _reportedPaused)
        {
            _reportedPaused = _paused;
            try { PauseChanged?.Invoke(_paused); }
            catch (Exception e) { Log.Exception(e); }
        }
        Tick(FramePhase.BeginFrame);
    }

    private void RunInput()
    {
        if (PointerSource is { } source)
        {
            try { _inputModule.Process(source); }
            catch (Exception e) { Log.Exception(e); }
        }
        Tick(FramePhase.Input);
    }

    private void RunStart()
    {
        World.RunStarts();
        Tick(FramePhase.Start);
    }

    private void RunUpdate()
    {
        World.RunUpdates();
        Tick(FramePhase.Update);
    }

    private void RunTweens() => Tick(FramePhase.Tweens);

    private void RunLateUpdate()
    {
        World.RunLateUpdates();
        Tick(FramePhase.LateUpdate);
    }

    /// <summary>Runs the layout pass outside the Layout phase.</summary>
    internal void RunLayoutPass() => _layout.Run();

    private void RunLayout()
    {
        _layout.Run();
        Tick(FramePhase.Layout);
    }

    private void RunRender()
    {
        _builder.Build(DrawList);
        Tick(FramePhase.Render);
    }

    private void RunDestroy()
    {
        World.RunDestroys();
        Tick(FramePhase.Destroy);
    }
}
