namespace Platform.Scene;

/// <summary>A template whose root carries a component of type <typeparamref name="T"/>, handed back by <see cref="Create"/>.</summary>
public class Template<T> : Template where T : class
{
    public Template(string name, Action<SceneObject> build, bool active = true) : base(name, build, active) { }

    /// <summary>A fresh copy under <paramref name="parent"/> and its root's <typeparamref name="T"/>.</summary>
    public T Create(SceneObject? parent = null)
    {
        var root = Instantiate(parent);
        return root.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template \"{Name}\" built no {typeof(T).Name} on its root.");
    }
}
