namespace ProjectWexa.Engine;

/// <summary>A prepared effect that a caller can hand on and play later: one sequence with its parameter record.</summary>
public interface IVFXHandle
{
    /// <summary>Plays the effect; the task completes, always successfully, when the sequence's timeline stops.</summary>
    Task Play(CancellationToken cancellationToken);
}
