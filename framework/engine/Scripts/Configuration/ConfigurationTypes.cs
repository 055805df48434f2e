using System.Reflection;
using Kelvrane.Id;
using Kelvrane.Settings;
using Platform.Runtime.Json;

namespace Kelvrane.Engine;

/// <summary>
/// The types a configuration file may name: settings types for its records and identifiable
/// types for its entities. A name outside these lists is an error, so a file can never make the
/// game build a type it did not list.
/// </summary>
/// <remarks>Names match a type's full name, or its short name when no other listed type shares it.</remarks>
public sealed class ConfigurationTypes
{
    private readonly AllowListSerializationBinder _identities;

    public ConfigurationTypes(IEnumerable<Type> settingsTypes, IEnumerable<Type> identityTypes)
    {
        ArgumentNullException.ThrowIfNull(settingsTypes);
        ArgumentNullException.ThrowIfNull(identityTypes);
        var settings = settingsTypes.ToArray();
        var identities = identityTypes.ToArray();
        foreach (var type in settings)
            if (!typeof(ISettings).IsAssignableFrom(type))
                throw new ArgumentException($"{type.FullName} is not a settings type.", nameof(settingsTypes));
        foreach (var type in identities)
            if (!typeof(IIdentifiable).IsAssignableFrom(type))
                throw new ArgumentException($"{type.FullName} is not an identifiable type.", nameof(identityTypes));
        SettingsBinder = new AllowListSerializationBinder(settings);
        _identities = new AllowListSerializationBinder(identities);
    }

    /// <summary>The settings and identifiable types of the given assemblies.</summary>
    public static ConfigurationTypes FromAssemblies(params Assembly[] assemblies) =>
        new(SettingsTypes.In(assemblies), SettingsTypes.Find(typeof(IIdentifiable), assemblies));

    /// <summary>Resolves type names inside settings JSON to the listed settings types only.</summary>
    public AllowListSerializationBinder SettingsBinder { get; }

    /// <summary>The listed settings type of that name; throws <see cref="JsonTypeNotAllowedException"/> for any other name.</summary>
    public Type ResolveSettings(string name) => SettingsBinder.BindToType(null, name);

    /// <summary>The listed identifiable type of that name; throws <see cref="JsonTypeNotAllowedException"/> for any other name.</summary>
    public Type ResolveIdentity(string name) => _identities.BindToType(null, name);
}
