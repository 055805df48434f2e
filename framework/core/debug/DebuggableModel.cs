using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Save;

namespace Kelvrane.Debug;

/// <summary>
/// A debug value bound to one live property: steps and loads write the property through the
/// setter, and the shown value follows the property when its change event is delivered.
/// </summary>
/// <remarks>
/// The value always travels as a float, whatever <typeparamref name="TValue"/> (the type of the
/// property's change event) is; setters of integer properties convert. A step starts from the
/// shown value, so two steps before the change event is delivered set the same target twice.
/// The subscription to the change event lasts for the life of the value.
/// </remarks>
public sealed class DebuggableModel<TValue> : IDebuggable
{
    private readonly Func<float> _valueGetter;
    private readonly ISaveService _saveService;

    public DebuggableModel(
        Func<float> valueGetter,
        Action<float> valueSetter,
        PropertyChangedEvent<TValue> propertyChangedEvent,
        ISaveService saveService,
        Identifier targetEntity,
        string name,
        float stepLength)
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        ArgumentNullException.ThrowIfNull(valueSetter);
        ArgumentNullException.ThrowIfNull(propertyChangedEvent);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(name);

        _valueGetter = valueGetter;
        _saveService = saveService;
        TargetEntity = targetEntity;

        ChangeTargetValue = Step;
        SetTargetValue = valueSetter;
        SaveDebugValue = Save;
        LoadDebugValue = Load;

        ListenerHandle = propertyChangedEvent.CreateListenerHandle(Refresh);
        ListenerHandle.Subscribe();

        Identifier key = targetEntity.Value + "." + name;
        DebuggableValue = new DebuggableValueModel(key, targetEntity, name, stepLength, valueGetter());
        DebuggableValue.ValueChanged.AddListener(Forward);
    }

    /// <summary>Reads the bound property.</summary>
    public Func<float> ValueGetter => _valueGetter;

    public Action<ValueChangeAction> ChangeTargetValue { get; }
    public Action<float> SetTargetValue { get; }
    public Identifier TargetEntity { get; }
    public Identifier Entity => DebuggableValue.Identifier;
    public Action SaveDebugValue { get; }
    public Action LoadDebugValue { get; }
    public DebuggableValueModel DebuggableValue { get; }
    public ListenerHandle ListenerHandle { get; }

    private void Step(ValueChangeAction valueChangeAction)
    {
        var shown = DebuggableValue.Value;
        var next = valueChangeAction switch
        {
            ValueChangeAction.Increase => shown + DebuggableValue.StepLength,
            ValueChangeAction.Decrease => shown - DebuggableValue.StepLength,
            _ => throw new ArgumentOutOfRangeException(nameof(valueChangeAction), valueChangeAction, "Unknown value change action."),
        };
        SetTargetValue(next);
    }

    // The event's own argument is ignored: the getter is the truth.
    private void Refresh(TValue _) => DebuggableValue.Value = _valueGetter();

    private void Forward(float value)
    {
        if (_valueGetter() != value) SetTargetValue(value);
    }

    private void Save() => _saveService.Save(DebuggableValue.Identifier.Value!, DebuggableValue);

    private void Load()
    {
        if (_saveService.TryLoadRecordTo(DebuggableValue.Identifier.Value!, DebuggableValue))
            SetTargetValue(DebuggableValue.Value);
    }
}
