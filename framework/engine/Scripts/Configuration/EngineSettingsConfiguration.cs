using Kelvrane.Id;

namespace Kelvrane.Engine;

/// <summary>
/// The settings records of one entity as configured: the entity's type and one
/// <see cref="UsonObject"/> per settings record.
/// </summary>
public struct EngineSettingsConfiguration
{
    public EngineSettingsConfiguration(Type identity, params UsonObject[] settings)
    {
        Identity = identity;
        Settings = new List<UsonObject>(settings);
    }

    /// <summary>The entity's type (an <see cref="IIdentifiable"/> type); its short name is the entity's id.</summary>
    public Type Identity;

    /// <summary>The entity's records, each of a settings type.</summary>
    public List<UsonObject> Settings;

    /// <summary>The entity's identifier: the short name of <see cref="Identity"/>.</summary>
    public readonly Identifier Id => Identifier.GetIdentifier(Identity);
}
