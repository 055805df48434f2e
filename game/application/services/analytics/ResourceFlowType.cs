namespace Kelvrane.Engine;

/// <summary>Whether a resource event adds to the player's resources or takes from them.</summary>
public enum ResourceFlowType
{
    Source = 1,
    Sink = 2,
}
