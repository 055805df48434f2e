using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>The composition root's settings of the game-analytics handler: the template of the SDK's object.</summary>
public sealed class GameMetricsConfiguration
{
    /// <summary>Builds the object that carries the SDK (see <c>GameAnalyticsSdk.CreateTemplate</c>); required.</summary>
    public Template? Prefab { get; set; }
}
