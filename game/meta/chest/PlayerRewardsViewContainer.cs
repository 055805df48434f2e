using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The reward views of the chest opening screen: one <see cref="RewardPresenter"/> per reward of
/// the source collection, each with the reward's own picture inside its icon and its amount or
/// name as its text.
/// </summary>
public sealed class PlayerRewardsViewContainer
    : Container<RewardModel, PlayerRewardsViewContainer, PlayerRewardsViewContainerMediator, PlayerRewardsViewContainerTemplateLocator>
{
    /// <summary>The reward view every reward is shown in.</summary>
    public Template? RewardPresenterTemplate { get; set; }

    /// <summary>Makes the source of the reward views; set it before the container is switched on.</summary>
    public void SetSourceCollection(ObservableNotifiableDictionary<RewardModel> rewards) => Mediator.SetSourceCollection(rewards);

    /// <summary>
    /// A reward view under the container with the picture of <paramref name="template"/> made
    /// inside its icon (with the reward's id, active, stretched over the icon) and its text set.
    /// </summary>
    public RewardPresenter CreateRewardPresenter(RewardModel reward, Template template)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(template);
        var viewTemplate = RewardPresenterTemplate ?? throw new InvalidOperationException($"{SceneObject.Name} has no {nameof(RewardPresenterTemplate)} set.");
        var view = Presenter.Factory<RewardPresenter>(SceneObject, reward.Identifier, viewTemplate, asActive: true);
        var icon = view.Icon ?? throw new InvalidOperationException($"The reward view {viewTemplate.Name} has no {nameof(RewardPresenter.Icon)} set.");
        var picture = Presenter.Factory(icon.SceneObject, reward.Identifier, template, asActive: true, dataContext: null);
        var rect = picture.Transform;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        SetInfo(view, reward);
        return view;
    }

    /// <summary>The view's text: the name of a recipe or a world, the amount of a resource (empty for none).</summary>
    public void SetInfo(RewardPresenter view, RewardModel reward)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reward);
        var rewards = Mediator.GetDependencyService().Resolve<RewardAggregate>();
        var id = reward.Identifier.ToStatic().Value ?? string.Empty;
        var text = rewards.GetRewardType(id) switch
        {
            RewardType.Resource => reward is EntityRewardModel { Amount: > 0 } amount
                ? amount.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : string.Empty,
            _ => rewards.GetLocalizedNameForRewardId(id),
        };
        view.SetText(text);
    }
}
