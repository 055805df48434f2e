using Kelvrane.Id;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Marks an object of the board as a place a dragged part can be released on. The receiver bound
/// to <see cref="DraggableDropped"/> (a cell, a part view, the trash can or the serve panel)
/// decides whether the part is taken.
/// </summary>
public sealed class DropTarget : Component
{
    /// <summary>Raised with the dropped part's snap-back action and its id.</summary>
    public TargetHitSignal DraggableDropped { get; } = new();

    /// <summary>Hands the dropped part to the receiver.</summary>
    public void Drop(Action snapBack, Identifier id) => DraggableDropped.Invoke(snapBack, id);
}
