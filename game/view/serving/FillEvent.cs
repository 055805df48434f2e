using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>The fill of a process view changed: the ratio from 0 to 1.</summary>
public sealed class FillEvent : EngineEvent<float>
{
}
