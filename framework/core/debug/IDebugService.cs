using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Debug;

/// <summary>The registry of debug values: the numbers a developer may step, save and reset while the game runs.</summary>
public interface IDebugService
{
    /// <summary>The service's id: the type id of <see cref="IDebugService"/>.</summary>
    Identifier Entity { get; }

    /// <summary>The registrations, as Added changes; all of them are delivered during the construction.</summary>
    CollectionChangedEvent<DebuggableValueModel> DebuggableValueCollectionChangedEvent { get; }

    void DecreaseDebugValue(Identifier entity);

    void IncreaseDebugValue(Identifier entity);

    /// <summary>Applies the saved value again; without a saved entry nothing changes.</summary>
    void ResetDebugValue(Identifier entity);

    void SaveDebugValue(Identifier entity);

    DebuggableValueModel GetDebuggableValue(Identifier entity);

    /// <summary>A new list of every registered value, in registration order.</summary>
    IReadOnlyList<DebuggableValueModel> GetActiveDebugValues();
}
