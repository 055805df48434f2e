using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;
using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>
/// Settings record of the delivery box, read for the entity "ClickableBoxModel".
/// </summary>
/// <remarks>Observable because the developer debug values overwrite it in the live record.</remarks>
public sealed class ClickableBoxSettings : ISettings, INotifiable
{
    private float _spawnTime;

    [JsonIgnore]
    public PropertyChangedEvent<float> SpawnTimeChanged { get; } = new();

    /// <summary>Seconds between two deliveries of a box.</summary>
    public float SpawnTime
    {
        get => _spawnTime;
        set => ObservableExtensions.SetWithNotify(ref _spawnTime, value, SpawnTimeChanged);
    }

    public void Notify() => SpawnTimeChanged.Notify();
}
