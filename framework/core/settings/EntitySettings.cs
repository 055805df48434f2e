using Kelvrane.Id;

namespace Kelvrane.Settings;

/// <summary>The settings records of one entity, at most one per settings type.</summary>
public struct EntitySettings
{
    public EntitySettings(Identifier entity, params ISettings[] settings)
    {
        Entity = entity;
        Settings = settings;
    }

    /// <summary>The entity the records belong to.</summary>
    public Identifier Entity;

    /// <summary>The entity's records.</summary>
    public ISettings[] Settings;
}
