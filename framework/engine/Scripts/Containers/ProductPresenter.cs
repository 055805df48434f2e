namespace Kelvrane.Engine;

/// <summary>The element view of one ordered product in an order's product list; what it shows is set up by its template.</summary>
public class ProductPresenter : Presenter<ProductPresenter, ProductMediator>
{
}
