/*
 * Prepares the shared round model for one payload and sets the round running. Execute looks up the
 * settings, resets the model, stores payload and settings, creates the objectives, refills the
 * result model and only then subscribes the per-frame commands and sends the start event. The
 * order matters, because the reset wipes counters and objectives that later steps set, and the
 * commands must not run on a half-built round. ContinueCoreGameCommand shares
 * SubscribeRoundCommands to resume a round without this preparation.
 */
using Kelvrane.Settings;
using ProjectWexa.Application.Analytics;

namespace ProjectWexa.Application;

/// <summary>Sets a round up (reset, payload, settings, objectives, result figures, line clock) and starts its per-frame commands.</summary>
public sealed class StartNextRoundCommand
{
    /// <summary>The line's idle clock at round start, so the first customer comes early.</summary>
    public const float InitialTimeSinceLastCustomer = 2.0f;

    private readonly CoreGameModel _coreGameModel;
    private readonly ResetCoreGameCommand _resetCoreGameCommand;
    private readonly UpdateCustomerLineCommand _updateCustomerLineCommand;
    private readonly UpdatePartCanBeServedCommand _updatePartCanBeServedCommand;
    private readonly ReduceMergeTimesCommand _reduceMergeTimesCommand;
    private readonly ReduceClickableBoxTimerCommand _reduceClickableBoxTimerCommand;
    private readonly UpdateCoreGameStateCommand _updateCoreGameStateCommand;
    private readonly CreateCoreGameObjectivesCommand _createCoreGameObjectivesCommand;
    private readonly IProgressionEventHandler _progressionEventHandler;
    private readonly WorldSettingsAggregate _worldSettingsAggregate;

    public StartNextRoundCommand(
        CoreGameModel coreGameModel,
        ResetCoreGameCommand resetCoreGameCommand,
        UpdateCustomerLineCommand updateCustomerLineCommand,
        UpdatePartCanBeServedCommand updatePartCanBeServedCommand,
        ReduceMergeTimesCommand reduceMergeTimesCommand,
        ReduceClickableBoxTimerCommand reduceClickableBoxTimerCommand,
        UpdateCoreGameStateCommand updateCoreGameStateCommand,
        CreateCoreGameObjectivesCommand createCoreGameObjectivesCommand,
        IProgressionEventHandler progressionEventHandler,
        ISettingsService settingsService,
        WorldSettingsAggregate worldSettingsAggregate)
    {
        _coreGameModel = coreGameModel;
        _resetCoreGameCommand = resetCoreGameCommand;
        _updateCustomerLineCommand = updateCustomerLineCommand;
        _updatePartCanBeServedCommand = updatePartCanBeServedCommand;
        _reduceMergeTimesCommand = reduceMergeTimesCommand;
        _reduceClickableBoxTimerCommand = reduceClickableBoxTimerCommand;
        _updateCoreGameStateCommand = updateCoreGameStateCommand;
        _createCoreGameObjectivesCommand = createCoreGameObjectivesCommand;
        _progressionEventHandler = progressionEventHandler;
        SettingsService = settingsService;
        _worldSettingsAggregate = worldSettingsAggregate;
    }

    public ISettingsService SettingsService { get; }

    /// <exception cref="KeyNotFoundException">The world has no round settings; the reset has run and the payload is stored.</exception>
    public void Execute(RoundInfoPayload roundInfo)
    {
        var result = _coreGameModel.CoreGameResultModel;
        var world = roundInfo.WorldId;
        var index = roundInfo.RoundIndex;
        // The result may be null; it is checked only after the reset, so the previous round is
        // cleared in that case too.
        var roundSettings = _worldSettingsAggregate.GetRoundSettings(world, index);

        // Has to precede the steps below: it disposes the objectives, empties the customer line
        // and sets its clock to 0.
        _resetCoreGameCommand.Execute();
        _coreGameModel.RoundInfoPayload = roundInfo;
        _coreGameModel.CurrentRoundSettings = roundSettings;
        // Stops before objectives are created or commands subscribed, so no start event is sent
        // for a round without settings.
        if (roundSettings == null)
        {
            throw new KeyNotFoundException("No round settings for world " + world + " and round index " + index + ".");
        }

        var line = _coreGameModel.CustomerLineModel;
        // The reset leaves this limit untouched, so it is set anew for each round; otherwise the
        // previous round's number would stay.
        line.MaxCustomers = roundSettings.TotalCustomers;
        _createCoreGameObjectivesCommand.Execute(roundSettings);

        // The result model is reused from round to round, so its figures are overwritten here
        // instead of being created anew.
        result.RoundIndex = index;
        result.WorldId = world;
        // The reset has just zeroed this counter, so the result starts at 0.
        result.CustomersServed = line.CustomersServed;
        result.TotalCustomers = roundSettings.TotalCustomers;
        // Emptied without recording removals: the old round's rewards are not news to any view.
        result.Rewards.Clear();
        // Order rewards are added by identifier and a duplicate throws, so entries left from the
        // last round could collide with new ones.
        result.OrderRewards.Clear();

        // Replaces the 0 written by the reset. A continued round keeps 0 and so lacks this head
        // start.
        line.TimeSinceLastCustomer = InitialTimeSinceLastCustomer;
        SubscribeRoundCommands(
            _updateCustomerLineCommand,
            _updatePartCanBeServedCommand,
            _reduceMergeTimesCommand,
            _reduceClickableBoxTimerCommand,
            _updateCoreGameStateCommand);
        // Sent last, once the setup has succeeded. Index 2 is reported as "Day_003", with 0 box
        // clicks by default.
        ProgressionEvents.Send(_progressionEventHandler, ProgressionType.Start, world, index);
    }

    /// <summary>Subscribes the five per-frame commands of a round, in the order they run each frame.</summary>
    internal static void SubscribeRoundCommands(
        UpdateCustomerLineCommand updateCustomerLineCommand,
        UpdatePartCanBeServedCommand updatePartCanBeServedCommand,
        ReduceMergeTimesCommand reduceMergeTimesCommand,
        ReduceClickableBoxTimerCommand reduceClickableBoxTimerCommand,
        UpdateCoreGameStateCommand updateCoreGameStateCommand)
    {
        // The customer line goes first and the state check last, so the check sees what the other
        // four changed in the same frame.
        updateCustomerLineCommand.UpdateListenerHandle.Subscribe();
        updatePartCanBeServedCommand.UpdateListenerHandle.Subscribe();
        reduceMergeTimesCommand.UpdateListenerHandle.Subscribe();
        reduceClickableBoxTimerCommand.UpdateListenerHandle.Subscribe();
        // This handle also cancels a round end that is still waiting, so an old end cannot close
        // the round now starting.
        updateCoreGameStateCommand.UpdateListenerHandle.Subscribe();
    }
}
