/*
 * Connects the delivery box view to the round in both directions. Output handles push timer,
 * board-full and box-collection changes into the presenter, while the input handle turns a tap
 * into a timer command and reports the result back through the presenter's own signals. Those
 * handles react only to changes, so PresenterSynchronization paints the state as it stands. The
 * message and the countdown share one text and the same fills, so both paths check BoardFull
 * before showing time.
 */
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the delivery box view: the countdown and its fill follow the delivery box's timer
/// (or the board-full message while no cell is free), each delivery punches the view, and a tap
/// takes time off the timer.
/// </summary>
public sealed class ClickableBoxMediator : Mediator<ClickableBoxPresenter>
{
    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ClickableBoxPresenter presenter, Identifier id)
    {
        var round = CellMediator.Round(dependencyService);
        var box = round.ClickableBoxModel;
        var localization = dependencyService.Resolve<ILocalizationService>();
        return
        [
            box.RemainingTimeChanged.CreateListenerHandle(seconds =>
            {
                if (round.BoardFull) return;
                presenter.OnRemainingTimeChanged(seconds);
                // The share of the spawn time still left: 3 seconds of 12 gives 0.25, a
                // quarter-full fill.
                presenter.OnRemainingTimeRatioChanged(seconds / box.ClickableBoxSettings.SpawnTime);
            }),
            round.BoardFullChanged.CreateListenerHandle(full =>
            {
                // Nothing is drawn when the board stops being full; the next timer change replaces
                // the message.
                if (full) presenter.OnBoardFull(localization.GetParameterlessLocalization(LocalizationConstants.CORE_GAME_BOARD_FULL));
            }),
            round.Boxes.Changed.CreateListenerHandle(changes =>
            {
                for (var i = 0; i < changes.Count; i++)
                {
                    // Removals, such as an opened box, are skipped, and the return after the first
                    // addition gives one punch per batch, even if it adds several boxes.
                    if (changes[i].CollectionChangeType != CollectionChangeType.Added) continue;
                    presenter.OnSpawned();
                    return;
                }
            }),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, ClickableBoxPresenter presenter, Identifier id)
    {
        var application = dependencyService.Resolve<ApplicationModel>();
        var timer = dependencyService.Resolve<ReduceClickableBoxTimerCommand>();
        var analytics = dependencyService.Resolve<AnalyticsCommands>();
        return
        [
            presenter.Tapped.OnAction.CreateListenerHandle(() =>
            {
                analytics.SendTapBoxClickedOnce();
                // Read at each tap rather than captured, so the command acts on the round the
                // application holds then.
                var round = application.CoreGameModel;
                var changes = timer.Execute(round.ClickableBoxModel, application.PlayerModel.ClickSettings.BoxReductionTime);
                if (changes.DidReduceTime)
                {
                    // Raised before the success signal, so its listeners already see this tap
                    // counted; refused taps leave it alone.
                    round.TapBoxClickCount++;
                    presenter.Tapped.OnActionSuccess.Invoke();
                }
                else
                {
                    presenter.Tapped.OnActionFail.Invoke();
                }
            }),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, ClickableBoxPresenter presenter, Identifier id)
    {
        var round = CellMediator.Round(dependencyService);
        if (round.BoardFull)
        {
            presenter.OnBoardFull(dependencyService.Resolve<ILocalizationService>().GetParameterlessLocalization(LocalizationConstants.CORE_GAME_BOARD_FULL));
            return;
        }
        var box = round.ClickableBoxModel;
        presenter.OnRemainingTimeChanged(box.RemainingTime);
        presenter.OnRemainingTimeRatioChanged(box.RemainingTime / box.ClickableBoxSettings.SpawnTime);
    }
}
