using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;
using Platform.Runtime;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds the player header to the player model: the experience, its requirement, the level, the
/// coins and the waiting chests; a tap on the level panel opens the first waiting chest.
/// </summary>
/// <remarks>
/// The player model is the one the player state holds when the handles are made. The model's
/// changes arrive at its next notification.
/// </remarks>
public sealed class PlayerHeaderMediator : Mediator<PlayerHeaderPresenter>
{
    /// <summary>The name of the world picker's screen, whose presentation refreshes the chest count.</summary>
    public const string WorldPickerTemplateName = "CoreGameObjectivesPopup";

    private IDependencyService? _dependencyService;
    private PlayerHeaderPresenter? _presenter;
    private PlayerStateAggregate? _playerState;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, PlayerHeaderPresenter presenter, Identifier id)
    {
        _dependencyService = dependencyService;
        _presenter = presenter;
        _playerState = dependencyService.Resolve<PlayerStateAggregate>();
        var player = _playerState.PlayerModel ?? throw new InvalidOperationException("The player header needs the loaded player.");
        var controller = dependencyService.Resolve<IUIController>();
        return
        [
            player.CurrentExperienceChanged.CreateListenerHandle(presenter.OnXPChanged),
            player.ExperienceForLevelChanged.CreateListenerHandle(presenter.OnRequiredXPChanged),
            player.CurrentLevelChanged.CreateListenerHandle(presenter.OnPlayerLevelChanged),
            player.CoinsChanged.CreateListenerHandle(presenter.OnPlayerCoinsChanged),
            player.AvailableRewards.Changed.CreateListenerHandle(_ => PushChests()),
            controller.OnUIPresented.CreateListenerHandle(OnScreenPresented),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, PlayerHeaderPresenter presenter, Identifier id)
    {
        var openChest = dependencyService.Resolve<OpenChestCommand>();
        return [presenter.OnLevelPanelClicked.CreateListenerHandle(() => OpenChest(presenter, openChest))];
    }

    /// <summary>
    /// A tap on the level panel: with a chest waiting, the chest opening screen shows over the
    /// screen below, so each reward is seen; without that screen's type the chest opens at once.
    /// Nothing while a chest screen is already up or no chest waits.
    /// </summary>
    private void OpenChest(PlayerHeaderPresenter presenter, OpenChestCommand openChest)
    {
        if (presenter.ChestOpenPresenterTemplate?.Type is null)
        {
            openChest.Execute();
            return;
        }
        if (_playerState is null || _playerState.GetAvailableChests().Count == 0 || OpenChestScreenPresenter.IsOnScreen()) return;
        ShowChest(presenter.ChestOpenPresenterTemplate, presenter.HeaderToken).Forget();
    }

    private static async Task ShowChest(TypeReference chestScreen, CancellationToken token)
    {
        try
        {
            await UIUtils.ShowTemplateAsync(chestScreen, token, new PresentationParams { IsAdditive = true });
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The header went away first.
        }
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, PlayerHeaderPresenter presenter, Identifier id)
    {
        var player = _playerState?.PlayerModel;
        if (player is null) return;
        presenter.SetXP(player.CurrentExperience);
        presenter.SetXPLevelCap(player.ExperienceForLevel);
        presenter.SetPlayerLevel(player.CurrentLevel);
        PushChests();
        presenter.SetPlayerCoins(player.Coins);
    }

    /// <summary>The experience a player of level <paramref name="level"/> - 1 needs to rise to it; 0 for a level the level table does not have.</summary>
    public int GetRequiredXPForLevel(int level) =>
        _dependencyService?.Resolve<ISettingsService>().Get<PlayerLevelSettings>()?.GetRequiredExperienceForLevel(level) ?? 0;

    private void PushChests()
    {
        if (_presenter is null || _playerState is null) return;
        _presenter.SetChestsAvailable(_playerState.GetAvailableChests().Count);
    }

    private void OnScreenPresented(Presenter screen)
    {
        if (screen.SceneObject.Name.StartsWith(WorldPickerTemplateName, StringComparison.Ordinal)) PushChests();
    }
}
