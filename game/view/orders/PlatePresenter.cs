using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Runtime.Logging;

namespace ProjectWexa.Engine;

/// <summary>
/// A plate showing the parts already served to a counter customer, one picture per part
/// archetype; the view's id is the customer's id.
/// </summary>
public class PlatePresenter : Presenter<PlatePresenter, PlateMediator>
{
    /// <summary>The pictures, one per archetype the plate can show; all hidden when the view wakes.</summary>
    public Part[] NeededParts { get; set; } = [];

    /// <summary>Shows the picture of the first entry of archetype <paramref name="id"/>; an archetype without an entry is logged and ignored.</summary>
    public void OnPartAdded(Identifier id)
    {
        for (var i = 0; i < NeededParts.Length; i++)
        {
            var part = NeededParts[i];
            if (part.Id != id) continue;
            part.Image?.SceneObject.SetActive(true);
            return;
        }
        Log.Error("Plate " + SceneObject.Name + " has no picture of part " + id.Value);
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        for (var i = 0; i < NeededParts.Length; i++) NeededParts[i].Image?.SceneObject.SetActive(false);
    }
}
