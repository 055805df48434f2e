using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;

namespace ProjectWexa.Application;

/// <summary>
/// The root model: the persistent <see cref="PlayerModel"/>, the round's <see cref="CoreGameModel"/>
/// and whether a round is being played.
/// </summary>
/// <remarks>
/// <see cref="Notify"/> runs once per frame in the late-update step and delivers the frame's
/// deferred changes: the player first, then the round, then <see cref="IsInCoreGameChanged"/>.
/// </remarks>
public sealed class ApplicationModel : IIdentifiable, INotifiable
{
    private bool _isInCoreGame;

    public ApplicationModel(PlayerModel playerModel, CoreGameModel coreGameModel)
    {
        PlayerModel = playerModel;
        CoreGameModel = coreGameModel;
    }

    public CoreGameModel CoreGameModel { get; }

    public PlayerModel PlayerModel { get; }

    public Identifier Identifier { get; } = Identifier.GetIdentifier<ApplicationModel>();

    public PropertyChangedEvent<bool> IsInCoreGameChanged { get; } = new();

    /// <summary>True while a round is being played.</summary>
    public bool IsInCoreGame
    {
        get => _isInCoreGame;
        set => ObservableExtensions.SetWithNotify(ref _isInCoreGame, value, IsInCoreGameChanged);
    }

    public void Notify()
    {
        PlayerModel.Notify();
        CoreGameModel.Notify();
        IsInCoreGameChanged.Notify();
    }

    /// <summary>Makes the root model; making it loads the player first.</summary>
    public static class Factory
    {
        public static ApplicationModel Static(IDependencyService container)
        {
            var player = PlayerModel.Factory.Static(
                container.Resolve<LoadPlayerStateCommand>(),
                container.Resolve<PlayerStateAggregate>());
            return new ApplicationModel(player, CoreGameModel.Factory.Static(container));
        }
    }
}
