/*
 * Turns the JSON text of the UI configuration into a configuration object and a separate consent
 * template, looking up each template name in the asset registry. Load reads the file and hands its
 * text to Read, which rejects unknown keys, then builds the root values, the bindings and the
 * transitions. The private helpers check the shape of single tokens and throw on a mismatch, so
 * the first bad value ends the read and no partly filled result is returned. The templates named
 * in the file must be registered beforehand, as ProjectWexaContent.Register does before it calls
 * Fill.
 */
using Kelvrane.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Assets;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Reads the UI configuration of the content folder: the screens by the names of their templates
/// in the asset registry, the consent notice, and the transition table.
/// </summary>
/// <remarks>
/// <code>
/// {"PresenterRootName": "Canvas", "DefaultEntry": "LoadingScreen", "GlobalHeader": null, "ConsentNotice": "GDPRNotice",
///  "PresenterTypeBindings": [{"Template": "SplashScreen", "ShowHeader": false, "Resources": ["PlayerLevel", "PlayerCoins"]}],
///  "StateConditions": [{"From": "LoadingScreen", "Result": "", "To": "SplashScreen", "Timing": "WaitPrevious"}]}
/// </code>
/// A binding's presenter type is its template's presenter type (a template built as a
/// <see cref="Template{T}"/> of a presenter). Malformed JSON, an unknown member, a template name
/// with no registered template or a wrong value throws <see cref="InvalidDataException"/> naming
/// the file and the place.
/// </remarks>
public static class UIConfigurationFile
{
    /// <summary>
    /// The keys allowed at each level, compared with exact case by CheckMembers. A new key needs an
    /// entry here as well as code in Read, or files that use it are rejected.
    /// </summary>
    private static readonly string[] RootMembers = ["PresenterRootName", "DefaultEntry", "GlobalHeader", "ConsentNotice", "PresenterTypeBindings", "StateConditions"];
    private static readonly string[] BindingMembers = ["Template", "ShowHeader", "Resources"];
    private static readonly string[] ConditionMembers = ["From", "Result", "To", "Timing"];

    /// <summary>The UI configuration and the consent notice template of the file at <paramref name="relativePath"/> under the content root.</summary>
    public static (UIConfiguration Configuration, Template? ConsentNotice) Load(AssetRegistry assets, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var path = assets.ContentPath(relativePath);
        if (!File.Exists(path)) throw new FileNotFoundException($"The UI configuration {relativePath} is missing from the content folder.", path);
        // The relative path doubles as the name in error messages.
        return Read(relativePath, File.ReadAllText(path), assets);
    }

    /// <summary>The configuration of a file's text; <paramref name="name"/> names the file in errors.</summary>
    public static (UIConfiguration Configuration, Template? ConsentNotice) Read(string name, string json, AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(assets);
        var root = Parse(name, json);
        CheckMembers(name, "the file", root, RootMembers);

        var configuration = new UIConfiguration();
        // An absent key keeps the default of UIConfiguration, but an explicit null is a present
        // token and fails in Text. The two entries below accept null as well as absence.
        if (root["PresenterRootName"] is { } rootName)
            configuration.PresenterRootName = Text(name, "\"PresenterRootName\"", rootName);
        configuration.DefaultEntry = Entry(name, "\"DefaultEntry\"", root["DefaultEntry"], assets);
        configuration.GlobalHeader = Entry(name, "\"GlobalHeader\"", root["GlobalHeader"], assets);
        // May be null without failing here: Fill stores it in GdprNotice, and the consent wait
        // throws only if it has to present a notice that is missing.
        var consent = OptionalTemplate(name, "\"ConsentNotice\"", root["ConsentNotice"], assets);

        var bindings = List(name, root, "PresenterTypeBindings");
        for (var i = 0; i < bindings.Count; i++)
        {
            // Counted from 0, so "binding 2" in an error is the third element of the list.
            var where = $"binding {i}";
            var binding = Object(name, where, bindings[i]);
            CheckMembers(name, where, binding, BindingMembers);
            // Entry returns null for an absent or null name, which only the root entries may have;
            // a name that is not registered has already thrown inside it.
            var info = Entry(name, where, binding["Template"], assets)
                ?? throw Invalid(name, where, "\"Template\" must name a template");
            if (binding["ShowHeader"] is { } show)
                info.UIGlobalHeaderInfo.ShowHeader = show.Type == JTokenType.Boolean ? show.Value<bool>() : throw Invalid(name, where, "\"ShowHeader\" must be true or false");
            // An empty list passes the check and sets an empty array, whereas an absent key leaves
            // the default in place.
            if (binding["Resources"] is { } resources)
                info.UIGlobalHeaderInfo.ResoucresToDisplay = resources is JArray array && array.All(r => r.Type == JTokenType.String)
                    ? array.Select(r => r.Value<string>()!).ToArray()
                    : throw Invalid(name, where, "\"Resources\" must be a list of texts");
            configuration.PresenterTypeBindings.Add(info);
        }

        var conditions = List(name, root, "StateConditions");
        for (var i = 0; i < conditions.Count; i++)
        {
            var where = $"transition {i}";
            var condition = Object(name, where, conditions[i]);
            CheckMembers(name, where, condition, ConditionMembers);
            var timing = TransitionTiming.Immediate;
            // TryParse matches case exactly but also accepts numeric text, so IsDefined is needed
            // to turn away numbers that match no member. An absent key leaves Immediate.
            if (condition["Timing"] is { } timingToken
                && !(timingToken.Type == JTokenType.String && Enum.TryParse(timingToken.Value<string>(), false, out timing) && Enum.IsDefined(timing)))
                throw Invalid(name, where, "\"Timing\" must be \"Immediate\" or \"WaitPrevious\"");
            // An absent "Result" passes null to TransitionResult while "" is kept as an empty
            // text, so the two stay distinct. An explicit null is rejected.
            configuration.StateConditions.Add(new TransitionCondition
            {
                From = OptionalTemplate(name, where + " \"From\"", condition["From"], assets) ?? throw Invalid(name, where, "\"From\" must name a template"),
                To = OptionalTemplate(name, where + " \"To\"", condition["To"], assets) ?? throw Invalid(name, where, "\"To\" must name a template"),
                ConditionResult = new TransitionResult(condition["Result"] is { } result ? Text(name, where + " \"Result\"", result, allowEmpty: true) : null),
                TransitionTiming = timing,
            });
        }
        return (configuration, consent);
    }

