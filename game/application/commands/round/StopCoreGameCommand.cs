/*
 * Halts the running parts of a round when UpdateCoreGameStateCommand.EndGame calls it, after the
 * result has been decided. The per-frame check is left out because EndGame unsubscribes that
 * handle itself as its last step.
 */
namespace ProjectWexa.Application;

/// <summary>Unsubscribes the round's per-frame commands other than the per-frame check.</summary>
public sealed class StopCoreGameCommand
{
    private readonly UpdateCustomerLineCommand _updateCustomerLineCommand;
    private readonly UpdatePartCanBeServedCommand _updatePartCanBeServedCommand;
    private readonly ReduceMergeTimesCommand _reduceMergeTimesCommand;
    private readonly ReduceClickableBoxTimerCommand _reduceClickableBoxTimerCommand;

    public StopCoreGameCommand(
        UpdateCustomerLineCommand updateCustomerLineCommand,
        UpdatePartCanBeServedCommand updatePartCanBeServedCommand,
        ReduceMergeTimesCommand reduceMergeTimesCommand,
        ReduceClickableBoxTimerCommand reduceClickableBoxTimerCommand)
    {
        _updateCustomerLineCommand = updateCustomerLineCommand;
        _updatePartCanBeServedCommand = updatePartCanBeServedCommand;
        _reduceMergeTimesCommand = reduceMergeTimesCommand;
        _reduceClickableBoxTimerCommand = reduceClickableBoxTimerCommand;
    }

    /// <summary>
    /// Touches only the subscriptions and leaves customers, parts, boxes and timers as they are.
    /// ContinueCoreGameCommand depends on this: it subscribes the same commands again and play goes
    /// on from the state that was left.
    /// </summary>
    public void Execute()
    {
        _updateCustomerLineCommand.UpdateListenerHandle.Unsubscribe();
        _updatePartCanBeServedCommand.UpdateListenerHandle.Unsubscribe();
        _reduceMergeTimesCommand.UpdateListenerHandle.Unsubscribe();
        _reduceClickableBoxTimerCommand.UpdateListenerHandle.Unsubscribe();
    }
}
