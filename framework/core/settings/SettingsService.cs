using System.Collections;
using Kelvrane.Id;
using Newtonsoft.Json;
using Platform.Runtime.Json;
using Platform.Runtime.Logging;

namespace Kelvrane.Settings;

/// <summary>
/// The settings store: holds every settings record under a key made of the record type's short
/// name, a dot and the entity, and hands out the shared record objects themselves.
/// </summary>
/// <remarks>
/// <para>Filled from a configuration at construction, extended with loose records by
/// <see cref="AddSetting"/>, then updated in place by <see cref="OverwriteExistingSetting"/>, so that
/// every holder of a record sees the remote values. Nothing is ever removed.</para>
/// <para>Access starts restricted: reads still answer, but each logs a warning until
/// <see cref="SetAccessMode"/> lifts the restriction.</para>
/// Main thread only.
/// </remarks>
public sealed class SettingsService : ISettingsService, IEnumerable<ISettings>
{
    public const string RestrictedAccessWarning = "Accessed settings while access mode is restricted";

    private readonly OrderedDictionary<string, ISettings> _settings = new(StringComparer.Ordinal);
    private bool _canAccess;

    public SettingsService(SettingsConfiguration settingsConfiguration)
    {
        SettingsConfiguration = settingsConfiguration;
        foreach (var entity in settingsConfiguration.Settings ?? [])
        {
            foreach (var record in Records(entity))
            {
                var type = record.GetType();
                var key = type.Name + "." + entity.Entity.Value;
                if (!_settings.TryAdd(key, record))
                    throw new InvalidOperationException(string.Format("{0} already duplicate of {1} defined", entity.Entity.Value, type.FullName));
            }
        }
    }

    /// <summary>The configuration given at construction; the remote overwrite searches it.</summary>
    public SettingsConfiguration SettingsConfiguration { get; }

    /// <summary>Every stored record by key, in insertion order.</summary>
    public IReadOnlyDictionary<string, ISettings> Settings => _settings;

    /// <summary>False while access is restricted.</summary>
    public bool CanAccess => _canAccess;

    public void SetAccessMode(bool canAccess) => _canAccess = canAccess;

    public void AddSetting(string id, ISettings settings)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(settings);
        _settings.Add(id, settings);
    }

    public TSettings Get<TSettings>(Identifier identifier) where TSettings : class, ISettings
    {
        WarnIfRestricted();
        if (identifier.IsEmpty)
            throw new ArgumentException(string.Format("Entity cannot be {0} or have an empty identifier", string.Empty), nameof(identifier));
        var key = typeof(TSettings).Name + "." + identifier.Value;
        if (!_settings.TryGetValue(key, out var record))
            throw new KeyNotFoundException(string.Format("No settings {0} for entity {1}", typeof(TSettings).FullName, identifier.Value));
        return (TSettings)record;
    }

    public TSettings? Get<TSettings>() where TSettings : class, ISettings
    {
        WarnIfRestricted();
        foreach (var pair in _settings)
            if (pair.Value is TSettings match) return match;
        return null;
    }

    /// <summary>
    /// Applies remote records. Each record whose exact type one local record of the construction's
    /// configuration has is copied onto that local record (every member it writes, collections and
    /// nested objects rebuilt), so the local object keeps its identity and key. A record with no
    /// local counterpart is stored under its bare type name.
    /// </summary>
    /// <exception cref="InvalidOperationException">More than one local record has a remote record's type; the records before it stay applied.</exception>
    public void OverwriteExistingSetting(SettingsConfiguration settingsConfiguration)
    {
        foreach (var entity in settingsConfiguration.Settings ?? [])
        {
            foreach (var remote in Records(entity))
            {
                var target = FindSingleLocal(remote.GetType());
                if (target is null)
                {
                    _settings[remote.GetType().Name] = remote;
                    continue;
                }
                if (ReferenceEquals(target, remote)) continue;
                JsonConventions.Populate(JsonConventions.Serialize(remote), target, ObjectCreationHandling.Replace);
            }
        }
    }

    public IEnumerator<ISettings> GetEnumerator() => _settings.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private ISettings? FindSingleLocal(Type type)
    {
        ISettings? found = null;
        foreach (var entity in SettingsConfiguration.Settings ?? [])
        {
            foreach (var record in entity.Settings ?? [])
            {
                if (record is null || record.GetType() != type) continue;
                if (found is not null)
                    throw new InvalidOperationException($"More than one local settings record has the type {type.FullName}; the remote record cannot be matched to a single one.");
                found = record;
            }
        }
        return found;
    }

    private static ISettings[] Records(EntitySettings entity)
    {
        var records = entity.Settings ?? [];
        for (var i = 0; i < records.Length; i++)
        {
            if (records[i] is null)
                throw new ArgumentException($"The settings of entity {entity.Entity.Value} have no record at index {i}.");
        }
        return records;
    }

    private void WarnIfRestricted()
    {
        if (!_canAccess) Log.Warning(RestrictedAccessWarning);
    }
}
