/*
 * Empties the one shared round model in place, so that whoever holds it or its collections keeps
 * valid references. Execute removes and disposes the objectives, zeroes the flags and counters,
 * clears customers, parts, boxes and cells, resets the box timer and finally creates new cells.
 * The payload, the round settings and the result model are left alone; StartNextRoundCommand and
 * StartGameCommand fill those in after calling it.
 */
using Kelvrane.Dependency;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Clears the round state (objectives, customers, board) and rebuilds the cells from the selected world's upgrades.</summary>
public sealed class ResetCoreGameCommand
{
    private readonly PlayerUpgradesAggregate _playerUpgradesAggregate;
    private readonly SelectionAggregate _selectionAggregate;

    public ResetCoreGameCommand(
        ISettingsService settings,
        IDependencyService dependencyService,
        ApplicationModel applicationModel,
        PlayerUpgradesAggregate playerUpgradesAggregate,
        SelectionAggregate selectionAggregate)
    {
        Settings = settings;
        DependencyService = dependencyService;
        ApplicationModel = applicationModel;
        _playerUpgradesAggregate = playerUpgradesAggregate;
        _selectionAggregate = selectionAggregate;
    }

    public ISettingsService Settings { get; }

    public IDependencyService DependencyService { get; }

    public ApplicationModel ApplicationModel { get; }

    public void Execute()
    {
        var round = ApplicationModel.CoreGameModel;
        // Copied before the removal, since the collection no longer yields the objectives
        // afterwards and they still have to be disposed.
        var objectives = round.Objectives.GetValues().ToArray();
        ResetCollectionValues(round.Objectives);
        for (var i = 0; i < objectives.Length; i++)
        {
            // Ends the subscriptions to the customer line's counters before those counters are
            // zeroed below, so old objectives do not react to the reset.
            objectives[i].Dispose();
        }

        round.RoundEnded = false;
        round.TapBoxClickCount = 0;

        var line = round.CustomerLineModel;
        ResetCollectionValues(line.AggregatedCustomers);
        ResetCollectionValues(line.CustomersQueue);
        ResetCollectionValues(line.Customers);
        ResetCollectionValues(line.ExpiredCustomers);
        line.CustomersServed = 0;
        line.CustomersVisited = 0;
        line.TimeSinceLastCustomer = 0;

        ResetCollectionValues(round.Parts);
        ResetCollectionValues(round.Boxes);
        ResetCollectionValues(round.Cells);
        ClickableBoxMethods.ResetTimer(round.ClickableBoxModel);

        // The count follows the current selection, not a round payload, so the selection has to be
        // in place before the reset.
        var cellCount = _playerUpgradesAggregate.GetCellCount(_selectionAggregate.GetSelectedWorld());
        CellModel.Factory.Dynamic(DependencyService, cellCount, round.Cells);
    }

    /// <summary>Removes every element of the collection one by one, from a snapshot of its values in order.</summary>
    public static void ResetCollectionValues<T>(ObservableNotifiableDictionary<T> collection)
        where T : class, Kelvrane.Id.IIdentifiable, Kelvrane.Id.INotifiable
    {
        // The copy keeps the loop's indexes steady while the collection shrinks.
        var values = collection.GetValues().ToArray();
        for (var i = 0; i < values.Length; i++)
        {
            collection.Remove(values[i]);
        }
    }
}
