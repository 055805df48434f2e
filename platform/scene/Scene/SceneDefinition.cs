namespace Platform.Scene;

/// <summary>A scene written as code: a name and the function that builds its root objects in a world.</summary>
public sealed class SceneDefinition(string name, Action<World> build)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    internal void Build(World world) => build(world);
}
