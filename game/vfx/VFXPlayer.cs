using Kelvrane.Dependency;
using Platform.Scene;
using Platform.Timeline;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace Kelvrane.Engine;

/// <summary>
/// The effect player: keeps the pool of effect sequence instances, makes new ones from the
/// templates of the effect configuration, plays a sequence with its parameter record and hands
/// back a task that completes when the sequence's timeline director stops.
/// </summary>
/// <remarks>
/// <para>One player lives on the persistent object "VFXPlayer" (<see cref="Create"/>). Instances
/// are children of that object, live as long as the player and are never removed: the pool grows
/// by one whenever every instance of a requested type is busy, and by one at each
/// <see cref="CreateSequence{T}"/>.</para>
/// <para>When a director stops, its sequence is made idle again and given a fresh completion
/// source before the awaiting caller resumes (the caller resumes inline, inside the stop), so a
/// continuation may take or play the same sequence again at once. The cancellation token of each
/// play is registered for that play only and released when the director stops. The task of a
/// play only ever completes successfully.</para>
/// <para>Main thread only.</para>
/// </remarks>
public sealed class VFXPlayer : Behaviour
{
    /// <summary>The name of the player's object.</summary>
    public const string ObjectName = "VFXPlayer";

    private readonly List<VFXSequence> _sequences = new();
    private readonly Dictionary<VFXSequence, TaskCompletionSource<bool>> _sequenceTaskSources = new();
    private readonly Dictionary<PlayableDirector, VFXSequence> _playing = new();
    private readonly Dictionary<VFXSequence, List<CancellationTokenRegistration>> _cancellations = new();

    /// <summary>The templates the pool makes instances from, in configured order.</summary>
    public List<Template> VFXPlayables { get; } = new();

    /// <summary>The pool: every instance the player has made, in order of creation.</summary>
    public IReadOnlyList<VFXSequence> Sequences => _sequences;

    /// <summary>The completion source of each instance's current play; an instance gets its entry at its first play.</summary>
    public IReadOnlyDictionary<VFXSequence, TaskCompletionSource<bool>> SequenceTaskSources => _sequenceTaskSources;

    /// <summary>The dependency container, set at creation; the player's own operations do not read it.</summary>
    public IDependencyService? DependencyService { get; set; }

