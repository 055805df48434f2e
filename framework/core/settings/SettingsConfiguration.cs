namespace Kelvrane.Settings;

/// <summary>A whole settings configuration: the records of every entity, in order.</summary>
public struct SettingsConfiguration
{
    public SettingsConfiguration(params EntitySettings[] settings) => Settings = settings;

    public EntitySettings[] Settings;

    public static implicit operator SettingsConfiguration(EntitySettings[] settings) => new(settings);
}
