using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Assets;
using Platform.Runtime.Json;

namespace ProjectWexa.Engine;

/// <summary>
/// Where and how the remote settings are fetched: the address of the database root's JSON, how
/// long start-up waits for it and how large it may be.
/// </summary>
/// <remarks>
/// The shipped file (<c>settings/remote-settings.json</c>) sets no address, so by default nothing is
/// fetched. An address given outside the content, by <c>--remote-settings URL</c> or the
/// <see cref="AddressVariable"/> environment variable, wins over the file's (<see cref="WithAddress"/>).
/// </remarks>
public sealed class RemoteSettingsConfiguration
{
    /// <summary>The shipped file, relative to the content folder.</summary>
    public const string ContentFile = "settings/remote-settings.json";

    /// <summary>The environment variable that gives the address; the desktop program sets it from <c>--remote-settings</c>.</summary>
    public const string AddressVariable = "PROJECTWEXA_REMOTE_SETTINGS";

    public const double DefaultTimeoutSeconds = 3;
    public const int DefaultMaxResponseBytes = 1024 * 1024;

    /// <summary>Bounds a configuration file must keep.</summary>
    public const double MaxTimeoutSeconds = 60;
    public const int MaxResponseBytesLimit = 16 * 1024 * 1024;

    /// <summary>The address of the database root as JSON: https, or http to this machine's loopback; none skips the fetch.</summary>
    public string? Url { get; set; }

    /// <summary>Seconds of real time start-up waits for the answer before it goes on without it.</summary>
    public double TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>The largest answer read, in bytes; a larger one is refused.</summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>True when an address is set, so that a fetch is tried.</summary>
    [JsonIgnore]
    public bool HasAddress => !string.IsNullOrWhiteSpace(Url);

    /// <summary>A copy whose address is <paramref name="address"/> when that is not blank; otherwise a copy of this one.</summary>
    public RemoteSettingsConfiguration WithAddress(string? address) => new()
    {
        Url = string.IsNullOrWhiteSpace(address) ? Url : address.Trim(),
        TimeoutSeconds = TimeoutSeconds,
        MaxResponseBytes = MaxResponseBytes,
    };

    /// <summary>Reads the file at <paramref name="relativePath"/> of the content folder; see <see cref="Read"/>.</summary>
    /// <exception cref="FileNotFoundException">The file is missing.</exception>
    public static RemoteSettingsConfiguration Load(AssetRegistry assets, string relativePath = ContentFile)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var path = assets.ContentPath(relativePath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The configuration file {relativePath} is missing from the content folder.", path);
        return Read(relativePath, File.ReadAllText(path));
    }

    /// <summary>
    /// The configuration in a file's text. Every member is optional; an unknown member, a value of
    /// the wrong kind or out of its bounds throws <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    /// <param name="name">The file's name, for the error.</param>
    public static RemoteSettingsConfiguration Read(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        JToken root;
        try
        {
            root = JToken.Parse(json, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{name}: not valid JSON: {error.Message}", error);
        }

        var problems = new List<string>(StrictJson.Problems(root, typeof(RemoteSettingsConfiguration), name));
        if (problems.Count == 0)
        {
            var configuration = JsonConventions.Deserialize<RemoteSettingsConfiguration>(json)!;
            if (!(configuration.TimeoutSeconds > 0 && configuration.TimeoutSeconds <= MaxTimeoutSeconds))
                problems.Add($"{name}.TimeoutSeconds: must be above 0 and at most {MaxTimeoutSeconds}");
            if (configuration.MaxResponseBytes is <= 0 or > MaxResponseBytesLimit)
                problems.Add($"{name}.MaxResponseBytes: must be from 1 to {MaxResponseBytesLimit}");
            if (problems.Count == 0) return configuration;
        }

        throw new InvalidDataException(string.Join("; ", problems));
    }
}