    /// <summary>
    /// The game's player: a new object "VFXPlayer", kept across scene loads, carrying a player
    /// whose templates are <paramref name="configuration"/>'s sequences in their configured order.
    /// </summary>
    public static VFXPlayer Create(VFXConfiguration configuration, IDependencyService dependencyService)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(dependencyService);
        var owner = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(owner);
        var player = owner.AddComponent<VFXPlayer>();
        player.VFXPlayables.AddRange(configuration.VFXSequences);
        player.DependencyService = dependencyService;
        return player;
    }

    /// <summary>The same as <see cref="GetSequence{T}"/>; <typeparamref name="U"/> names the record type <typeparamref name="T"/> plays with.</summary>
    public T GetSequence<T, U>() where T : VFXSequence<U> where U : class, IVFXDependencyObject, new() => GetSequence<T>();

    /// <summary>
    /// The first idle instance of exactly type <typeparamref name="T"/> in the pool, or else a new
    /// one made from the first template of exactly that type. Busy is decided by
    /// <see cref="VFXSequence.IsPlaying"/>, which only a play sets, so two calls before either
    /// caller plays give the same instance.
    /// </summary>
    /// <exception cref="NullReferenceException">No template of type <typeparamref name="T"/>.</exception>
    public T GetSequence<T>() where T : VFXSequence
    {
        foreach (var sequence in _sequences)
            if (!sequence.IsPlaying && sequence.GetType() == typeof(T))
                return (T)sequence;
        Template? template = null;
        foreach (var candidate in VFXPlayables)
        {
            // Template<T> is invariant: a template of a subclass or a base class never matches.
            if (candidate is not Template<T>) continue;
            template = candidate;
            break;
        }
        if (template is null)
            throw new NullReferenceException($"No effect sequence template of type {typeof(T).Name} among the {VFXPlayables.Count} of the effect player.");
        var instance = Instantiate<T>(template, null, exactType: true);
        _sequences.Add(instance);
        return instance;
    }

    /// <summary>A new instance of <paramref name="template"/>, with the template's name as identifier, added to the pool; every call makes another.</summary>
    public T CreateSequence<T>(Template<T> template) where T : VFXSequence
    {
        ArgumentNullException.ThrowIfNull(template);
        var instance = Instantiate<T>(template, template.Name, exactType: false);
        _sequences.Add(instance);
        return instance;
    }

    /// <summary>
    /// Plays <paramref name="sequence"/> with <paramref name="deps"/>: the sequence sets itself up
    /// and its director starts. The task completes when the director stops: at the end of the
    /// timeline, or when <paramref name="cancellationToken"/> is cancelled (at once when it already
    /// is), or when anything else stops it. An error of the sequence's set-up (a record of the wrong
    /// type, for one) is thrown here, before the director starts, and leaves the sequence busy.
    /// </summary>
    public Task Play<T>(T sequence, IVFXDependencyObject? deps, CancellationToken cancellationToken) where T : VFXSequence
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var director = GetDirector(sequence)
            ?? throw new InvalidOperationException($"The effect sequence \"{sequence.SceneObject.Name}\" has no timeline director on its object.");
        if (!_sequenceTaskSources.TryGetValue(sequence, out var source))
        {
            source = new TaskCompletionSource<bool>();
            _sequenceTaskSources.Add(sequence, source);
        }
        sequence.Play(deps);
        // Listening before the start: a clip that stops its timeline as it starts must still end the play.
        _playing[director] = sequence;
        director.Stopped -= DirectorStopped;
        director.Stopped += DirectorStopped;
        director.Play();
        if (cancellationToken.IsCancellationRequested) director.Stop();
        else if (cancellationToken.CanBeCanceled) RegisterCancellation(sequence, director, cancellationToken);
        return source.Task;
    }

    /// <summary>The timeline director on the sequence's object; null when it has none.</summary>
    public PlayableDirector? GetDirector(VFXSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        return sequence.GetComponent<PlayableDirector>();
    }

    private T Instantiate<T>(Template template, string? identifier, bool exactType) where T : VFXSequence
    {
        var copy = template.Instantiate(SceneObject);
        var component = copy.GetComponent<VFXSequence>();
        if (component is not T instance || (exactType && component.GetType() != typeof(T)))
        {
            SceneObject.DestroyImmediate(copy);
            throw new InvalidOperationException(
                $"The effect template \"{template.Name}\" built {component?.GetType().Name ?? "no effect sequence"} on its root, not a {typeof(T).Name}.");
        }
        if (identifier is not null) instance.Identifier = identifier;
        return instance;
    }

    private void RegisterCancellation(VFXSequence sequence, PlayableDirector director, CancellationToken cancellationToken)
    {
        if (!_cancellations.TryGetValue(sequence, out var registrations))
        {
            registrations = new List<CancellationTokenRegistration>();
            _cancellations.Add(sequence, registrations);
        }
        registrations.Add(cancellationToken.Register(static state => ((PlayableDirector)state!).Stop(), director));
    }

    private void DirectorStopped(PlayableDirector director)
    {
        director.Stopped -= DirectorStopped;
        if (!_playing.Remove(director, out var sequence)) return;
        if (_cancellations.TryGetValue(sequence, out var registrations))
        {
            foreach (var registration in registrations) registration.Dispose();
            registrations.Clear();
        }
        var finished = _sequenceTaskSources[sequence];
        _sequenceTaskSources[sequence] = new TaskCompletionSource<bool>();
        try
        {
            sequence.OnComplete();
        }
        finally
        {
            // Last: the awaiting caller resumes inside this call and finds the sequence idle.
            finished.TrySetResult(true);
        }
    }
}
