namespace Kelvrane.Observable;

/// <summary>
/// An action signal paired with two answer signals: one side raises <see cref="OnAction"/>, the
/// side that handles it answers with <see cref="OnActionSuccess"/> or <see cref="OnActionFail"/>.
/// </summary>
public interface IConditionalSignal
{
    ISignal OnAction { get; }
    ISignal OnActionSuccess { get; }
    ISignal OnActionFail { get; }
}
