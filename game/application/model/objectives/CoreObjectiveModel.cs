using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// One objective of a round, with the two polled flags <see cref="HasFailed"/> (it can no longer
/// be met) and <see cref="IsCompleted"/> (it is met).
/// </summary>
/// <remarks>Neither flag has an event: the round's per-frame check polls them after <see cref="Update"/>.</remarks>
public abstract class CoreObjectiveModel : IIdentifiable, INotifiable, IDisposable
{
    protected CoreObjectiveModel(string objectiveId)
    {
        ObjectiveId = objectiveId;
    }

    public Identifier Identifier { get; protected set; }

    /// <summary>The kind of objective; the views choose their template by it.</summary>
    public string ObjectiveId { get; }

    public bool HasFailed { get; protected set; }

    public bool IsCompleted { get; protected set; }

    /// <summary>Recomputes <see cref="HasFailed"/> and <see cref="IsCompleted"/>.</summary>
    public abstract void Update();

    /// <summary>Objectives have no deferred events.</summary>
    public virtual void Notify()
    {
    }

    public abstract void Dispose();
}
