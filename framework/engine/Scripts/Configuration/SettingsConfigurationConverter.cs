using Kelvrane.Settings;

namespace Kelvrane.Engine;

/// <summary>Turns the configured settings of every entity into the settings store's configuration.</summary>
public static class SettingsConfigurationConverter
{
    /// <summary>
    /// One <see cref="EntitySettings"/> per configuration, in order, each with the entity's id and
    /// its records read from their assets in list order. A record that is no settings record is a cast error.
    /// </summary>
    public static SettingsConfiguration ToNativeConfiguration(EngineSettingsConfiguration[] configurations)
    {
        ArgumentNullException.ThrowIfNull(configurations);
        var entities = new EntitySettings[configurations.Length];
        for (var i = 0; i < configurations.Length; i++)
        {
            var configuration = configurations[i];
            if (configuration.Identity is null || configuration.Settings is null)
                throw new ArgumentException($"Settings configuration {i} has no identity type or no settings list.", nameof(configurations));
            var records = new ISettings[configuration.Settings.Count];
            for (var j = 0; j < records.Length; j++)
                records[j] = (ISettings)configuration.Settings[j].Object;
            entities[i] = new EntitySettings(configuration.Id, records);
        }
        return new SettingsConfiguration(entities);
    }
}
