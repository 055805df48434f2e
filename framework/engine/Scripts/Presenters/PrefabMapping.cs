namespace Kelvrane.Engine;

/// <summary>A data asset pairing model types with the templates that show them; the multi-template containers look templates up in it.</summary>
public sealed class PrefabMapping
{
    public PrefabMapping(params PrefabFactory[] prefabMap) => PrefabMap = prefabMap;

    /// <summary>The entries, in order.</summary>
    public PrefabFactory[] PrefabMap { get; set; }
}
