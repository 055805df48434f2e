using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Debug;

/// <summary>
/// The debug value registry: builds every debug value from its factory at construction,
/// publishes it, applies its saved value, and then serves the panel's step, save and reset requests by key.
/// </summary>
/// <remarks>
/// Values are registered only during construction and never removed. Each registration is
/// delivered at once as its own batch, and its saved value is applied before the next factory runs.
/// Main thread only.
/// </remarks>
public sealed class DebugService : IDebugService
{
    private readonly OrderedDictionary<string, IDebuggable> _debuggables = new(StringComparer.Ordinal);

    public DebugService(Func<IDebuggable>[] debuggableFactories)
    {
        ArgumentNullException.ThrowIfNull(debuggableFactories);
        DebuggableValueCollectionChangedEvent = new CollectionChangedEvent<DebuggableValueModel>();
        foreach (var factory in debuggableFactories)
        {
            var debuggable = factory();
            var key = debuggable.Entity.Value ?? string.Empty;
            if (!_debuggables.TryAdd(key, debuggable))
                throw new InvalidOperationException("Key " + key + " has already been registered");
            DebuggableValueCollectionChangedEvent.Added(debuggable.DebuggableValue);
            DebuggableValueCollectionChangedEvent.Notify();
            debuggable.LoadDebugValue();
        }
    }

    public Identifier Entity { get; } = Identifier.GetIdentifier<IDebugService>();

    public CollectionChangedEvent<DebuggableValueModel> DebuggableValueCollectionChangedEvent { get; }

    /// <summary>The registered values by key, in registration order.</summary>
    public IReadOnlyDictionary<string, IDebuggable> Debuggables => _debuggables;

    public void DecreaseDebugValue(Identifier entity) => Find(entity).ChangeTargetValue(ValueChangeAction.Decrease);

    public void IncreaseDebugValue(Identifier entity) => Find(entity).ChangeTargetValue(ValueChangeAction.Increase);

    public void ResetDebugValue(Identifier entity) => Find(entity).LoadDebugValue();

    public void SaveDebugValue(Identifier entity) => Find(entity).SaveDebugValue();

    public DebuggableValueModel GetDebuggableValue(Identifier entity) => Find(entity).DebuggableValue;

    public IReadOnlyList<DebuggableValueModel> GetActiveDebugValues()
    {
        var values = new List<DebuggableValueModel>(_debuggables.Count);
        foreach (var pair in _debuggables) values.Add(pair.Value.DebuggableValue);
        return values;
    }

    private IDebuggable Find(Identifier entity)
    {
        if (entity.Value is { } key && _debuggables.TryGetValue(key, out var debuggable)) return debuggable;
        throw new KeyNotFoundException("No debug value found with key " + entity.Value);
    }
}
