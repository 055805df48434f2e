using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Keeps a place of the screen from going empty: while <see cref="Slot"/> is hidden, another view
/// (<see cref="StandIn"/>) stands in its place, and it goes back to its own place when the slot
/// shows again. The round window's top bar uses it so that the objectives take the coin label's
/// corner on days that hide the coins.
/// </summary>
/// <remarks>
/// It sits on a parent that stays active and looks at the slot after the frame's updates, so a
/// slot hidden while the screen was still inactive is seen too. Both views share a parent.
/// </remarks>
public sealed class HiddenSlotStandIn : Behaviour
{
    /// <summary>The view whose place is kept.</summary>
    public SceneObject? Slot { get; set; }

    /// <summary>The view that takes the place; none does nothing.</summary>
    public RectTransform? StandIn { get; set; }

    /// <summary>Where <see cref="StandIn"/> stands while the slot shows.</summary>
    public Vector2 StandInHome { get; set; }

    protected override void LateUpdate()
    {
        if (!SceneObject.IsAlive(Slot) || StandIn is not { } view || !SceneObject.IsAlive(view.SceneObject)) return;
        var place = Slot!.ActiveSelf ? StandInHome : Slot.Transform.AnchoredPosition;
        if (view.AnchoredPosition != place) view.AnchoredPosition = place;
    }
}
