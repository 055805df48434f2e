using Platform.Input;
using Platform.Scene;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>Counts the clicks that reach its object.</summary>
public sealed class ClickCounter : Behaviour, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
