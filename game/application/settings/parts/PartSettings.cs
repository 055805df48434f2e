using Kelvrane.Id;
using Kelvrane.Observable;
using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>
/// One entry of the part catalogue: an archetype, the two parts that merge into it (none for a
/// base part), its type and its merge time.
/// </summary>
/// <remarks>
/// Parts hold this record itself, and the debug values overwrite <see cref="MergeTime"/> live,
/// which is why it is observable.
/// </remarks>
public sealed class PartSettings : INotifiable
{
    private float _mergeTime;

    public string ArchetypeId { get; set; } = string.Empty;

    public List<string> RequiredParts { get; set; } = new();

    public string PartTypeId { get; set; } = string.Empty;

    [JsonIgnore]
    public PropertyChangedEvent<float> MergeTimeChanged { get; } = new();

    /// <summary>Seconds a merge into this archetype takes.</summary>
    public float MergeTime
    {
        get => _mergeTime;
        set => ObservableExtensions.SetWithNotify(ref _mergeTime, value, MergeTimeChanged);
    }

    public void Notify() => MergeTimeChanged.Notify();
}
