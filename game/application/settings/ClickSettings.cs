using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;
using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>
/// Settings record of the player's taps, read for the entity "PlayerModel": how much one tap
/// shortens the delivery box's timer and a running merge.
/// </summary>
public sealed class ClickSettings : ISettings, INotifiable
{
    private float _boxReductionTime;
    private float _mergeReductionTime;

    [JsonIgnore]
    public PropertyChangedEvent<float> BoxReductionTimeChanged { get; } = new();

    [JsonIgnore]
    public PropertyChangedEvent<float> MergeReductionTimeChanged { get; } = new();

    public float BoxReductionTime
    {
        get => _boxReductionTime;
        set => ObservableExtensions.SetWithNotify(ref _boxReductionTime, value, BoxReductionTimeChanged);
    }

    public float MergeReductionTime
    {
        get => _mergeReductionTime;
        set => ObservableExtensions.SetWithNotify(ref _mergeReductionTime, value, MergeReductionTimeChanged);
    }

    public void Notify()
    {
        BoxReductionTimeChanged.Notify();
        MergeReductionTimeChanged.Notify();
    }
}
