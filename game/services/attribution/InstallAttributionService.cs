using System.Globalization;
using Kelvrane.Save;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// The install-attribution SDK as this desktop game has it: on its first start with the player's
/// consent it keeps a one-time local record of the installation (time and version) in the save
/// store, and sends nothing anywhere.
/// </summary>
/// <remarks>
/// <see cref="Start"/> runs once per run, and only while consent is given: the composition root
/// calls it from its consent event. A call without consent, or a second call, is logged and does
/// nothing. Main thread only.
/// </remarks>
public sealed class InstallAttributionService
{
    public const string FirstLaunchSaveId = "FirstLaunchRecord";

    private readonly ISaveService _saveService;
    private readonly IComplianceSettings _complianceSettings;
    private readonly string _version;
    private readonly TimeProvider _time;

    /// <param name="complianceSettings">The saved consent record; read at each start.</param>
    /// <param name="version">The game's version text.</param>
    /// <param name="time">The clock of the record; the system clock by default.</param>
    public InstallAttributionService(ISaveService saveService, IComplianceSettings complianceSettings, string version, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(complianceSettings);
        ArgumentNullException.ThrowIfNull(version);
        _saveService = saveService;
        _complianceSettings = complianceSettings;
        _version = version;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The SDK has started in this run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The configuration of the start; none before it.</summary>
    public AttributionConfig? Config { get; private set; }

    /// <summary>Starts the SDK with <paramref name="config"/> and, on the first consented start ever, writes the installation record.</summary>
    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!_complianceSettings.IsGDPRCompliant)
        {
            Log.Warning("Attribution: not started, the player has not given consent yet");
            return;
        }
        if (IsStarted)
        {
            Log.Info("Attribution: already started in this run");
            return;
        }
        IsStarted = true;
        Config = config;
        Log.Info($"Attribution: started ({config.Environment}, log level {config.LogLevel})");
        if (HasRecord()) return;
        var record = new FirstLaunchRecord
        {
            FirstLaunchUtc = _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            Version = _version,
        };
        _saveService.Save(FirstLaunchSaveId, record);
        Log.Info($"Attribution: first launch recorded at {record.FirstLaunchUtc} in version {record.Version}");
    }

    /// <summary>Whether the record exists; one that cannot be read is kept aside by the store and counts as none, so a new one is written.</summary>
    private bool HasRecord() => _saveService.TryLoadRecord<FirstLaunchRecord>(FirstLaunchSaveId, out _);
}
