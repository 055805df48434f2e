using Platform.Scene;

namespace Platform.Tests.Scene;

/// <summary>A behaviour that writes each of its callbacks to a shared log as "name.Callback".</summary>
public class Recorder : Behaviour
{
    public List<string> Log { get; set; } = new();
    public string Tag { get; set; } = "r";
    public Action<Recorder>? OnEnableAction { get; set; }
    public Action<Recorder>? OnAwakeAction { get; set; }

    protected override void Awake() { Log.Add($"{Tag}.Awake"); OnAwakeAction?.Invoke(this); }
    protected override void OnEnable() { Log.Add($"{Tag}.OnEnable"); OnEnableAction?.Invoke(this); }
    protected override void Start() => Log.Add($"{Tag}.Start");
    protected override void OnDisable() => Log.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
}

/// <summary>A recorder that is also ticked.</summary>
public sealed class TickingRecorder : Recorder
{
    protected override void Update() => Log.Add($"{Tag}.Update");
    protected override void LateUpdate() => Log.Add($"{Tag}.LateUpdate");
}
