using System.Text;
using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Logging;
using Platform.Scene;

/// <summary>
/// The one service that shows screens: one instance per template, a stack of the screens on
/// show with one cancellation source and one running presentation per screen, the transition
/// table, the global player header beside each screen (its own <see cref="UIGlobalHeader"/>), and
/// the application's pause and resume events relayed from the adopted canvas.
/// </summary>
/// <remarks>
/// <para>
/// Every <see cref="Present"/> call owns the source it made for its presenter. A call whose
/// source is no longer the presenter's current one (the presenter was presented again, or taken
/// off the stack, meanwhile) ends without touching the presenter's task or handling an end: only
/// the newest presentation of a screen decides what comes next.
/// </para>
/// <para>
/// A screen taken off the stack is closed (<see cref="Presenter.Close()"/>), then switched off
/// and its source released, unless it is back on the stack by then. Follow-up presentations are
/// queued on the event dispatcher and run at its next drain; their errors are logged. Ten stack
/// rewinds with no screen stacked over another between them raise the dead-lock error. Main
/// thread only; the controller lives as long as the process.
/// </para>
/// </remarks>
public sealed class UIController : IUIController
{
    private const int DeadLockRewinds = 10;

    private readonly List<Presenter> _presenters = new();
    private readonly List<Presenter> _activePresenters = new(); // the stack: its top is the last element
    private readonly List<PresenterCanvas> _canvases = new();
    private readonly Dictionary<Template, Presenter> _templateInstanceLookup = new();
    private readonly Dictionary<Presenter, Template> _instanceTemplates = new();
    private readonly Dictionary<Presenter, Task<TransitionResult>> _presentationTasks = new();
    private readonly Dictionary<Presenter, CancellationTokenSource> _presenterCtsDict = new();
    private readonly IPresenterFactory _presenterFactory;
    private readonly IEventDispatcher _uiDispatcher;
    private readonly CancellationTokenSource _presentationCts = new();
    // Taken once: the token stays readable (and cancelled) after the source is disposed at quit.
    private readonly CancellationToken _presentationToken;
    private readonly TaskCompletionSource<SceneObject> _tcs = new();
    private readonly Signal<Presenter> _onUIPresented = new();
    private readonly UIGlobalHeader _header;
    private SceneObject? _presenterHierarchyParent;
    private int _stackResetCount;

