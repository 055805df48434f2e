using Platform.Runtime.Frames;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Input conditions of the tutorials built from the views an object belongs to, and a wait helper.
/// </summary>
/// <remarks>
/// The conditions walk from the touched object up its parents to the first object that carries a
/// view of the given type, the object itself included, so a touch on any child of a view counts
/// as a touch on that view. An object below no such view fails them.
/// </remarks>
public static class TutorialExtensions
{
    /// <summary>
    /// <paramref name="predicate"/> applied to the nearest object from <paramref name="go"/> up
    /// that carries a <typeparamref name="TPresenter"/>; false when none does.
    /// </summary>
    public static bool InputCondition<TPresenter>(this SceneObject go, Func<SceneObject, bool> predicate) where TPresenter : class
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var owner = FindOwner<TPresenter>(go, out _);
        return owner is not null && predicate(owner);
    }

    /// <summary>
    /// True when the nearest <typeparamref name="TPresenter"/> from <paramref name="go"/> up is one
    /// of <paramref name="whitelistedPresenters"/>.
    /// </summary>
    public static bool HasWhitelistedPresenter<TPresenter>(this SceneObject go, TPresenter[] whitelistedPresenters) where TPresenter : class
    {
        ArgumentNullException.ThrowIfNull(whitelistedPresenters);
        if (FindOwner<TPresenter>(go, out var presenter) is null) return false;
        foreach (var listed in whitelistedPresenters)
            if (ReferenceEquals(listed, presenter)) return true;
        return false;
    }

    /// <summary>Awaits <paramref name="task"/>, then waits <paramref name="waitTime"/> seconds of game time; the token cancels the wait.</summary>
    public static async Task WithWaitTime(this Task task, float waitTime, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(task);
        await task;
        await Frames.Seconds(waitTime, token: token);
    }

    private static SceneObject? FindOwner<TPresenter>(SceneObject go, out TPresenter? presenter) where TPresenter : class
    {
        ArgumentNullException.ThrowIfNull(go);
        for (var o = go; o is not null; o = o.Parent)
        {
            presenter = o.GetComponent<TPresenter>();
            if (presenter is not null) return o;
        }
        presenter = null;
        return null;
    }
}
