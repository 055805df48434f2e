using Platform.Input;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>An object that follows the pointer while it is dragged.</summary>
public class Draggable : Behaviour, IDragHandler
{
    /// <summary>Puts the object's pivot under the pointer.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        var position = eventData.Position;
        Transform.Position = new System.Numerics.Vector3(position.X, position.Y, Transform.Position.Z);
    }
}
