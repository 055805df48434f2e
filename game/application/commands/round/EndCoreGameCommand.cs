/*
 * Turns the state of the round model into a final result at the moment
 * UpdateCoreGameStateCommand.EndGame calls it. Execute refreshes the objectives, derives victory
 * or defeat from them, writes that to the shared result model, and on a victory adds progression
 * and experience to the player. The progression event and the save follow for both outcomes.
 * EndGame hands the same result model to the round-ended signal afterwards, so it has to be filled
 * in here first.
 */
using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Application;

/// <summary>Decides a round's result from its objectives, pays progression and experience on a victory, reports it and saves the player.</summary>
public sealed class EndCoreGameCommand
{
    /// <summary>The factor by which an advert multiplies the coins of a won round.</summary>
    public const float VictoryRewardBonusFactor = 2.0f;

    private readonly SavePlayerStateCommand _savePlayerStateCommand;
    private readonly CoreGameModel _coreGameModel;
    private readonly PlayerModel _playerModel;
    private readonly IProgressionEventHandler _progressionEventHandler;
    private readonly WorldSettingsAggregate _worldSettingsAggregate;
    private readonly ApplyExperienceCommand _applyExperienceCommand;
    private readonly AddPlayerProgressionCommand _addPlayerProgressionCommand;

    public EndCoreGameCommand(
        SavePlayerStateCommand savePlayerStateCommand,
        CoreGameModel coreGameModel,
        PlayerModel playerModel,
        IProgressionEventHandler progressionEventHandler,
        WorldSettingsAggregate worldSettingsAggregate,
        ApplyExperienceCommand applyExperienceCommand,
        AddPlayerProgressionCommand addPlayerProgressionCommand)
    {
        _savePlayerStateCommand = savePlayerStateCommand;
        _coreGameModel = coreGameModel;
        _playerModel = playerModel;
        _progressionEventHandler = progressionEventHandler;
        _worldSettingsAggregate = worldSettingsAggregate;
        _applyExperienceCommand = applyExperienceCommand;
        _addPlayerProgressionCommand = addPlayerProgressionCommand;
    }

    public void Execute()
    {
        var result = _coreGameModel.CoreGameResultModel;
        // A payload must have been stored by one of the start commands; without it nothing is
        // evaluated, reported or saved.
        var payload = _coreGameModel.RoundInfoPayload ?? throw new InvalidOperationException("No round is being played.");
        var roundSettings = _worldSettingsAggregate.GetRoundSettings(payload.WorldId, payload.RoundIndex);

        // These start values decide the empty case: with no objectives the loop does not run and
        // the round is a victory.
        var anyFailed = false;
        var allCompleted = true;
        var objectives = _coreGameModel.Objectives.GetValues();
        for (var i = 0; i < objectives.Count; i++)
        {
            // Refreshed first, because the two flags read below come from this recomputation.
            objectives[i].Update();
            anyFailed |= objectives[i].HasFailed;
            allCompleted &= objectives[i].IsCompleted;
        }

        result.CustomersServed = _coreGameModel.CustomerLineModel.CustomersServed;
        // One failure outweighs the rest: of three objectives, two completed and one failed give a
        // defeat, and so does one that is merely unfinished.
        var victory = !anyFailed && allCompleted;
        result.Result = victory ? CoreGameResult.Victory : CoreGameResult.Defeat;
        if (victory)
        {
            _addPlayerProgressionCommand.Execute(payload.WorldId, payload.RoundIndex);
            // Missing round settings give 0 experience and do not stop the victory.
            _applyExperienceCommand.Execute(_playerModel, roundSettings?.ExperienceReward ?? 0, false);
            result.RewardBonusFactor = VictoryRewardBonusFactor;
        }

        ProgressionEvents.Send(
            _progressionEventHandler,
            victory ? ProgressionType.Complete : ProgressionType.Fail,
            payload.WorldId,
            payload.RoundIndex,
            _coreGameModel.TapBoxClickCount);
        // Comes last so that the save follows the progression and experience changes.
        _savePlayerStateCommand.Execute();
    }
}
