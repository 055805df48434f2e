using System.Net.Http.Headers;
using System.Text;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace ProjectWexa.Engine;

/// <summary>
/// The remote-settings service: reads the root of the remote settings database once, as JSON
/// text, and turns its members into settings records that override the local ones of the same types.
/// </summary>
/// <remarks>
/// <para>The database is one JSON document fetched with an HTTP GET from the configured address.
/// Its root is an object; each member named after a type of the remotely settable list
/// (<see cref="RemoteSettingsTypes"/>) holds one record of that type, and other members are ignored.</para>
/// <para>The dependency check accepts an https address, or http only to this machine's loopback
/// interface. Sign-in is anonymous and local (<see cref="CloudUser"/>). The answer is read at most
/// <see cref="RemoteSettingsConfiguration.MaxResponseBytes"/> long, as strict UTF-8; redirects are
/// not followed. The service itself sets no time limit; the start-up step does
/// (<see cref="RemoteSettingsStep"/>), and a read ends early through its cancellation token.</para>
/// <para>After the first successful read, <see cref="Data"/> keeps the text for the life of the
/// process; a failed or cancelled read leaves it empty, so a later call reads again. While a read
/// is in flight every caller shares its task. The HTTP answer arrives on a pool thread: it is
/// posted to the main thread's <see cref="MainThreadContext"/> before anything of this service
/// is touched, so callers resume on the main thread. Call everything on the main thread, inside
/// the frame loop.</para>
/// </remarks>
public sealed class CloudDatabaseService : IDisposable
{
    public const string DependencyErrorFormat = "Could not resolve all cloud dependencies: {0}";
    public const string AuthenticatedFormat = "User {0} authenticated.";
    public const string CachedDataMessage = "Returning cached remote settings";
    public const string RequestInProcessMessage = "Request in process...";
    public const string FetchingMessage = "Fetching data from DB";
    public const string CanceledMessage = "Cloud: Data retrieval canceled";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly RemoteSettingsConfiguration _configuration;
    private readonly IReadOnlyList<RemoteSettingsType> _types;
    private readonly HttpClient _client;

    // The checked database address: what the dependency check keeps, the "default app" of the backend.
    private Uri? _database;
    private bool _requestInProcess;
    private TaskCompletionSource<string>? _requestPromise;

