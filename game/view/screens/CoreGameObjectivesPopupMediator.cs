using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Kelvrane.Dependency;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds the world picker to the player's worlds: it gives the card collection the world ids, at
/// every enabling queues the chest panel when a chest waits and starts the pager on the default
/// world, then turns to the last world that is open but not yet seen; a page change selects that
/// page's world and marks it seen; a round's start ends the picker's presentation.
/// </summary>
/// <remarks>
/// The cards are handed over, and the pages laid out, in the update step of the frame after the
/// handles are made and after each enabling. A default world that is not among the worlds starts
/// the pager on the first page.
/// </remarks>
public sealed class CoreGameObjectivesPopupMediator : Mediator<CoreGameObjectivesPopupPresenter>
{
    private static readonly Func<string, string?> WorldIdOf = worldId => worldId;

    private PlayerStateAggregate _playerState = null!;

    /// <summary>The presenter's card collection, taken when the handles are made.</summary>
    public WorldViewCollection? WorldViewCollection { get; private set; }

    /// <summary>The world ids the cards are made from.</summary>
    public ObservableCollection<string> Worlds { get; private set; } = new();

    public CoreGameObjectivesPopupPresenter Presenter { get; private set; } = null!;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreGameObjectivesPopupPresenter presenter, Identifier id)
    {
        Presenter = presenter;
        WorldViewCollection = presenter.WorldViewCollection;
        _playerState = dependencyService.Resolve<PlayerStateAggregate>();
        Worlds = new ObservableCollection<string>(_playerState.GetVisibleWorlds());
        ((INotifyCollectionChanged)Worlds).CollectionChanged += (_, _) => presenter.OnWorldCollectionChanged();
        BindCardsAsync().Forget();
        var application = dependencyService.Resolve<ApplicationModel>();
        return
        [
            application.IsInCoreGameChanged.CreateListenerHandle(_ => presenter.PresentationPromise?.TrySetResult()),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreGameObjectivesPopupPresenter presenter, Identifier id) =>
    [
        presenter.WorldSelectionChanged.CreateListenerHandle(index => SelectWorld(dependencyService, index)),
    ];

    public override void PresenterSynchronization(IDependencyService dependencyService, CoreGameObjectivesPopupPresenter presenter, Identifier id)
    {
        // Only a chest is opened by the chest screen; other waiting rewards queue nothing.
        if (_playerState.GetAvailableChests().Count > 0) presenter.OpenChestRewarding();
        var defaultWorld = _playerState.PlayerModel?.WorldToDefault ?? string.Empty;
        presenter.SetStartingScreen(Math.Max(0, dependencyService.Resolve<WorldSettingsAggregate>().GetWorldIndex(defaultWorld)));
        TurnToNewWorldAsync().Forget();
    }

    private async Task BindCardsAsync()
    {
        await Frames.NextFrame();
        if (WorldViewCollection is not { } cards || !Component.IsAlive(cards)) return;
        cards.SetIdInjector(WorldIdOf);
        cards.SetSourceCollection(Worlds);
        Presenter.OnWorldCollectionChanged();
    }

    private async Task TurnToNewWorldAsync()
    {
        await Frames.NextFrame();
        if (!Component.IsAlive(Presenter)) return;
        Presenter.OnWorldCollectionChanged();
        var worlds = _playerState.GetVisibleWorlds();
        for (var i = worlds.Count - 1; i >= 0; i--)
        {
            if (!_playerState.IsWorldUnlocked(worlds[i]) || _playerState.IsWorldSeen(worlds[i])) continue;
            Presenter.SetStartingRestaurantIndex(i).Forget();
            return;
        }
    }

    private void SelectWorld(IDependencyService dependencyService, int index)
    {
        var worlds = _playerState.GetVisibleWorlds();
        if (index < 0 || index >= worlds.Count) return;
        var world = worlds[index];
        dependencyService.Resolve<SelectionAggregate>().SetSelectedWorld(world);
        dependencyService.Resolve<MarkWorldSeenCommand>().Execute(world);
    }
}
