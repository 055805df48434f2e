namespace ProjectWexa.Application;

/// <summary>Whether the install-attribution SDK records for real or for a test.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
