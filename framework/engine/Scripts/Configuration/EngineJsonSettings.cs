namespace Kelvrane.Engine;

/// <summary>A configuration asset listing loose settings records, added to the settings store in list order.</summary>
public sealed class EngineJsonSettings
{
    public EngineJsonSettings(params EngineJsonSetting[] settings) => Settings = new List<EngineJsonSetting>(settings);

    public List<EngineJsonSetting> Settings { get; }
}
