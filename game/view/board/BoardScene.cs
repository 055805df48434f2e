using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Hosting;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// How the round's views find their peers in the scene by type: the delivery box view, the part
/// views and the view of a new part, the order icons, the trash can, the serve panel, the active
/// process view, the cell and part containers.
/// </summary>
/// <remarks>
/// Only components on active objects of the given world count, in hierarchy order.
/// <see cref="FindAll{T}(World)"/> fills and returns one shared list per type, valid until the next call
/// for that type, so a per-frame lookup allocates nothing. Main thread only.
/// </remarks>
public static class BoardScene
{
    /// <summary>The first active <typeparamref name="T"/> of <paramref name="world"/>, in hierarchy order; null when there is none.</summary>
    public static T? Find<T>(World world) where T : class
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

    /// <summary>Every active <typeparamref name="T"/> of <paramref name="world"/>, in hierarchy order, in the type's shared list.</summary>
    public static IReadOnlyList<T> FindAll<T>(World world) where T : class
    {
        ArgumentNullException.ThrowIfNull(world);
        var results = Cache<T>.Results;
        results.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveInHierarchy || root.IsDestroyed) continue;
            root.GetComponentsInChildren(results);
        }
        return results;
    }

    /// <summary>The first active <typeparamref name="T"/> of the current host's world; null when there is none or no host.</summary>
    public static T? Find<T>() where T : class => GameHost.Current is { } host ? Find<T>(host.World) : null;

    /// <summary>Every active <typeparamref name="T"/> of the current host's world (none without a host), in the type's shared list.</summary>
    public static IReadOnlyList<T> FindAll<T>() where T : class
    {
        if (GameHost.Current is { } host) return FindAll<T>(host.World);
        Cache<T>.Results.Clear();
        return Cache<T>.Results;
    }

    /// <summary>
    /// The view of the part <paramref name="partId"/>: the active presenter of the scene that
    /// carries the part's id (part ids are unique to their part); null when the part has no view.
    /// </summary>
    public static Presenter? FindPartView(World world, Identifier partId)
    {
        var presenters = FindAll<Presenter>(world);
        for (var i = 0; i < presenters.Count; i++)
            if (!presenters[i].IsDestroyed && presenters[i].Id.IsEqual(partId)) return presenters[i];
        return null;
    }

    private static class Cache<T> where T : class
    {
        public static readonly List<T> Results = new();
    }
}
