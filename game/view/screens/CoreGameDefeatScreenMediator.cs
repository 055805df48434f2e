using Kelvrane.Advertisement;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Logging;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds the defeat screen to the advert service and the round commands: the offer to continue
/// is made when a rewarded video is ready at the enabling; a finished video continues the round,
/// and a retry starts the same round of the same world afresh.
/// </summary>
/// <remarks>
/// The continue runs at most once per showing: the continue button takes no taps while its
/// video shows, and the video's answer is ignored when the showing that asked for it has
/// already decided its way on (back, or the controller closed it) or a newer showing has begun.
/// A video that ends otherwise than finished leaves the screen waiting, with the button usable.
/// </remarks>
public sealed class CoreGameDefeatScreenMediator : Mediator<CoreGameDefeatScreenPresenter>
{
    /// <summary>The placement the screen asks the advert service for.</summary>
    public const string RewardedVideoPlacement = "rewardedVideo";

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreGameDefeatScreenPresenter presenter, Identifier id) => [];

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreGameDefeatScreenPresenter presenter, Identifier id)
    {
        var adverts = dependencyService.Resolve<IAdvertisementService>();
        var continueRound = dependencyService.Resolve<ContinueCoreGameCommand>();
        var startNextRound = dependencyService.Resolve<StartNextRoundCommand>();
        var round = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        return
        [
            presenter.OnContinuePressed.CreateListenerHandle(() => Continue(presenter, adverts, continueRound).Forget()),
            presenter.OnRetryPressed.CreateListenerHandle(() => startNextRound.Execute(round.RoundInfoPayload
                ?? throw new InvalidOperationException("There is no round to retry: the round model has no payload."))),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, CoreGameDefeatScreenPresenter presenter, Identifier id) =>
        presenter.OnCanContinueGame(dependencyService.Resolve<IAdvertisementService>().IsPlacementReady(RewardedVideoPlacement));

    private static async Task Continue(CoreGameDefeatScreenPresenter presenter, IAdvertisementService adverts, ContinueCoreGameCommand continueRound)
    {
        if (!presenter.IsAwaitingChoice || presenter.IsContinueBusy) return;
        if (!adverts.IsPlacementReady(RewardedVideoPlacement)) return;
        var showing = presenter.Showing;
        presenter.SetContinueBusy(true);
        AdShowResult result;
        try
        {
            result = await adverts.Show(RewardedVideoPlacement);
        }
        catch
        {
            if (IsCurrent(presenter, showing)) presenter.SetContinueBusy(false);
            throw;
        }

        if (!IsCurrent(presenter, showing))
        {
            Log.Warning($"Ad show result {result} came after the defeat screen's showing had ended; the round is not continued.");
            return;
        }
        if (result == AdShowResult.Finished)
        {
            continueRound.Execute();
            presenter.ContinueInvoked();
            return;
        }
        // The player closed the video early, or none could be shown: the screen waits for another choice.
        var message = string.Format("Ad show result: {0}", result);
        if (result == AdShowResult.Skipped) Log.Info(message);
        else Log.Warning(message);
        presenter.SetContinueBusy(false);
    }

    private static bool IsCurrent(CoreGameDefeatScreenPresenter presenter, int showing) => presenter.IsAwaitingChoice && presenter.Showing == showing;
}
