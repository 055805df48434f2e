using Kelvrane.Observable;

namespace Platform.Raylib.Tests.App;

/// <summary>A live number with a deferred change event, as the game's models have: what a debug value of the sample stack tunes.</summary>
internal sealed class SampleValue(float value)
{
    public float Value { get; private set; } = value;

    public PropertyChangedEvent<float> Changed { get; } = new();

    public void Set(float value)
    {
        if (value == Value) return;
        Value = value;
        Changed.Changed(value);
    }
}
