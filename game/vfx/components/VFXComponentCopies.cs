namespace ProjectWexa.Engine;

/// <summary>
/// The component copies of one sequence instance, one per slot (a component field of the
/// sequence), reused from play to play: each play gets the same copy back, made new again from
/// its template, so copies do not pile up however often the sequence plays.
/// </summary>
/// <remarks>
/// A slot remembers the template its copy was first made from. Handing the slot its own copy
/// back (a field that already holds the copy of the last play) renews it from that template;
/// handing it another component makes that the slot's template. Renewing drops the handlers of
/// the last play. Main thread only; renew a copy only once its last play has ended (a sequence
/// plays again only after its director stopped, which kills its components).
/// </remarks>
public sealed class VFXComponentCopies
{
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    /// <summary>Number of slots, and so of copies, this instance keeps.</summary>
    public int Count => _slots.Count;

    /// <summary>The copy of <paramref name="slot"/> for the next play, made new from <paramref name="component"/> (or, when that is the slot's copy, from its template).</summary>
    public T Renew<T>(string slot, T component) where T : VFXComponent
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(component);
        if (_slots.TryGetValue(slot, out var kept))
        {
            var template = ReferenceEquals(component, kept.Copy) ? kept.Template : component;
            if (kept.Copy is T copy && template.GetType() == copy.GetType())
            {
                copy.ResetTo(template);
                kept.Template = template;
                return copy;
            }
        }
        var made = component.CopyComponent();
        _slots[slot] = new Slot(component, made);
        return made;
    }

    private sealed class Slot(VFXComponent template, VFXComponent copy)
    {
        public VFXComponent Template { get; set; } = template;

        public VFXComponent Copy { get; } = copy;
    }
}
