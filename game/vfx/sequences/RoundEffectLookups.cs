using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Scene;
using ProjectWexa.Application;

namespace ProjectWexa.Engine.VFX;

/// <summary>What the round's effects look up when a customer leaves: whether the order ends in a process, and the leaving customer's own view.</summary>
public static class RoundEffectLookups
{
    /// <summary>True when any product of <paramref name="customer"/>'s order has a process, wherever it stands in the order.</summary>
    public static bool HasProcess(CustomerModel customer, ProductSettingsAggregate products)
    {
        ArgumentNullException.ThrowIfNull(products);
        return HasProcess(customer, products.ContainsProcess);
    }

    /// <summary>True when <paramref name="containsProcess"/> holds for the archetype id of any product of <paramref name="customer"/>'s order.</summary>
    public static bool HasProcess(CustomerModel customer, Func<string, bool> containsProcess)
    {
        ArgumentNullException.ThrowIfNull(customer);
        ArgumentNullException.ThrowIfNull(containsProcess);
        foreach (var product in customer.RequiredProducts.GetValues())
            if (containsProcess(product.ProductSettings.Id)) return true;
        return false;
    }

    /// <summary>
    /// The view of the entry <paramref name="id"/> among the children of <paramref name="container"/>
    /// (switched-off ones too), whatever its place among them; null when there is none, or when it
    /// is already destroyed.
    /// </summary>
    public static T? FindView<T>(SceneObject container, Identifier id) where T : Presenter
    {
        ArgumentNullException.ThrowIfNull(container);
        if (id.IsEmpty) return null;
        foreach (var child in container.Children)
        {
            if (child.IsDestroyed || child.IsDestroyPending) continue;
            if (child.GetComponent<T>() is { } view && view.Id == id) return view;
        }
        return null;
    }
}
