using Platform.Scene;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// What the round's effects use of the process view: its rectangle, which the parts fly into and
/// which shrinks away when the process ends, and the fill that shows the process running.
/// </summary>
public interface IProductProcessView
{
    /// <summary>The process icon's rectangle.</summary>
    RectTransform RectTransform { get; }

    /// <summary>Fills the process icon over <paramref name="duration"/> seconds of game time.</summary>
    Task AnimateFill(float duration);
}
