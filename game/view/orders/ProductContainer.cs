using Kelvrane.Engine;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// A plate: one <see cref="PlateProductPresenter"/> per product its customer ordered, made from the
/// template the product id maps to. The plate's id is its customer's id.
/// </summary>
public class ProductContainer : Container<ProductModel, ProductContainer, ProductContainerMediator, ViewContainerTemplateLocator>
{
}
