using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace Kelvrane.Dependency;

/// <summary>
/// The dependency container: it holds one instance of every registered type, makes the eager
/// ones in two start-up phases, and the rest on first request. A phase makes its entries back to
/// back until <see cref="FrameBudget"/> of the frame is spent, then lets the frame end; with no
/// budget it makes one per frame.
/// </summary>
/// <remarks>
/// <para>
/// A creation whose asynchronous factory is waiting is in flight: every other request for the
/// type waits for the same instance. The in-flight table belongs to this container.
/// </para>
/// <para>
/// Circular creation is detected along the chain of the request that asks for it, which flows
/// through asynchronous factories too, so a cycle fails with a clear message instead of
/// overflowing the stack or waiting on itself for ever. A request that reaches a type while its
/// own factory runs synchronously, or through another creation that the factory's flow started
/// (which the factory may be waiting for), is a cycle. A request made straight from the flow of
/// a factory that is waiting, such as work the factory started and left running, is not: it
/// waits for the shared creation. (The container cannot see what a factory awaits, so a factory
/// that awaits a request for its own type after it has begun waiting waits for ever.)
/// </para>
/// <para>
/// A factory that throws leaves its type failed: every later request receives the same error
/// and the factory is not run again. Main thread only; nothing is ever removed or disposed.
/// </para>
/// </remarks>
public sealed class DependencyService : IDependencyService
{
    private const string AlreadyRegistered = "Dependency {0} has already been registered";
    private const string NotRegistered = "{0} has not been registered. Did you forget to register it?";
    private const string Circular = "You have circular dependency with type {0} calling the same {1} method. This would cause a stack overflow";
    private const string Waiting = "{0} is currently resolving... waiting for resolve";
    private const string Proceeding = "{0} resolved... proceeding";
    private const string StillCreating =
        "{0} is still being made by an asynchronous factory; request it with ResolveAsync to wait for it instead of Resolve";

    // The types being made along the current call chain, in every container; it flows with the
    // async context, so each request sees only the creations that led to it.
    private static readonly AsyncLocal<ResolutionChain?> Chain = new();

    private readonly Dictionary<Type, DependencyInfo> _dependencies = [];
    private readonly List<DependencyInfo> _nonLazy = [];
    private readonly List<DependencyInfo> _postInitialize = [];
    private readonly Dictionary<Type, object?> _singletons = [];
    private readonly Dictionary<Type, Task<object?>> _inFlight = [];

    public DependencyService(IReadOnlyList<DependencyInfo> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        for (var i = 0; i < dependencies.Count; i++)
        {
            var info = dependencies[i] ?? throw new ArgumentException($"The dependency list has no description at index {i}", nameof(dependencies));
            if (_dependencies.ContainsKey(info.Type) || _singletons.ContainsKey(info.Type))
                throw new InvalidOperationException(string.Format(AlreadyRegistered, NameOf(info.Type)));

            _dependencies.Add(info.Type, info);
            switch (info.ResolveOrder)
            {
                case DependencyResolveOrder.PreUIInitialize:
                    _nonLazy.Add(info);
                    break;
                case DependencyResolveOrder.GameLoad:
                case DependencyResolveOrder.PostUIInitialize:
                    _postInitialize.Add(info);
                    break;
            }
        }
    }

    /// <summary>Every registered description by its type.</summary>
    public IReadOnlyDictionary<Type, DependencyInfo> Dependencies => _dependencies;

    /// <summary>The descriptions made by the pre-game phase, in registration order.</summary>
    public IReadOnlyList<DependencyInfo> NonLazyDependencies => _nonLazy;

    /// <summary>The descriptions made by the post-game phase, in registration order.</summary>
    public IReadOnlyList<DependencyInfo> PostInitializeDependencies => _postInitialize;

    /// <summary>The instances made so far by their type (a null instance counts as made).</summary>
    public IReadOnlyDictionary<Type, object?> Singletons => _singletons;

    public int Count => _dependencies.Count;

    /// <summary>
    /// How long a start-up phase may make entries back to back in one frame before it waits for
    /// the next update step; zero (the default) makes one entry per frame. A frame's slice always
    /// makes at least one entry.
    /// </summary>
    public TimeSpan FrameBudget { get; set; }

    /// <summary>The clock <see cref="FrameBudget"/> is measured with.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Makes the pre-game descriptions within the frame budget, reporting 0, 1/n, ... (n-1)/n.</summary>
    public Task RegisterDependencies(IProgress<float>? progress, CancellationToken token) =>
        RunPhaseAsync(_nonLazy, progress, token);

    /// <summary>Makes the post-game descriptions within the frame budget, reporting 0, 1/n, ... (n-1)/n.</summary>
    public Task PostGameInitialize(IProgress<float>? progress, CancellationToken token) =>
        RunPhaseAsync(_postInitialize, progress, token);

    public T Resolve<T>() => Resolve<T>(typeof(T));

