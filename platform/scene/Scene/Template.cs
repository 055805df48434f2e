namespace Platform.Scene;

/// <summary>
/// A recipe for an object tree, in place of an editor-made prefab: a name, an active flag and a
/// builder that fills a fresh root object with its components, fields and children.
/// </summary>
/// <remarks>
/// <see cref="Instantiate"/> makes the root "&lt;name&gt;(Clone)" switched off, runs the builder on it
/// and then switches it to <see cref="ActiveSelf"/>, so no Awake runs before the whole tree is
/// built. A template switched off yields copies that stay off (nothing on them wakes) until the
/// caller activates them.
/// </remarks>
public class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build, bool active = true)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
        ActiveSelf = active;
    }

    public string Name { get; set; }

    /// <summary>Whether copies start active.</summary>
    public bool ActiveSelf { get; private set; }

    public void SetActive(bool active) => ActiveSelf = active;

    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var root = new SceneObject(Name + "(Clone)", parent, active: false);
        try
        {
            _build(root);
        }
        catch
        {
            SceneObject.DestroyImmediate(root);
            throw;
        }
        if (ActiveSelf) root.SetActive(true);
        return root;
    }
}
