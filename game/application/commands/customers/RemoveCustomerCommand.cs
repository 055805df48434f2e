using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>Lets a customer leave the line, served or not, and marks the round ended after its last order.</summary>
public sealed class RemoveCustomerCommand
{
    public RemoveCustomerCommand(ISettingsService settingsService, CoreGameModel coreGameModel, CustomerLineModel customerLine)
    {
        SettingsService = settingsService;
        CoreGameModel = coreGameModel;
        CustomerLine = customerLine;
    }

    public ISettingsService SettingsService { get; }

    public CoreGameModel CoreGameModel { get; }

    public CustomerLineModel CustomerLine { get; }

    /// <summary>Never set; kept for the registrations.</summary>
    public EndCoreGameCommand? EndCoreGameCommand { get; }

    public void Execute(CustomerModel customerToRemove)
    {
        CustomerLine.Remove(customerToRemove);
        CustomerLine.ExpiredCustomers.Add(customerToRemove);
        CustomerLine.OnCustomerLeft.Invoke(customerToRemove);
        customerToRemove.IsOrdering = false;
        CustomerLine.CustomersVisited += 1;
        CustomerLine.TimeSinceLastCustomer = 0;
        if (CustomerLine.CustomersVisited >= (CoreGameModel.CurrentRoundSettings?.TotalCustomers ?? 0))
        {
            CoreGameModel.RoundEnded = true;
        }
    }
}
