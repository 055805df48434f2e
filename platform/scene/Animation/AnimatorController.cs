namespace Platform.Animation;

/// <summary>
/// An animator controller asset built in code: parameters and layers, each layer a state machine
/// of named, timed states joined by transitions. Several animators may play one controller.
/// </summary>
/// <remarks>
/// Layer 0, "Base Layer", exists from the start. Build the controller before animators play it:
/// an animator takes its own copies of the state-machine behaviours when it starts.
/// </remarks>
public sealed class AnimatorController
{
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();

    public AnimatorController(string name = "AnimatorController")
    {
        Name = name;
        AddLayer(BaseLayerName);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    /// <summary>Layer 0's root state machine.</summary>
    public AnimatorStateMachine BaseStateMachine => _layers[0].StateMachine;

    public AnimatorControllerLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_layers.Exists(l => l.Name == name)) throw new ArgumentException($"The controller already has a layer named '{name}'.", nameof(name));
        var layer = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is not null) throw new ArgumentException($"The controller already has a parameter named '{name}'.", nameof(name));
        var parameter = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameters.Add(parameter);
        return parameter;
    }

    public AnimatorControllerParameter? FindParameter(string name) => _parameters.Find(p => p.Name == name);
}
