using Platform.Hosting;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Finds the round's views in the current host's scene by their type: the part views, the order
/// icons, the trash can, the serve panel, the active process view.
/// </summary>
/// <remarks>
/// Only components on active objects count. <see cref="FindAll{T}"/> fills and returns one shared
/// list per type, valid until the next call for that type, so a per-frame lookup allocates nothing.
/// Main thread only.
/// </remarks>
public static class SceneQuery
{
    /// <summary>The first active <typeparamref name="T"/> in the scene, in hierarchy order, or none.</summary>
    public static T? FindFirst<T>() where T : class
    {
        var list = FindAll<T>();
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Every active <typeparamref name="T"/> in the scene, in hierarchy order.</summary>
    public static IReadOnlyList<T> FindAll<T>() where T : class
    {
        var results = Cache<T>.Results;
        results.Clear();
        var host = GameHost.Current;
        if (host is null) return results;
        var roots = host.World.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            root.GetComponentsInChildren(results);
        }

        return results;
    }

    private static class Cache<T> where T : class
    {
        public static readonly List<T> Results = new();
    }
}
