using Kelvrane.Observable;
using Platform.Input;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>Raises <see cref="Clicked"/> at each pointer click on its object, beside whatever else handles the click there.</summary>
public sealed class PointerClickRelay : Behaviour, IPointerClickHandler
{
    private readonly Signal _clicked = new();

    public ISignal Clicked => _clicked;

    public void OnPointerClick(PointerEventData eventData) => _clicked.Invoke();

    /// <summary>The relay of <paramref name="target"/>, added on first use.</summary>
    public static PointerClickRelay On(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<PointerClickRelay>() ?? target.AddComponent<PointerClickRelay>();
    }
}