    /// <param name="configuration">The address and the answer's size limit.</param>
    /// <param name="types">The types the root's members may set, in reading order; by default <see cref="RemoteSettingsTypes.Game"/>.</param>
    public CloudDatabaseService(RemoteSettingsConfiguration configuration, IReadOnlyList<RemoteSettingsType>? types = null)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (configuration.MaxResponseBytes <= 0)
            throw new ArgumentException("The remote settings need a response size limit above 0.", nameof(configuration));
        _configuration = configuration;
        _types = types ?? RemoteSettingsTypes.Game;
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            MaxResponseContentBufferSize = configuration.MaxResponseBytes,
        };
        _client.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
    }

    /// <summary>The signed-in user, or none before <see cref="AuthenticateAsync"/>.</summary>
    public CloudUser? User { get; private set; }

    /// <summary>The JSON text of the database root from the first successful read; none before it.</summary>
    public string? Data { get; private set; }

    /// <summary>Whether the remote settings may be read from <paramref name="url"/>, and the address when they may.</summary>
    public static CloudDependencyStatus CheckAddress(string? url, out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url)) return CloudDependencyStatus.MissingAddress;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return CloudDependencyStatus.InvalidAddress;
        if (parsed.Scheme == Uri.UriSchemeHttps || (parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback))
        {
            address = parsed;
            return CloudDependencyStatus.Available;
        }

        return parsed.Scheme == Uri.UriSchemeHttp ? CloudDependencyStatus.InsecureAddress : CloudDependencyStatus.InvalidAddress;
    }

    /// <summary>Checks the configured address; the task fails with an argument error naming the status when it cannot be read from.</summary>
    public Task InitializeAsync()
    {
        var status = CheckAddress(_configuration.Url, out var address);
        if (status != CloudDependencyStatus.Available)
            return Task.FromException(new ArgumentException(string.Format(DependencyErrorFormat, status)));
        _database = address;
        return Task.CompletedTask;
    }

    /// <summary>Signs the player in anonymously the first time; later calls keep the same user.</summary>
    public Task<CloudUser> AuthenticateAsync()
    {
        if (User is null)
        {
            User = CloudUser.Anonymous();
            Log.Info(string.Format(AuthenticatedFormat, User));
        }

        // A held user is reloaded: the local anonymous user has nothing that could have changed.
        return Task.FromResult(User);
    }

    /// <summary>The database root's JSON text: <see cref="Data"/> when it is set, else a new read.</summary>
    /// <param name="token">Ends a new read early; see <see cref="FetchDataAsync"/>.</param>
    public Task<string> GetDataAsync(CancellationToken token = default) =>
        string.IsNullOrEmpty(Data) ? FetchDataAsync(token) : Task.FromResult(Data);

    /// <summary>
    /// Reads the database root: the kept text when there is one, the task of the read in flight
    /// when there is one, else a new read. The task fails with the read's error, or is cancelled
    /// when <paramref name="token"/> (of the caller that started the read) ends it.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called before a successful <see cref="InitializeAsync"/>, or off the main thread's frame loop.</exception>
    public Task<string> FetchDataAsync(CancellationToken token = default)
    {
        if (!string.IsNullOrEmpty(Data))
        {
            Log.Info(CachedDataMessage);
            return Task.FromResult(Data);
        }

        if (_requestInProcess)
        {
            Log.Info(RequestInProcessMessage);
            return _requestPromise!.Task;
        }

        var database = _database ?? throw new InvalidOperationException("The remote settings are read only after a successful InitializeAsync.");
        var mainThread = SynchronizationContext.Current as MainThreadContext
            ?? throw new InvalidOperationException("The remote settings are read from the main thread, inside the frame loop.");
        var promise = new TaskCompletionSource<string>();
        _requestPromise = promise;
        _requestInProcess = true;
        Log.Info(FetchingMessage);

        // One GET of the whole root. The backend's local persistence is the last good copy that
        // the start-up step keeps in the data folder (RemoteSettingsCache); nothing stays synchronised.
        var read = _client.GetByteArrayAsync(database, token);
        read.ContinueWith(
            ended => mainThread.Post(_ => OnReadEnded(promise, ended), null),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return promise.Task;
    }

    /// <summary>
    /// The settings records of the root's members, one <see cref="EntitySettings"/> each, named by
    /// its settings type's short name, in the order of the type list. Every member is read and
    /// checked before anything is returned.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The text is not one JSON object, or a member for a listed type does not have exactly that
    /// type's shape (<see cref="StrictJson"/>) or holds a value out of its range. The message
    /// names every problem.
    /// </exception>
    public EntitySettings[] ToSettingsConfiguration(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = ParseRoot(data);
        foreach (var member in root.Properties())
        {
            if (Find(member.Name) is null)
                Log.Warning($"Remote settings: the member \"{member.Name}\" names no settings type that may be set remotely; it is ignored.");
        }

        var problems = new List<string>();
        var parsed = new List<ISettings>();
        foreach (var type in _types)
        {
            if (root.Property(type.Type.Name, StringComparison.Ordinal) is not { } member) continue;
            var shape = StrictJson.Problems(member.Value, type.Type, type.Type.Name);
            if (shape.Count > 0)
            {
                problems.AddRange(shape);
                continue;
            }

            var temporary = new UsonObject("Remote " + type.Type.Name, type.Type, member.Value.ToString(Formatting.None));
            ISettings record;
            try
            {
                record = (ISettings)temporary.Object;
            }
            catch (Exception error) when (error is JsonException or InvalidOperationException)
            {
                problems.Add($"{type.Type.Name}: {error.Message}");
                continue;
            }

            problems.AddRange(type.Check(record));
            parsed.Add(record);
        }

        if (problems.Count > 0) throw new InvalidDataException("Unusable remote settings: " + string.Join("; ", problems));
        var entries = new EntitySettings[parsed.Count];
        for (var i = 0; i < entries.Length; i++)
            entries[i] = new EntitySettings(Identifier.GetIdentifier(parsed[i].GetType()), parsed[i]);
        return entries;
    }

    /// <summary>Keeps the raw JSON of <paramref name="snapshot"/> as <see cref="Data"/>.</summary>
    public void ProcessDatabaseRequest(DatabaseSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Data = snapshot.GetRawJsonValue();
    }

    public void Dispose() => _client.Dispose();

    private void OnReadEnded(TaskCompletionSource<string> promise, Task<byte[]> read)
    {
        _requestInProcess = false;
        if (read.IsCanceled)
        {
            Log.Info(CanceledMessage);
            promise.TrySetCanceled();
            return;
        }

        Exception? error = read.Exception?.InnerExceptions.Count == 1 ? read.Exception.InnerException : read.Exception;
        string? text = null;
        if (error is null)
        {
            try
            {
                text = Decode(read.Result);
            }
            catch (DecoderFallbackException invalid)
            {
                error = new InvalidDataException("The remote settings are not UTF-8 text.", invalid);
            }
        }

        if (error is not null)
        {
            Log.Exception(error);
            promise.TrySetException(error);
            return;
        }

        ProcessDatabaseRequest(new DatabaseSnapshot(text));
        promise.TrySetResult(text!);
    }

    private static string Decode(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        return StrictUtf8.GetString(bytes, start, bytes.Length - start);
    }

    private static JObject ParseRoot(string data)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(data)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            var root = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            // Text after the root is an error of the reader; comments are let through.
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment) throw new InvalidDataException("The remote settings have text after their root object.");
            }

            return root as JObject ?? throw new InvalidDataException($"The remote settings must be one JSON object, not {root.Type}.");
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException("The remote settings are not valid JSON: " + error.Message, error);
        }
    }

    private RemoteSettingsType? Find(string name)
    {
        foreach (var type in _types)
            if (string.Equals(type.Type.Name, name, StringComparison.Ordinal)) return type;
        return null;
    }
}
