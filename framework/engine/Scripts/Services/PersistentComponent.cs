using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>Makes the framework's service components, each alone on a new active scene object that survives scene loads.</summary>
public static class PersistentComponent
{
    /// <summary>A new <typeparamref name="T"/> on a new active, persistent scene object named after the type.</summary>
    public static T Create<T>() where T : Component, new()
    {
        var owner = new SceneObject(typeof(T).Name);
        SceneObject.DontDestroyOnLoad(owner);
        return owner.AddComponent<T>();
    }
}
