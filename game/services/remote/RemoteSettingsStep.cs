using System.Globalization;
using Kelvrane.Dependency;
using Kelvrane.Settings;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;

namespace ProjectWexa.Engine;

/// <summary>
/// The start-up step that brings the remote settings into the settings store: the only place
/// where they reach the game. It never stops or fails the start-up.
/// </summary>
/// <remarks>
/// <para>With an address set it checks the address, signs in, fetches the database root and
/// applies its records, and keeps the text as the last good copy. Every record is read and
/// range-checked before any is applied. When anything fails (an address it may not read from,
/// no answer within <see cref="RemoteSettingsConfiguration.TimeoutSeconds"/> of real time, an
/// error answer, an answer above the size limit, a record that cannot be used, the caller's
/// cancellation) it logs a warning and applies the last good copy from the data folder instead,
/// or, when there is none that can be used, leaves the local settings as they are.</para>
/// <para>Without an address nothing is fetched. In every case the store's access restriction is
/// lifted at the end. The wait is frame-stepped: the main thread keeps running frames (the loading
/// bar moves) while the answer is on its way. Main thread only, inside the frame loop.</para>
/// </remarks>
public sealed class RemoteSettingsStep
{
    public const string AppliedMessage = "Remote settings applied";
    public const string NoAddressMessage = "Remote settings: no address is set; the local settings are used";
    public const string NotUsedFormat = "Remote settings not used: {0}";
    public const string CachedCopyFormat = "Remote settings: the last good copy, fetched {0}, is used instead";
    public const string CachedCopyUnusableFormat = "Remote settings: the last good copy cannot be used either: {0}";
    public const string LocalSettingsMessage = "Remote settings: no good copy is kept; the local settings are used";

    private readonly RemoteSettingsConfiguration _configuration;
    private readonly RemoteSettingsCache _cache;

    public RemoteSettingsStep(RemoteSettingsConfiguration configuration, RemoteSettingsCache cache)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(cache);
        if (!(configuration.TimeoutSeconds > 0 && double.IsFinite(configuration.TimeoutSeconds)))
            throw new ArgumentException("The remote settings need a time limit above 0 seconds.", nameof(configuration));
        _configuration = configuration;
        _cache = cache;
    }

    /// <summary>
    /// The asynchronous factory of the <see cref="CloudDatabaseService"/> entry of the dependency
    /// list: it resolves the settings store (made now if it does not exist yet) and runs the step on it.
    /// </summary>
    public static Func<IDependencyService, Task<CloudDatabaseService>> Factory(RemoteSettingsConfiguration configuration, RemoteSettingsCache cache)
    {
        var step = new RemoteSettingsStep(configuration, cache);
        return container => step.ApplyAsync((SettingsService)container.Resolve<ISettingsService>());
    }

    /// <summary>
    /// Applies the remote settings (or the last good copy) to <paramref name="settings"/> and lifts
    /// its access restriction; completes with the remote-settings service, to be kept for the
    /// process. The task never fails.
    /// </summary>
    /// <param name="token">Ends the wait for the answer early; the step then goes on as when the answer failed.</param>
    public async Task<CloudDatabaseService> ApplyAsync(SettingsService settings, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            var service = await CloudDatabaseServiceFactory.Create(_configuration);
            if (!_configuration.HasAddress)
            {
                Log.Info(NoAddressMessage);
                return service;
            }

            try
            {
                var data = await FetchWithinTimeAsync(service, token);
                Apply(settings, service.ToSettingsConfiguration(data));
                Log.Info(AppliedMessage);
                _cache.Store(_configuration.Url!, data);
            }
            catch (Exception error)
            {
                Log.Warning(string.Format(NotUsedFormat, Describe(error)));
                ApplyLastGoodCopy(service, settings);
            }

            return service;
        }
        finally
        {
            settings.SetAccessMode(true);
        }
    }

    private async Task<string> FetchWithinTimeAsync(CloudDatabaseService service, CancellationToken token)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(token);
        var fetch = FetchAsync(service, stop.Token);
        var timer = Frames.Seconds(_configuration.TimeoutSeconds, realTime: true, FramePhase.Update, stop.Token);
        var first = await Task.WhenAny(fetch, timer);
        // Ends the timer, or the read when the timer or the caller ended first.
        stop.Cancel();
        if (first == fetch) return await fetch;

        // The read ends cancelled in a later frame; nobody waits for it.
        fetch.Forget();
        token.ThrowIfCancellationRequested();
        throw new TimeoutException(string.Format(CultureInfo.InvariantCulture, "no answer within {0} s", _configuration.TimeoutSeconds));
    }

    private static async Task<string> FetchAsync(CloudDatabaseService service, CancellationToken token)
    {
        await service.InitializeAsync();
        await service.AuthenticateAsync();
        return await service.GetDataAsync(token);
    }

    private void ApplyLastGoodCopy(CloudDatabaseService service, SettingsService settings)
    {
        if (_cache.TryLoad(_configuration.Url!, out var data, out var fetched))
        {
            try
            {
                Apply(settings, service.ToSettingsConfiguration(data));
                Log.Warning(string.Format(CachedCopyFormat, fetched));
                return;
            }
            catch (Exception error) when (error is InvalidDataException or InvalidOperationException)
            {
                Log.Warning(string.Format(CachedCopyUnusableFormat, error.Message));
            }
        }

        Log.Warning(LocalSettingsMessage);
    }

    /// <summary>
    /// Overwrites the local records with <paramref name="entries"/>, after making sure that each
    /// matches at most one local record, so that nothing is applied unless all of it can be.
    /// </summary>
    private static void Apply(SettingsService settings, EntitySettings[] entries)
    {
        foreach (var entry in entries)
        {
            foreach (var record in entry.Settings)
            {
                var type = record.GetType();
                var locals = 0;
                foreach (var entity in settings.SettingsConfiguration.Settings ?? [])
                foreach (var local in entity.Settings ?? [])
                    if (local?.GetType() == type) locals++;
                if (locals > 1)
                    throw new InvalidDataException($"{type.Name} has {locals} local records, so the remote one matches none of them");
            }
        }

        settings.OverwriteExistingSetting(entries);
    }

    private static string Describe(Exception error) => error switch
    {
        OperationCanceledException => "the wait was cancelled",
        _ => error.Message,
    };
}
