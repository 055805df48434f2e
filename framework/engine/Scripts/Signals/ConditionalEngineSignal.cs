using Kelvrane.Observable;

namespace Kelvrane.Engine;

/// <summary>
/// Three engine signals bundled as an <see cref="IConditionalSignal"/>: the view raises
/// <see cref="OnAction"/>, its mediator answers with <see cref="OnActionSuccess"/> or
/// <see cref="OnActionFail"/>, and the view reacts to the answer with feedback.
/// </summary>
public class ConditionalEngineSignal : IConditionalSignal
{
    public EngineSignal OnActionSignal { get; } = new();

    public EngineSignal OnActionSuccessSignal { get; } = new();

    public EngineSignal OnActionFailSignal { get; } = new();

    public ISignal OnAction => OnActionSignal;

    public ISignal OnActionSuccess => OnActionSuccessSignal;

    public ISignal OnActionFail => OnActionFailSignal;
}