    /// <summary>
    /// A controller over <paramref name="config"/>, making instances through
    /// <paramref name="presenterFactory"/> and queueing follow-ups on <paramref name="uiDispatcher"/>;
    /// it looks for the presenter root at every late update of <paramref name="uiUpdater"/>.
    /// </summary>
    /// <exception cref="ArgumentException">A transition has no <c>From</c> or no <c>To</c> template.</exception>
    public UIController(UIConfiguration config, IPresenterFactory presenterFactory, IUpdaterService uiUpdater, IEventDispatcher uiDispatcher)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(presenterFactory);
        ArgumentNullException.ThrowIfNull(uiUpdater);
        ArgumentNullException.ThrowIfNull(uiDispatcher);
        CheckTransitionTemplates(config);
        Config = config;
        _presenterFactory = presenterFactory;
        _uiDispatcher = uiDispatcher;
        _presentationToken = _presentationCts.Token;
        _header = new UIGlobalHeader(template => _templateInstanceLookup.GetValueOrDefault(template), CreateHeader);
        uiUpdater.PostUpdateEvent.AddListener(_ => OnUILateUpdate());
    }

    public UIConfiguration Config { get; }

    public ISignal<Presenter> OnUIPresented => _onUIPresented;

    /// <summary>Whether the controller writes its log lines.</summary>
    public bool LogEnabled { get; set; } = true;

    public event Action? OnApplicationHidden;

    public event Action? OnApplicationResume;

    /// <summary>The screens on show, bottom first; for tests.</summary>
    internal IReadOnlyList<Presenter> ActivePresenters => _activePresenters;

    // ---- set-up

    public async Task CreateViewAsync()
    {
        // No time limit: the start-up only needs this to end once the root exists.
        await WaitForViewCreated();
        var entry = CreateAndPresentEntry();
        try
        {
            _uiDispatcher.Dispatch(() => Present(entry, CancellationToken.None, new PresentationParams()).Forget());
            await WaitForPresentation(entry);
        }
        catch (Exception error)
        {
            Log(error.ToString(), LogLevel.Exception, error);
        }
    }

    public void RegisterCanvas(PresenterCanvas presenterCanvas)
    {
        ArgumentNullException.ThrowIfNull(presenterCanvas);
        _canvases.Add(presenterCanvas);
    }

    public void Register(Presenter presenter, Template template)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        ArgumentNullException.ThrowIfNull(template);
        _templateInstanceLookup[template] = presenter;
        _instanceTemplates[presenter] = template;
        if (_presenters.Contains(presenter))
        {
            Log("UIController already contains registration for " + presenter.SceneObject.Name + "! Skipping registration.", LogLevel.Error);
            return;
        }
        _presenters.Add(presenter);
    }

    /// <summary>
    /// Makes, for every binding in order, an instance of its template under the presenter root,
    /// registers it and switches it off; a template that already has an instance (the default
    /// entry bound as a screen, or a second call) keeps it.
    /// </summary>
    /// <exception cref="InvalidOperationException">
    /// The presenter root has not been found yet, or a transition leads to a template that is
    /// neither bound nor registered, so it could never be presented. Nothing is made then.
    /// </exception>
    public void CreateStaticPresenters()
    {
        var root = RequireRoot();
        CheckTransitionTargets();
        foreach (var binding in Config.PresenterTypeBindings)
        {
            var template = binding.Template ?? throw new InvalidOperationException(
                $"The presenter binding of {binding.PresenterType} has no template.");
            if (_templateInstanceLookup.ContainsKey(template)) continue;
            CreateInstance(template, root);
        }
    }

    public void OnApplicationQuit()
    {
        try
        {
            _presentationCts.Cancel();
        }
        catch (Exception error)
        {
            Log(error.ToString(), LogLevel.Exception, error);
        }
        _presentationCts.Dispose();
    }

    // ---- presenting

    public Task WaitForPresentation(Presenter presenter) =>
        _presentationTasks.TryGetValue(presenter, out var task) ? task : _header.PresentationOf(presenter) ?? Task.CompletedTask;

    public async Task Present(Presenter p, CancellationToken ct, PresentationParams? presentationParams)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (IsOnStack(p))
        {
            Log(p.SceneObject.Name + " is already in stack!", LogLevel.Warning);
            RemoveFromStack(p, removed =>
            {
                removed.Deactivate();
                ReleaseSource(removed, cancel: true);
            });
        }
        if (!_presenters.Contains(p)) _presenters.Add(p);
        _activePresenters.Add(p);
        if (_activePresenters.Count > 1) _stackResetCount = 0;
        p.Activate();

        var source = CancellationTokenSource.CreateLinkedTokenSource(ct);
        // The entry is replaced before the earlier source is cancelled, so the presentation it
        // ends already finds itself superseded.
        _presenterCtsDict.TryGetValue(p, out var earlier);
        _presenterCtsDict[p] = source;
        if (earlier is not null) CancelAndDispose(earlier);

        var task = p.Present(source.Token, presentationParams);
        _presentationTasks[p] = task;
        HandleAdditiveElements(p, source.Token);
        _uiDispatcher.Dispatch(() => _onUIPresented.Invoke(p));

        var result = default(TransitionResult);
        try
        {
            result = await task;
        }
        catch (OperationCanceledException cancelled)
        {
            Log(string.Format("Presentation cancelled on {0}\n{1}", p.SceneObject.Name, cancelled.Message));
        }

        if (!IsCurrentSource(p, source))
        {
            // Superseded or taken off the stack: a wait for this screen no longer waits on this presentation.
            if (_presentationTasks.TryGetValue(p, out var listed) && listed == task) _presentationTasks.Remove(p);
            return;
        }
        _presentationTasks.Remove(p);
        _presentationToken.ThrowIfCancellationRequested();
        HandlePresentationEnd(p, result, presentationParams);
    }

    public async Task<Presenter> PresentTemplate(Template template, CancellationToken ct, PresentationParams? presentationParams)
    {
        ArgumentNullException.ThrowIfNull(template);
        presentationParams ??= new PresentationParams();
        if (!_templateInstanceLookup.TryGetValue(template, out var instance)) instance = CreateInstance(template, RequireRoot());
        await Present(instance, _presentationToken, presentationParams);
        return instance;
    }

    /// <exception cref="InvalidOperationException">No binding has exactly the presenter type <paramref name="type"/>.</exception>
    public Task<Presenter> PresentTemplate(TypeReference type, CancellationToken ct, PresentationParams? presentationParams)
    {
        ArgumentNullException.ThrowIfNull(type);
        var binding = Config.PresenterTypeBindings.Find(b => b.PresenterType?.Type is { } bound && bound == type.Type)
            ?? throw new InvalidOperationException($"No presenter binding has the presenter type {type}: there is no template to present.");
        var template = binding.Template ?? throw new InvalidOperationException($"The presenter binding of {type} has no template.");
        return PresentTemplate(template, ct, presentationParams);
    }

    public void HideLoadingScreen()
    {
        var template = Config.DefaultEntry?.Template;
        if (template is null
            || !_templateInstanceLookup.TryGetValue(template, out var entry)
            || !_presenterCtsDict.TryGetValue(entry, out var source))
        {
            Log("No loading screen on show to hide", LogLevel.Warning);
            return;
        }
        source.Cancel();
    }

    public T? TryGetHiddenPresenter<T>() where T : class
    {
        if (_presenterHierarchyParent is null) return null;
        foreach (var child in _presenterHierarchyParent.Children)
        {
            if (child.IsDestroyed) continue;
            var found = child.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- the root and the entry

    private void OnUILateUpdate()
    {
        if (_presenterHierarchyParent is not null) return;
        var root = Config.PresenterTransformParent;
        if (root is null) return;
        _presenterHierarchyParent = root;
        _tcs.TrySetResult(root);
    }

    private Task<SceneObject> WaitForViewCreated() => _tcs.Task;

    private Presenter CreateAndPresentEntry()
    {
        var canvas = FindCanvas() ?? throw new InvalidOperationException(
            "No PresenterCanvas in the loaded scene: the screens need one on their canvas.");
        canvas.OnApplicationResume -= RelayResume;
        canvas.OnApplicationResume += RelayResume;
        canvas.OnApplicationHidden -= RelayHidden;
        canvas.OnApplicationHidden += RelayHidden;
        RegisterCanvas(canvas);
        canvas.Config = Config;

        var template = Config.DefaultEntry?.Template
            ?? throw new InvalidOperationException("The UI configuration has no default entry template.");
        var entry = CreateInstance(template, RequireRoot());
        Log("Presenting default entry " + entry.SceneObject.Name);
        return entry;
    }

    private PresenterCanvas? FindCanvas()
    {
        foreach (var root in RequireRoot().World.Roots)
        {
            var canvas = root.GetComponentInChildren<PresenterCanvas>();
            if (canvas is not null) return canvas;
        }
        return null;
    }

    private void RelayResume() => OnApplicationResume?.Invoke();

    private void RelayHidden() => OnApplicationHidden?.Invoke();

    private Presenter CreateInstance(Template template, SceneObject root)
    {
        var instance = _presenterFactory.Create<Presenter>(template, root);
        Register(instance, template);
        instance.Deactivate();
        return instance;
    }

    /// <summary>The header's instance, made and registered the first time it is shown; it stays as it is made.</summary>
    private Presenter CreateHeader(Template template)
    {
        var header = _presenterFactory.Create<Presenter>(template, RequireRoot());
        Register(header, template);
        return header;
    }

    private SceneObject RequireRoot() => _presenterHierarchyParent ?? throw new InvalidOperationException(
        $"The presenter root \"{Config.PresenterRootName}\" has not been found yet: await CreateViewAsync first.");

    // ---- the header

    private void HandleAdditiveElements(Presenter p, CancellationToken token)
    {
        if (token.IsCancellationRequested) return;
        var info = GetPresenterInfo(p);
        if (info is null) return;
        var headerTemplate = Config.GlobalHeader?.Template;
        if (headerTemplate is null) return;
        if (info.UIGlobalHeaderInfo.ShowHeader) _header.Show(headerTemplate, info.UIGlobalHeaderInfo, token);
        else _header.Hide(headerTemplate);
    }

    // ---- the end of a presentation

    private void HandlePresentationEnd(Presenter p, TransitionResult result, PresentationParams? presentationParams)
    {
        Log("Presentation ended on: " + p.SceneObject.Name);
        var condition = FindTransitionCondition(p, result);
        if (presentationParams is { IsAdditive: true })
        {
            RemoveFromStack(p, removed => CloseAdditive(removed, SourceOf(removed)).Forget());
            return;
        }
        if (condition is not null)
        {
            Transition(p, condition);
            return;
        }
        if (!IsRegisteredInstance(p))
        {
            var index = GetStackIndex(p);
            RemoveFromStack(p, removed => CloseAndRelease(removed, SourceOf(removed), cancel: true, null).Forget());
            if (index != 0) return;
            StackRewound();
            Log("Re-presenting " + p.SceneObject.Name + " due to presenter stack empty");
            _uiDispatcher.Dispatch(() => Present(p, _presentationToken, new PresentationParams()).Forget());
            return;
        }
        if (result == default)
        {
            var switchSource = new CancellationTokenSource();
            RemoveFromStack(p, removed => CloseAndRelease(removed, SourceOf(removed), cancel: true, switchSource).Forget());
            var next = _activePresenters.Count > 0 ? _activePresenters[^1] : DefaultEntryInstance();
            StackRewound();
            if (p.SceneObject == next.SceneObject) switchSource.Cancel();
            Log("Presenting " + next.SceneObject.Name + " due to presenter context switch");
            _uiDispatcher.Dispatch(() => Present(next, _presentationToken, new PresentationParams()).Forget());
            return;
        }
        // The screens popped above the exiting one end their presentations, so what awaits them goes on.
        if (result.StateResultAction == Presenter.ExitResult)
            RemoveFromStack(p, removed => CloseAndRelease(removed, SourceOf(removed), cancel: removed != p, null).Forget());
    }

    private void Transition(Presenter p, TransitionCondition condition)
    {
        // Looked up before anything closes: a missing target leaves the ended screen up.
        var to = condition.To!;
        if (!_templateInstanceLookup.TryGetValue(to, out var target))
            throw new InvalidOperationException(
                $"The transition from {condition.From!.Name} on \"{condition.ConditionResult}\" leads to {to.Name}, which has no registered instance.");

        var closed = new TaskCompletionSource();
        var wait = condition.TransitionTiming == TransitionTiming.Immediate ? Task.CompletedTask : closed.Task;
        var switchSource = new CancellationTokenSource();
        RemoveFromStack(p, removed => CloseForTransition(removed, SourceOf(removed), switchSource, closed).Forget());
        if (IsOnStack(target)) return;

        Log(string.Format("Presenting {0} due to transition result \"{1}\" from {2}", target.SceneObject.Name, condition.ConditionResult.StateResultAction, condition.From!.Name));
        if (p.SceneObject == target.SceneObject)
        {
            Log("Cancelling visiblity switch");
            switchSource.Cancel();
        }
        var parameters = condition.PresentationParams ?? new PresentationParams();
        _uiDispatcher.Dispatch(() => PresentAfter(wait, target, parameters).Forget());
    }

    private async Task PresentAfter(Task wait, Presenter target, PresentationParams parameters)
    {
        await wait;
        await Present(target, _presentationToken, parameters);
    }

    private async Task CloseForTransition(Presenter removed, CancellationTokenSource? source, CancellationTokenSource switchSource, TaskCompletionSource closed)
    {
        try
        {
            await removed.Close();
        }
        catch
        {
            closed.TrySetCanceled();
            throw;
        }
        // A screen that transitions to itself stays visible and keeps its source; the close is
        // over all the same, so a target waiting for it starts now.
        if (!switchSource.IsCancellationRequested) Release(removed, source, cancel: true);
        closed.TrySetResult();
    }

    private async Task CloseAdditive(Presenter removed, CancellationTokenSource? source)
    {
        await removed.Close();
        if (IsOnStack(removed)) return;
        removed.Deactivate();
        if (_activePresenters.Count > 0)
        {
            var top = _activePresenters[^1];
            if (_presenterCtsDict.TryGetValue(top, out var topSource)) HandleAdditiveElements(top, topSource.Token);
        }
        ReleaseIfCurrent(removed, source, cancel: true);
    }

    private async Task CloseAndRelease(Presenter removed, CancellationTokenSource? source, bool cancel, CancellationTokenSource? switchSource)
    {
        await removed.Close();
        if (switchSource is { IsCancellationRequested: true }) return;
        Release(removed, source, cancel);
    }

    /// <summary>Switches a closed screen off and lets its source go, unless it has been presented again since it was taken off the stack.</summary>
    private void Release(Presenter removed, CancellationTokenSource? source, bool cancel)
    {
        if (IsOnStack(removed)) return;
        removed.Deactivate();
        ReleaseIfCurrent(removed, source, cancel);
    }

    private void ReleaseIfCurrent(Presenter removed, CancellationTokenSource? source, bool cancel)
    {
        if (source is null || !IsCurrentSource(removed, source)) return;
        ReleaseSource(removed, cancel);
    }

    private void ReleaseSource(Presenter p, bool cancel)
    {
        // Dropped before it is cancelled: the presentation it ends finds itself superseded.
        if (!_presenterCtsDict.Remove(p, out var source)) return;
        if (cancel) CancelAndDispose(source);
        else source.Dispose();
    }

    private static void CancelAndDispose(CancellationTokenSource source)
    {
        source.Cancel();
        source.Dispose();
    }

    private CancellationTokenSource? SourceOf(Presenter p) => _presenterCtsDict.GetValueOrDefault(p);

    private bool IsCurrentSource(Presenter p, CancellationTokenSource source) =>
        _presenterCtsDict.TryGetValue(p, out var current) && current == source;

    private Presenter DefaultEntryInstance()
    {
        var template = Config.DefaultEntry?.Template;
        if (template is not null && _templateInstanceLookup.TryGetValue(template, out var entry)) return entry;
        throw new InvalidOperationException("The presenter stack is empty and the default entry has no instance to present.");
    }

    private void StackRewound()
    {
        _stackResetCount++;
        if (_stackResetCount < DeadLockRewinds) return;
        throw new InvalidOperationException(
            string.Format("Dead lock detected! UIController default entry presenter ({0})", Config.DefaultEntry?.Template?.Name)
            + string.Format(" was re-presented {0} times. ", _stackResetCount)
            + "This is most likely due to your default presenter exiting immediately after presenting, which results in dead lock!");
    }

    // ---- lookups

    private Template? GetTemplate(Presenter p)
    {
        if (_instanceTemplates.TryGetValue(p, out var known)) return known;
        // An instance the controller did not make: matched by the name the engine gives a copy.
        var name = p.SceneObject.Name;
        foreach (var binding in Config.PresenterTypeBindings)
            if (binding.Template is { } template && IsNamedAfter(name, template)) return binding.Template;
        var entry = Config.DefaultEntry?.Template;
        return entry is not null && IsNamedAfter(name, entry) ? entry : null;
    }

    private static bool IsNamedAfter(string name, Template template) =>
        name == template.Name || name == template.Name + "(Clone)";

    private UIPresenterInfo? GetPresenterInfo(Presenter p)
    {
        var template = GetTemplate(p);
        return template is null ? null : Config.PresenterTypeBindings.Find(b => b.Template == template);
    }

    private TransitionCondition? FindTransitionCondition(Presenter p, TransitionResult result)
    {
        var template = GetTemplate(p);
        if (template is null) return null;
        foreach (var condition in Config.StateConditions)
        {
            if (condition.ConditionResult != result) continue;
            if (condition.From == template) return condition;
            if (condition.From is not null && _templateInstanceLookup.TryGetValue(condition.From, out var instance) && instance == p) return condition;
        }
        return null;
    }

    private bool IsRegisteredInstance(Presenter p) =>
        _instanceTemplates.TryGetValue(p, out var template)
        && _templateInstanceLookup.TryGetValue(template, out var instance)
        && instance == p;

    private static void CheckTransitionTemplates(UIConfiguration config)
    {
        for (var i = 0; i < config.StateConditions.Count; i++)
        {
            var condition = config.StateConditions[i] ?? throw new ArgumentException($"Transition {i} of the UI configuration is missing.", nameof(config));
            if (condition.From is null)
                throw new ArgumentException($"Transition {i} of the UI configuration (on \"{condition.ConditionResult}\") has no From template.", nameof(config));
            if (condition.To is null)
                throw new ArgumentException($"Transition {i} of the UI configuration, from {condition.From.Name} on \"{condition.ConditionResult}\", has no To template to present.", nameof(config));
        }
    }

    private void CheckTransitionTargets()
    {
        foreach (var condition in Config.StateConditions)
        {
            var to = condition.To!;
            if (_templateInstanceLookup.ContainsKey(to) || Config.PresenterTypeBindings.Exists(b => b.Template == to)) continue;
            throw new InvalidOperationException(
                $"The transition from {condition.From!.Name} on \"{condition.ConditionResult}\" leads to {to.Name}, which is neither bound in PresenterTypeBindings nor registered: it could never be presented.");
        }
    }

    // ---- the stack

    private bool IsOnStack(Presenter p) => _activePresenters.Contains(p);

    /// <summary>Pops presenters until <paramref name="p"/> is off, running <paramref name="removal"/> on each right after it is popped.</summary>
    private void RemoveFromStack(Presenter p, Action<Presenter> removal)
    {
        if (!IsOnStack(p))
        {
            Log("Tried to remove presenter " + p.SceneObject.Name + " which was not in stack!", LogLevel.Warning);
            return;
        }
        while (true)
        {
            var top = _activePresenters[^1];
            _activePresenters.RemoveAt(_activePresenters.Count - 1);
            removal(top);
            if (top == p) return;
        }
    }

    /// <summary>The position of <paramref name="p"/> on the stack: 0 at the bottom, -1 when it is not on it.</summary>
    private int GetStackIndex(Presenter p) => _activePresenters.IndexOf(p);

    // ---- log

    private void Log(string message, LogLevel level = LogLevel.Info, Exception? error = null)
    {
        if (!LogEnabled) return;
        var text = message + "\n" + GetStackLog() + "\n";
        Platform.Runtime.Logging.Log.Write(new LogEntry(level, text, error, _presenterHierarchyParent));
    }

    private string GetStackLog()
    {
        var log = new StringBuilder("UI Presenter Stack:\n");
        for (var i = _activePresenters.Count - 1; i >= 0; i--)
        {
            log.AppendFormat("\t{0}: {1}", i + 1, _activePresenters[i].SceneObject.Name);
            if (i > 0) log.Append('\n');
        }
        return log.ToString();
    }
}
