using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Logging;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Mediates the chest opening screen: a tap opens the player's first available chest through
/// <see cref="OpenChestCommand"/>, puts its rewards into <see cref="Rewards"/> (the source of the
/// screen's reward views) and shows them one after another; the showing and the leaving are sent
/// to analytics.
/// </summary>
/// <remarks>
/// The opening ends the screen's reward sequence whatever happens: with no chest left to open (the
/// header's level panel may have opened it while the screen waited for the tap), when a reward
/// view cannot be made, or when its animation fails, the failure is logged, <see cref="Rewards"/>
/// is emptied and the screen closes.
/// </remarks>
public sealed class OpenChestScreenMediator : Mediator<OpenChestScreenPresenter>
{
    /// <summary>The rewards of the chest being opened; empty between showings.</summary>
    public ObservableNotifiableDictionary<RewardModel> Rewards { get; } = new();

    /// <summary>The screen's reward views, taken when the handles are made.</summary>
    public PlayerRewardsViewContainer? PlayerRewardsViewContainer { get; private set; }

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, OpenChestScreenPresenter presenter, Identifier id)
    {
        PlayerRewardsViewContainer = presenter.RewardContainer;
        PlayerRewardsViewContainer?.SetSourceCollection(Rewards);
        return [];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, OpenChestScreenPresenter presenter, Identifier id) =>
    [
        presenter.OnChestOpenRequested.CreateListenerHandle(() => OpenChest(dependencyService, presenter).Forget()),
        presenter.OnPresentationEnd.CreateListenerHandle(() =>
            dependencyService.Resolve<ICommonGameAnalytics>().SendChestOpenScreenExit(new ChestOpenScreenPresentationEventData())),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, OpenChestScreenPresenter presenter, Identifier id)
    {
        presenter.OnOpenChestTextChanged(dependencyService.Resolve<ILocalizationService>()
            .GetParameterlessLocalization(LocalizationConstants.OPEN_CHEST_TAP_TO_OPEN_TITLE));
        dependencyService.Resolve<ICommonGameAnalytics>().SendChestOpenScreenEnter(new ChestOpenScreenPresentationEventData());
    }

    /// <summary>The opening started by the tap; it always lets the presentation end.</summary>
    private async Task OpenChest(IDependencyService dependencyService, OpenChestScreenPresenter presenter)
    {
        try
        {
            var chests = dependencyService.Resolve<PlayerStateAggregate>().GetAvailableChests();
            if (chests.Count == 0)
            {
                Log.Warning("The chest was tapped, but the player has no chest left to open.", presenter);
                return;
            }
            var chest = chests[0];
            dependencyService.Resolve<OpenChestCommand>().Execute(chest);
            dependencyService.Resolve<ICommonGameAnalytics>().SendChestTapToOpenClicked();
            foreach (var reward in chest.ChestContent) Rewards.Add(reward);
            // The container makes one view per reward, in content order, as the batch arrives.
            Rewards.Notify();
            await AnimateChestSequence(dependencyService, presenter, chest.ChestContent);
        }
        catch (Exception error)
        {
            Log.Exception(error, presenter);
        }
        finally
        {
            try
            {
                Rewards.Clear();
                Rewards.Notify();
            }
            catch (Exception error)
            {
                Log.Exception(error, presenter);
            }
            presenter.OnRewardsShown();
        }
    }

    /// <summary>Plays the chest's opening, then shows each reward's view in turn; a failure is logged and ends the sequence.</summary>
    private async Task AnimateChestSequence(IDependencyService dependencyService, OpenChestScreenPresenter presenter, IReadOnlyList<RewardModel> rewards)
    {
        try
        {
            var views = PlayerRewardsViewContainer?.GetPresenters() ?? [];
            var shown = new List<RewardPresenter>(views.Count);
            foreach (var view in views)
                if (view is RewardPresenter reward) shown.Add(reward);
            foreach (var view in shown) view.Deactivate();
            await presenter.ShowChestAnimation(presenter.PresentationToken);
            for (var i = 0; i < rewards.Count && i < shown.Count; i++)
            {
                var view = shown[i];
                if (view.IsDestroyed || view.SceneObject.IsDestroyed) continue;
                var title = LocalizeReward(dependencyService, rewards[i].Identifier.ToStatic().Value ?? string.Empty);
                presenter.OnRewardTitleTextChanged(title);
                view.Activate();
                await presenter.AnimateReward(view, title);
                view.Deactivate();
            }
        }
        catch (Exception error)
        {
            Log.Exception(error, presenter);
        }
    }

    /// <summary>The title of a reward by its static id: none for coins, "new recipe" for a recipe, "unlocked" for a world.</summary>
    private static string LocalizeReward(IDependencyService dependencyService, string id)
    {
        var lower = id.ToLowerInvariant();
        if (lower.Contains("coins", StringComparison.Ordinal)) return string.Empty;
        var key = lower.Contains("world_", StringComparison.Ordinal)
            ? LocalizationConstants.OPEN_CHEST_UNLOCKED_TITLE
            : LocalizationConstants.OPEN_CHEST_NEW_RECIPE_TITLE;
        return dependencyService.Resolve<ILocalizationService>().GetParameterlessLocalization(key);
    }
}
