using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The presenter factory of the screen controller: copies a template under a root and leaves the
/// copy inactive, for the controller to register and switch on when it presents it.
/// </summary>
/// <remarks>
/// The template is switched off while it is copied and switched back to its own state afterwards,
/// also when the copy fails. The copy is named after the template ("&lt;name&gt;(Clone)"). A copy
/// whose root carries no presenter of the type asked for is destroyed at once and the call fails.
/// </remarks>
public sealed class PresenterFactory : IPresenterFactory
{
    public T Create<T>(Template presenterTemplate, SceneObject root) where T : Presenter
    {
        ArgumentNullException.ThrowIfNull(presenterTemplate);
        var wasActive = presenterTemplate.ActiveSelf;
        SceneObject copy;
        try
        {
            presenterTemplate.SetActive(false);
            copy = presenterTemplate.Instantiate(root);
        }
        finally
        {
            presenterTemplate.SetActive(wasActive);
        }
        var presenter = copy.GetComponent<T>();
        if (presenter is not null) return presenter;
        SceneObject.DestroyImmediate(copy);
        throw new InvalidOperationException($"Template {presenterTemplate.Name} has no {typeof(T).Name} component on its root object");
    }
}
