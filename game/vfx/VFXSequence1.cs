namespace ProjectWexa.Engine;

/// <summary>An effect sequence played with a parameter record of type <typeparamref name="T"/>.</summary>
public abstract class VFXSequence<T> : VFXSequence where T : class, IVFXDependencyObject, new()
{
    /// <summary>
    /// Marks the sequence busy, then hands the record on to <see cref="Play(T)"/>. A null record
    /// passes as null; a record of another type is an <see cref="InvalidCastException"/> raised
    /// before <see cref="Play(T)"/> runs, with the sequence already busy.
    /// </summary>
    public override void Play(object? deps)
    {
        base.Play(deps);
        Play((T)deps!);
    }

    /// <summary>Binds the sequence's components to its timeline and sets them up from the record; runs before the director starts.</summary>
    public abstract void Play(T deps);

    /// <summary>A new, empty record of this sequence's type, for the caller to fill.</summary>
    public T CreateDependencies() => new();
}