    public T Resolve<T>(Type type)
    {
        var info = Find(type);
        if (_singletons.TryGetValue(type, out var made)) return Cast<T>(made);

        if (_inFlight.TryGetValue(type, out var pending) && !pending.IsCompleted)
        {
            if (ClosesCycle(type)) throw CircularError(type);
            throw new InvalidOperationException(string.Format(StillCreating, NameOf(type)));
        }

        var creation = CreateAsync(info);
        // The creation goes on in flight and is shared by later ResolveAsync requests.
        if (!creation.IsCompleted) throw new InvalidOperationException(string.Format(StillCreating, NameOf(type)));
        return Cast<T>(creation.GetAwaiter().GetResult());
    }

    public Task<T> ResolveAsync<T>() => ResolveAsync<T>(typeof(T));

    public async Task<T> ResolveAsync<T>(Type type)
    {
        var info = Find(type);
        return Cast<T>(await CreateAsync(info));
    }

    private async Task RunPhaseAsync(List<DependencyInfo> list, IProgress<float>? progress, CancellationToken token)
    {
        // The phase ends at cancellation even while a factory that ignores the token is waiting.
        using var stopWaiting = CancellationTokenSource.CreateLinkedTokenSource(token);
        var loop = CreationLoopAsync(list, progress, token);
        var cancelled = Frames.Forever(stopWaiting.Token);

        var first = await Task.WhenAny(loop, cancelled);
        if (first == loop) stopWaiting.Cancel();
        await first;
        token.ThrowIfCancellationRequested();
    }

    private async Task CreationLoopAsync(List<DependencyInfo> list, IProgress<float>? progress, CancellationToken token)
    {
        var count = list.Count;
        var sliceStart = Time.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            token.ThrowIfCancellationRequested();
            await CreateAsync(list[i]);
            progress?.Report((float)i / count);
            if (i < count - 1 && Time.GetElapsedTime(sliceStart) < FrameBudget) continue;
            await Frames.DelayFrames(0, FramePhase.Update, token);
            sliceStart = Time.GetTimestamp();
        }
    }

    private async Task<object?> CreateAsync(DependencyInfo info)
    {
        var type = info.Type;
        // A made instance ends every chain: work a factory started and left running may still
        // carry that factory's chain when it asks for the type later on.
        if (_singletons.TryGetValue(type, out var existing)) return existing;

        if (_inFlight.TryGetValue(type, out var pending))
        {
            if (!pending.IsCompleted && ClosesCycle(type)) throw CircularError(type);
            Log.Info(string.Format(Waiting, NameOf(type)));
            var shared = await pending;
            Log.Info(string.Format(Proceeding, NameOf(type)));
            return shared;
        }

        if (IsInChain(type)) throw CircularError(type);

        var run = RunFactoryAsync(info);
        if (run.IsCompletedSuccessfully)
        {
            _singletons[type] = run.Result;
            return run.Result;
        }

        // Waiting or failed: later requests share this task (and so its error).
        _inFlight[type] = run;
        var instance = await run;
        _singletons[type] = instance;
        _inFlight.Remove(type);
        return instance;
    }

    private async Task<object?> RunFactoryAsync(DependencyInfo info)
    {
        // Set inside this async method, so the caller's chain is restored when it returns.
        Chain.Value = new ResolutionChain(this, info.Type, Chain.Value);
        if (info is IAsyncDependencyInfo asyncInfo) return await asyncInfo.FactoryAsync(this);
        return info.Factory(this);
    }

    private DependencyInfo Find(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return _dependencies.TryGetValue(type, out var info)
            ? info
            : throw new InvalidOperationException(string.Format(NotRegistered, NameOf(type)));
    }

    private bool IsInChain(Type type)
    {
        for (var link = Chain.Value; link is not null; link = link.Parent)
            if (ReferenceEquals(link.Owner, this) && link.Type == type) return true;
        return false;
    }

    /// <summary>
    /// Whether a request for <paramref name="type"/>, whose creation is waiting, closes a cycle:
    /// true when it comes through another creation made along the chain after that type's own.
    /// A request whose nearest creation is the type itself comes from its factory's flow (work the
    /// factory left running); it waits for the shared creation.
    /// </summary>
    private bool ClosesCycle(Type type)
    {
        var nearest = true;
        for (var link = Chain.Value; link is not null; link = link.Parent)
        {
            if (!ReferenceEquals(link.Owner, this)) continue;
            if (link.Type == type) return !nearest;
            nearest = false;
        }
        return false;
    }

    private static InvalidOperationException CircularError(Type type) =>
        new(string.Format(Circular, NameOf(type), "Resolve"));

    private static T Cast<T>(object? instance) => instance is null ? default! : (T)instance;

    private static string NameOf(Type type) => type.FullName ?? type.Name;

    private sealed record ResolutionChain(DependencyService Owner, Type Type, ResolutionChain? Parent);
}