    private static UIPresenterInfo? Entry(string file, string where, JToken? token, AssetRegistry assets)
    {
        var template = OptionalTemplate(file, where, token, assets);
        if (template is null) return null;
        var type = template.GetType();
        // Looks at the runtime class itself, not its base classes: a Template<T> gives T, while a
        // plain Template or a class derived from Template<T> gives no presenter type.
        var presenter = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Template<>) ? type.GetGenericArguments()[0] : null;
        return new UIPresenterInfo { Template = template, PresenterType = presenter is null ? null : new TypeReference(presenter) };
    }

    private static Template? OptionalTemplate(string file, string where, JToken? token, AssetRegistry assets)
    {
        // The indexer gives a C# null for a missing key but a token of type Null for a written
        // null; both count as no template here.
        if (token is null || token.Type == JTokenType.Null) return null;
        var templateName = Text(file, where, token);
        return assets.Load<Template>(templateName) ?? throw Invalid(file, where, $"no template named \"{templateName}\" is registered");
    }

    private static JObject Parse(string name, string json)
    {
        try
        {
            // Valid JSON that is not an object, such as [], makes the cast null and throws; the
            // catch below does not intercept that, since it takes only reader errors.
            return JToken.Parse(json) as JObject ?? throw new InvalidDataException($"{name}: a configuration file must hold one JSON object.");
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{name}: not valid JSON: {error.Message}", error);
        }
    }

    /// <summary>
    /// A missing list reads as empty, so its loop in Read does nothing. A written null matches
    /// neither of the first two cases and throws.
    /// </summary>
    private static JArray List(string name, JObject root, string member) => root[member] switch
    {
        null => new JArray(),
        JArray list => list,
        _ => throw new InvalidDataException($"{name}: \"{member}\" must be a list."),
    };

    private static JObject Object(string name, string where, JToken token) =>
        token as JObject ?? throw Invalid(name, where, "an entry must be an object");

    private static string Text(string name, string where, JToken token, bool allowEmpty = false) =>
        token.Type == JTokenType.String && token.Value<string>() is { } text && (allowEmpty || text.Length > 0)
            ? text
            : throw Invalid(name, where, "must be a non-empty text");

    /// <summary>
    /// Without this check a misspelled optional key, such as "Showheader", would be ignored and its
    /// default used with no error.
    /// </summary>
    private static void CheckMembers(string name, string where, JObject entry, string[] allowed)
    {
        foreach (var property in entry.Properties())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw Invalid(name, where, $"unknown member \"{property.Name}\"");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// after ?? and in conditionals. The problem text should have no final full stop, because one
    /// is added here.
    /// </summary>
    private static InvalidDataException Invalid(string name, string where, string problem) => new($"{name}, {where}: {problem}.");
}
