using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>One process view of the serve panel: the process id and the object of its view.</summary>
public sealed class ProcessGameObjectEntry
{
    /// <summary>The process id, such as "Bake".</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The object of the process view; it carries a <see cref="ProductPostProcessPresenter"/>.</summary>
    public SceneObject? GameObject { get; set; }
}
