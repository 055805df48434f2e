using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Save;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kelvrane.Debug;

/// <summary>
/// The shown and saved state of one debug value: its key, display name, step length, bound
/// entity and the current value.
/// </summary>
/// <remarks>
/// Its saved form is {"Value", "Name", "StepLength"}; only "Value" is ever read back, so a saved
/// entry can change the value but never the registered name or step.
/// </remarks>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DebuggableValueModel : ISaveable, IIdentifiable
{
    private float _value;

    public DebuggableValueModel(Identifier identifier, Identifier targetEntity, string name, float stepLength, float value)
    {
        ValueChanged = new Signal<float>();
        Identifier = identifier;
        TargetEntity = targetEntity;
        Name = name;
        StepLength = stepLength;
        Value = value;
    }

    /// <summary>The key: the target entity's id, a dot and the name (for example PlayerModel.Coins).</summary>
    public Identifier Identifier { get; }

    public string Name { get; }

    /// <summary>The amount one step adds or subtracts.</summary>
    public float StepLength { get; }

    /// <summary>The id of the bound object.</summary>
    public Identifier TargetEntity { get; }

    /// <summary>Raised at once with the new value whenever <see cref="Value"/> changes.</summary>
    public ISignal<float> ValueChanged { get; }

    /// <summary>The shown value; setting a different value (exact comparison) raises <see cref="ValueChanged"/>.</summary>
    [JsonProperty]
    public float Value
    {
        get => _value;
        set
        {
            if (value == _value) return;
            _value = value;
            ValueChanged.Invoke(value);
        }
    }

    public JObject ToJsonJObject() => new()
    {
        ["Value"] = Value,
        ["Name"] = Name,
        ["StepLength"] = StepLength,
    };
}
