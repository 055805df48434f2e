using Kelvrane.Id;

namespace Kelvrane.Settings;

/// <summary>The settings store: tuning records looked up by settings type and entity.</summary>
public interface ISettingsService
{
    /// <summary>Stores a record under the key <paramref name="id"/>; a key already stored throws.</summary>
    void AddSetting(string id, ISettings settings);

    /// <summary>The record of type <typeparamref name="TSettings"/> for the entity; throws when there is none.</summary>
    TSettings Get<TSettings>(Identifier identifier) where TSettings : class, ISettings;

    /// <summary>The first stored record that is a <typeparamref name="TSettings"/>, or null.</summary>
    TSettings? Get<TSettings>() where TSettings : class, ISettings;
}
