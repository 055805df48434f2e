/*
 * Puts the per-frame machinery of a finished round back to work without a reset, so the board, the
 * queue and the stored payload stay as they were. Execute clears the end flag, frees one customer
 * visit, swaps the objectives for fresh ones and then subscribes through StartNextRoundCommand the
 * same five commands that a new round uses. The state changes come first, since the per-frame
 * check would otherwise run against the old flag and objectives.
 */
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>Resumes a lost round after a rewarded advert: one more customer may come, the objectives start again from the line's counts.</summary>
public sealed class ContinueCoreGameCommand
{
    private readonly CoreGameModel _coreGameModel;
    private readonly UpdateCustomerLineCommand _updateCustomerLineCommand;
    private readonly UpdatePartCanBeServedCommand _updatePartCanBeServedCommand;
    private readonly ReduceMergeTimesCommand _reduceMergeTimesCommand;
    private readonly ReduceClickableBoxTimerCommand _reduceClickableBoxTimerCommand;
    private readonly UpdateCoreGameStateCommand _updateCoreGameStateCommand;
    private readonly CreateCoreGameObjectivesCommand _createCoreGameObjectivesCommand;

    public ContinueCoreGameCommand(
        CoreGameModel coreGameModel,
        ResetCoreGameCommand resetCoreGameCommand,
        UpdateCustomerLineCommand updateCustomerLineCommand,
        UpdatePartCanBeServedCommand updatePartCanBeServedCommand,
        ReduceMergeTimesCommand reduceMergeTimesCommand,
        ReduceClickableBoxTimerCommand reduceClickableBoxTimerCommand,
        UpdateCoreGameStateCommand updateCoreGameStateCommand,
        CreateCoreGameObjectivesCommand createCoreGameObjectivesCommand)
    {
        _coreGameModel = coreGameModel;
        ResetCoreGameCommand = resetCoreGameCommand;
        _updateCustomerLineCommand = updateCustomerLineCommand;
        _updatePartCanBeServedCommand = updatePartCanBeServedCommand;
        _reduceMergeTimesCommand = reduceMergeTimesCommand;
        _reduceClickableBoxTimerCommand = reduceClickableBoxTimerCommand;
        _updateCoreGameStateCommand = updateCoreGameStateCommand;
        _createCoreGameObjectivesCommand = createCoreGameObjectivesCommand;
    }

    /// <summary>Held and not used.</summary>
    public ResetCoreGameCommand ResetCoreGameCommand { get; }

    public void Execute()
    {
        // UpdateCoreGameStateCommand reads this flag on each run; left true, it would unsubscribe
        // itself and schedule the end again.
        _coreGameModel.RoundEnded = false;
        var line = _coreGameModel.CustomerLineModel;
        // Frees one visit: a count of 10 becomes 9. The customers already served stay counted.
        line.CustomersVisited -= 1;
        line.TimeSinceLastCustomer = 0;
        // A failed objective kept here would make the next per-frame check call EndGame at once.
        _createCoreGameObjectivesCommand.Execute(_coreGameModel.CurrentRoundSettings);
        // Ending the round unsubscribed these commands; subscribing the last one also drops an end
        // that is still waiting.
        StartNextRoundCommand.SubscribeRoundCommands(
            _updateCustomerLineCommand,
            _updatePartCanBeServedCommand,
            _reduceMergeTimesCommand,
            _reduceClickableBoxTimerCommand,
            _updateCoreGameStateCommand);
    }

    /// <summary>Removes every element of the collection one by one; not used.</summary>
    public static void ResetCollectionValues<T>(ObservableNotifiableDictionary<T> collection)
        where T : class, Kelvrane.Id.IIdentifiable, Kelvrane.Id.INotifiable =>
        ResetCoreGameCommand.ResetCollectionValues(collection);
}
