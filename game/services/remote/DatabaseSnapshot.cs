namespace ProjectWexa.Engine;

/// <summary>One read of the remote database: the raw JSON text of what was read, or none.</summary>
public sealed class DatabaseSnapshot
{
    private readonly string? _rawJson;

    public DatabaseSnapshot(string? rawJson) => _rawJson = rawJson;

    /// <summary>The JSON text as the backend sent it.</summary>
    public string? GetRawJsonValue() => _rawJson;
}
