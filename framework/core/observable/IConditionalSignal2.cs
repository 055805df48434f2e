namespace Kelvrane.Observable;

/// <summary>
/// A two-argument action signal paired with two parameterless answer signals.
/// </summary>
public interface IConditionalSignal<T1, T2>
{
    ISignal<T1, T2> OnAction { get; }
    ISignal OnActionSuccess { get; }
    ISignal OnActionFail { get; }
}
