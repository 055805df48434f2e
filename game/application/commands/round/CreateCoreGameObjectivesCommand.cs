namespace ProjectWexa.Application;

/// <summary>Replaces the round model's objectives with new ones for the round.</summary>
/// <remarks>
/// Replaced objectives are disposed, which ends their subscriptions to the customer line's
/// counters; nothing else holds them.
/// </remarks>
public sealed class CreateCoreGameObjectivesCommand
{
    private readonly CoreGameModel _coreGameModel;
    private readonly ObjectivesFactory _objectivesFactory;

    public CreateCoreGameObjectivesCommand(CoreGameModel coreGameModel, ObjectivesFactory objectivesFactory)
    {
        _coreGameModel = coreGameModel;
        _objectivesFactory = objectivesFactory;
    }

    public void Execute(RoundSettings? roundSettings)
    {
        var created = _objectivesFactory.CreateObjectives(roundSettings);
        var objectives = _coreGameModel.Objectives;
        var old = objectives.GetValues().ToArray();
        for (var i = 0; i < old.Length; i++)
        {
            objectives.Remove(old[i]);
            old[i].Dispose();
        }

        for (var i = 0; i < created.Count; i++)
        {
            objectives.Add(created[i]);
        }
    }
}
