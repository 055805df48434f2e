namespace Kelvrane.Observable;

/// <summary>
/// A one-argument action signal paired with two parameterless answer signals.
/// </summary>
public interface IConditionalSignal<T1>
{
    ISignal<T1> OnAction { get; }
    ISignal OnActionSuccess { get; }
    ISignal OnActionFail { get; }
}
