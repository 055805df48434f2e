using Kelvrane.Engine;

namespace ProjectWexa.Engine;

/// <summary>
/// The world cards of the world picker: one <see cref="RestaurantPanelPresenter"/> per world id
/// of its source, made from the template its locator gives for the id, with the id as the card's
/// id.
/// </summary>
public sealed class WorldViewCollection : ViewCollection<string, RestaurantPanelPresenter, ViewContainerTemplateLocator>
{
}
