using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>Customer accessors over the application model.</summary>
public static partial class ApplicationMethods
{
    /// <summary>The customers at the counter.</summary>
    public static ObservableNotifiableDictionary<CustomerModel> Customers(ApplicationModel model) =>
        model.CoreGameModel.CustomerLineModel.Customers;

    public static CustomerModel Customer(ApplicationModel model, Identifier identifier) => Customers(model).Get(identifier);
}
