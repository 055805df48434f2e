using Kelvrane.Advertisement;
using Kelvrane.Analytics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Platform.Assets;
using Platform.Runtime.Json;

namespace ProjectWexa.Application;

/// <summary>
/// The shipped settings of the advert, analytics and attribution services, read from
/// <c>settings/services.json</c> in the content folder.
/// </summary>
/// <remarks>
/// The file is one object with the members <c>AdNetwork</c>, <c>Adverts</c>, <c>AnalyticsEventLog</c>
/// and <c>Attribution</c>, each optional (a missing one keeps its defaults). An unknown member, a
/// value of the wrong type, an unknown enumeration name or a value out of range throws
/// <see cref="InvalidDataException"/> naming the file and the member.
/// </remarks>
public sealed class ServicesConfiguration
{
    /// <summary>The file under the content root.</summary>
    public const string ContentPath = "settings/services.json";

    public AdNetworkConfiguration AdNetwork { get; set; } = new();

    public SimulatedAdSettings Adverts { get; set; } = new();

    public AnalyticsEventLogSettings AnalyticsEventLog { get; set; } = new();

    public AttributionConfigWrapper Attribution { get; set; } = new();

    /// <summary>Reads <see cref="ContentPath"/> under the content root of <paramref name="assets"/>.</summary>
    public static ServicesConfiguration Load(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var path = assets.ContentPath(ContentPath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The configuration file {ContentPath} is missing from the content folder.", path);
        return Read(ContentPath, File.ReadAllText(path));
    }

    /// <summary>The configuration of a file's text; <paramref name="name"/> names the file in errors.</summary>
    public static ServicesConfiguration Read(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        var settings = JsonConventions.CreateSettings(ObjectCreationHandling.Replace);
        settings.MissingMemberHandling = MissingMemberHandling.Error;
        settings.Converters.Add(new StringEnumConverter { AllowIntegerValues = false });
        ServicesConfiguration? configuration;
        try
        {
            configuration = JsonConvert.DeserializeObject<ServicesConfiguration>(json, settings);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"{name}: {error.Message}", error);
        }
        if (configuration is null) throw new InvalidDataException($"{name}: the file must hold one JSON object.");
        Check(name, nameof(AdNetwork), configuration.AdNetwork);
        Check(name, nameof(Adverts), configuration.Adverts);
        Check(name, nameof(AnalyticsEventLog), configuration.AnalyticsEventLog);
        Check(name, nameof(Attribution), configuration.Attribution);
        try
        {
            configuration.Adverts.Validate();
        }
        catch (ArgumentOutOfRangeException error)
        {
            throw new InvalidDataException($"{name}: {nameof(Adverts)}.{error.ParamName}: {error.Message}", error);
        }
        try
        {
            configuration.AnalyticsEventLog.Validate();
        }
        catch (ArgumentOutOfRangeException error)
        {
            throw new InvalidDataException($"{name}: {nameof(AnalyticsEventLog)}.{error.ParamName}: {error.Message}", error);
        }
        if (!Enum.IsDefined(configuration.Attribution.LogLevel))
            throw new InvalidDataException($"{name}: {nameof(Attribution)}.{nameof(AttributionConfigWrapper.LogLevel)} is not a log level.");
        return configuration;
    }

    private static void Check(string name, string member, object? value)
    {
        if (value is null) throw new InvalidDataException($"{name}: \"{member}\" must be an object.");
    }
}
