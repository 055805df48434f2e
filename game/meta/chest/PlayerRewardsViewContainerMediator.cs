using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.Runtime;
using Platform.Runtime.Logging;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Keeps one reward view per reward of the chest being opened: views are made as the rewards are
/// added (the picture by the reward's static id) and ended and destroyed as they go.
/// </summary>
public sealed class PlayerRewardsViewContainerMediator
    : ContainerMediator<RewardModel, PlayerRewardsViewContainerMediator, PlayerRewardsViewContainer, PlayerRewardsViewContainerTemplateLocator>
{
    private ObservableNotifiableDictionary<RewardModel>? _observableCollection;

    /// <summary>Sets the rewards to follow.</summary>
    public void SetSourceCollection(ObservableNotifiableDictionary<RewardModel> rewards) => _observableCollection = rewards;

    private ObservableNotifiableDictionary<RewardModel> Source => _observableCollection
        ?? throw new NullReferenceException("Observable collection was null! Did you forget to register source collection?");

    /// <summary>The game's container.</summary>
    public IDependencyService GetDependencyService() => DependencyService;

    public override void RemovePresenter(Presenter presenter, PlayerRewardsViewContainerTemplateLocator additionalData, Action? removeImmediately, CancellationTokenSource? cts) =>
        DestroyAsync(presenter, CancellationToken.None).Forget();

    public override string CreateName(RewardModel target, PlayerRewardsViewContainerTemplateLocator additionalData) =>
        additionalData.BaseName + "-" + target.Identifier.Value;

    /// <exception cref="InvalidOperationException">No template for the reward, or the view could not be made; logged with the reward's id first.</exception>
    public override Presenter Factory(RewardModel target, PlayerRewardsViewContainerTemplateLocator additionalData, PlayerRewardsViewContainer container)
    {
        try
        {
            var id = target.Identifier.ToStatic().Value ?? string.Empty;
            var template = additionalData.GetTemplate(id)
                ?? throw new InvalidOperationException($"No reward picture template for \"{id}\".");
            return container.CreateRewardPresenter(target, template);
        }
        catch (Exception error)
        {
            Log.Error(string.Format("{0} {1}", target.Identifier.Value, error), container);
            throw;
        }
    }

    public override CollectionChangedEvent<RewardModel> GetCollectionChangedEvent(Identifier id, IDependencyService dependencyService) => Source.Changed;

    public override IReadOnlyList<RewardModel> GetActiveTargets(Identifier id, IDependencyService dependencyService) => Source.GetValues();
}
