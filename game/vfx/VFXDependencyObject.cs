namespace ProjectWexa.Engine;

/// <summary>
/// The base of every effect parameter record: the record itself and its sub-records, at most one
/// of each type, made on first request through <see cref="Get{T}"/>.
/// </summary>
public class VFXDependencyObject : IVFXDependencyObject
{
    public VFXDependencyObject() => Dependencies = [this];

    /// <summary>The record itself (first) and its sub-records, in the order they were made.</summary>
    public List<object> Dependencies { get; }

    /// <summary>
    /// The single element of <see cref="Dependencies"/> that is a <typeparamref name="T"/>; when
    /// there is none, a new one is made, appended and returned. The record's own type gives the
    /// record. More than one match is an <see cref="InvalidOperationException"/>.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        T? found = null;
        var matches = 0;
        foreach (var dependency in Dependencies)
        {
            if (dependency is not T match) continue;
            found = match;
            matches++;
        }
        if (matches > 1)
            throw new InvalidOperationException($"{GetType().Name} holds {matches} sub-records that are a {typeof(T).Name}; the lookup needs exactly one.");
        if (found is not null) return found;
        var made = new T();
        Dependencies.Add(made);
        return made;
    }
}
