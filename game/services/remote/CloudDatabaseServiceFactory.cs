namespace ProjectWexa.Engine;

/// <summary>Makes the remote-settings service the composition root keeps.</summary>
public static class CloudDatabaseServiceFactory
{
    /// <summary>A new service reading the address of <paramref name="configuration"/>, with the game's list of remotely settable types.</summary>
    public static Task<CloudDatabaseService> Create(RemoteSettingsConfiguration configuration) =>
        Task.FromResult(new CloudDatabaseService(configuration));
}
