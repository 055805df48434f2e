using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The common mediation of the older upgrade cards over the player's global levels and the
/// global upgrade table: the shown level follows its player value, the price and the button
/// follow the priced level and the coins, and the button asks for one level of the card's tool.
/// </summary>
public abstract class ToolUpgradeCardMediator<TPresenter, TMediator> : Mediator<TPresenter>
    where TPresenter : ToolUpgradeCardPresenter<TPresenter, TMediator>
    where TMediator : class, IMediator<TPresenter>, new()
{
    /// <summary>The upgradeable id the card buys a level of.</summary>
    protected abstract string Upgradeable { get; }

    /// <summary>The localization key of the card's title.</summary>
    protected abstract string TitleKey { get; }

    /// <summary>The level the card shows.</summary>
    protected abstract int ShownLevel(PlayerModel player);

    protected abstract PropertyChangedEvent<int> ShownLevelChanged(PlayerModel player);

    /// <summary>The level whose next step the price is.</summary>
    protected abstract int PricedLevel(PlayerModel player);

    protected abstract PropertyChangedEvent<int> PricedLevelChanged(PlayerModel player);

    /// <summary>The card's steps in the global upgrade table.</summary>
    protected abstract IReadOnlyList<Upgrade> Steps(UpgradeSettings settings);

    /// <summary>Shows <paramref name="level"/> on the card.</summary>
    protected abstract void ShowLevel(TPresenter presenter, int level);

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, TPresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        return
        [
            player.CoinsChanged.CreateListenerHandle(_ => UpdateUpgradeCost(dependencyService, presenter, player)),
            ShownLevelChanged(player).CreateListenerHandle(level => ShowLevel(presenter, level)),
            PricedLevelChanged(player).CreateListenerHandle(_ => UpdateUpgradeCost(dependencyService, presenter, player)),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, TPresenter presenter, Identifier id) =>
    [
        presenter.OnUpgradeButtonClicked.CreateListenerHandle(() => ToolUpgradeCards.RequestUpgrade(dependencyService, Upgradeable)),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, TPresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<ApplicationModel>().PlayerModel;
        ShowLevel(presenter, ShownLevel(player));
        UpdateUpgradeCost(dependencyService, presenter, player);
        presenter.OnTitleChanged(ToolUpgradeCards.Title(dependencyService, TitleKey));
    }

    /// <summary>Refreshes the price and the button from the step after the priced level.</summary>
    public void UpdateUpgradeCost(IDependencyService dependencyService, TPresenter presenter, PlayerModel playerModel) =>
        ToolUpgradeCards.RefreshCost(Steps(ToolUpgradeCards.Settings(dependencyService)), PricedLevel(playerModel), playerModel.Coins, presenter.UpgradeCostText, presenter.UpgradeButton);
}
