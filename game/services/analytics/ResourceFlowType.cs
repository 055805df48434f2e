namespace Kelvrane.Engine;

/// <summary>Whether a resource event adds to the player's stock (a source) or takes from it (a sink).</summary>
public enum ResourceFlowType
{
    Source = 1,
    Sink = 2,
}
