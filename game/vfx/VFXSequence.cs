using Kelvrane.Id;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// An effect sequence: the component beside a timeline director on a sequence object, which sets
/// up the effect components its timeline drives each time the effect player plays it.
/// </summary>
/// <remarks>
/// Idle after creation; <see cref="Play(object)"/> marks it busy and the player's
/// <see cref="OnComplete"/>, when the director stops, marks it idle again. A busy sequence is never
/// handed out by the player's pool.
/// </remarks>
public abstract class VFXSequence : Behaviour, IIdentifiable
{
    private Identifier _identifier;

    /// <summary>The sequence's identifier; unset, it becomes the short name of the instance's own type.</summary>
    public virtual Identifier Identifier
    {
        get
        {
            if (_identifier.IsEmpty) _identifier = GetType().ToIdentifier();
            return _identifier;
        }
        set => _identifier = value;
    }

    /// <summary>
    /// This instance's copies of the effect components it plays, one per component field, reused
    /// at every play (<see cref="VFXComponentCopies.Renew"/>) so that copies never pile up.
    /// </summary>
    protected VFXComponentCopies ComponentCopies { get; } = new();

    /// <summary>True from <see cref="Play(object)"/> until <see cref="OnComplete"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Marks the sequence busy; subclasses then set up their effect from <paramref name="deps"/>.</summary>
    public virtual void Play(object? deps) => IsPlaying = true;

    /// <summary>Marks the sequence idle again; the effect player calls it when the sequence's director stops.</summary>
    public virtual void OnComplete() => IsPlaying = false;
}
