using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>The base of the concrete objective kinds; its identifier is the dynamic identifier of <typeparamref name="T"/>.</summary>
public abstract class CoreObjectiveModel<T> : CoreObjectiveModel
{
    protected CoreObjectiveModel(string objectiveId)
        : base(objectiveId)
    {
        Identifier = Identifier.GetDynamicIdentifier<T>();
    }
}
