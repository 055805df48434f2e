using System.Collections.ObjectModel;
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using Kelvrane.Tutorial;
using Platform.Runtime.Logging;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds a world card to the player's progress in its world (the card's id): at every enabling
/// it shows the world's look, the next round's number and objectives, the name and whether the
/// upgrades button is offered; the first sight of the opened world plays the card's unlock fade;
/// the start button starts the world's next round and the upgrades button selects the world.
/// </summary>
/// <remarks>
/// Only a world that is open and seen can be started from its card: a start of a locked or not yet
/// seen world is refused with a warning (its card shows the locked look and offers no start).
/// The objectives are those of the world's own next round, made anew at each enabling.
/// </remarks>
public sealed class RestaurantPanelMediator : Mediator<RestaurantPanelPresenter>
{
    private static readonly Dictionary<string, string> LocaleIdOverrides = new(StringComparer.Ordinal)
    {
        ["Grillmoor"] = LocalizationConstants.WORLD_GRILLMOOR,
        ["ZodoRode"] = LocalizationConstants.WORLD_ZODORODE,
    };

    private PlayerStateAggregate _playerState = null!;
    private string _worldId = string.Empty;

    /// <summary>The card's objective view, taken when the handles are made.</summary>
    public ObjectivesContainer? ObjectivesContainer { get; private set; }

#pragma warning disable IDE1006 // The mediator's field keeps its name.
    /// <summary>The objectives handed to the objective view at the last synchronisation.</summary>
    public ObservableCollection<CoreObjectiveModel>? coreObjectiveModels { get; private set; }
#pragma warning restore IDE1006

    /// <summary>
    /// The localization key of a world's name: "WORLD_" and the id in upper case, unless the
    /// table of known worlds names another; the empty key for an empty id.
    /// </summary>
    public static string GetLocaleIdForWorldId(string? worldId)
    {
        if (string.IsNullOrEmpty(worldId)) return string.Empty;
        return LocaleIdOverrides.TryGetValue(worldId, out var key) ? key : LocalizationConstants.WORLD_PREFIX + worldId.ToUpperInvariant();
    }

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, RestaurantPanelPresenter presenter, Identifier id)
    {
        _worldId = id.Value ?? string.Empty;
        _playerState = dependencyService.Resolve<PlayerStateAggregate>();
        ObjectivesContainer = presenter.ObjectivesContainer;
        return
        [
            _playerState.OnUnlockedWorldFirstSeen.CreateListenerHandle(worldId =>
            {
                if (worldId == _worldId) presenter.IsUnlockedChanged(true, animate: true);
            }),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, RestaurantPanelPresenter presenter, Identifier id) =>
    [
        presenter.StartButtonClicked.CreateListenerHandle(() => StartRound(dependencyService)),
        presenter.UpgradesButtonClicked.CreateListenerHandle(() => dependencyService.Resolve<SelectionAggregate>().SetSelectedWorld(_worldId)),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, RestaurantPanelPresenter presenter, Identifier id)
    {
        var nextRound = _playerState.GetFirstUncompletedRoundIndexInWorld(_worldId);
        var completed = _playerState.IsWorldCompleted(_worldId);
        presenter.IsCompletedChanged(completed);
        if (!completed) presenter.IsUnlockedChanged(CanStart(), animate: false);
        presenter.OnRoundNumberChanged(nextRound + 1);
        presenter.OnLocationChanged(dependencyService.Resolve<ILocalizationService>().GetParameterlessLocalization(GetLocaleIdForWorldId(_worldId)));
        presenter.SetUpgradeButtonVisible(dependencyService.Resolve<ITutorialService>().IsTutorialCompleted(TutorialStageIds.FirstTutorialStage));
        if (ObjectivesContainer is null) return;
        var objectives = dependencyService.Resolve<ObjectivesFactory>().CreateObjectives(_playerState.GetFirstUncompletedRoundSettingsInWorld(_worldId));
        coreObjectiveModels = new ObservableCollection<CoreObjectiveModel>(objectives);
        ObjectivesContainer.SetSourceCollection(coreObjectiveModels);
    }

    /// <summary>An open world the player has seen.</summary>
    private bool CanStart() => _playerState.IsWorldUnlocked(_worldId) && _playerState.IsWorldSeen(_worldId);

    private void StartRound(IDependencyService dependencyService)
    {
        if (!CanStart())
        {
            Log.Warning($"The world {_worldId} is not open to the player yet; its round does not start.");
            return;
        }
        dependencyService.Resolve<StartGameCommand>().Execute(_worldId);
    }
}
