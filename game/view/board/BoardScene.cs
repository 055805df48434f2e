using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// How the board's views find their peers in the scene by type: the delivery box view and the
/// view of a new part, among the active objects of the scene a view lives in.
/// </summary>
public static class BoardScene
{
    /// <summary>The first active <typeparamref name="T"/> of <paramref name="world"/>, in hierarchy order; null when there is none.</summary>
    public static T? Find<T>(World world) where T : Component
    {
        ArgumentNullException.ThrowIfNull(world);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].ActiveInHierarchy) continue;
            if (roots[i].GetComponentInChildren<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// The view of the part <paramref name="partId"/>: the active presenter of the scene that
    /// carries the part's id (part ids are unique to their part); null when the part has no view.
    /// </summary>
    public static Presenter? FindPartView(World world, Identifier partId)
    {
        ArgumentNullException.ThrowIfNull(world);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].ActiveInHierarchy) continue;
            foreach (var presenter in roots[i].GetComponentsInChildren<Presenter>())
                if (!presenter.IsDestroyed && presenter.Id.IsEqual(partId)) return presenter;
        }
        return null;
    }
}
