using Kelvrane.Engine;
using Kelvrane.Observable;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// The per-frame rules of the customer line: clocks, arrivals, stepping up to the counter,
/// departures of customers whose time ran out, and moods.
/// </summary>
/// <remarks>Its <see cref="UpdateListenerHandle"/> is subscribed by the round start and unsubscribed by the round stop.</remarks>
public sealed class UpdateCustomerLineCommand
{
    private readonly ISettingsService _settingsService;
    private readonly CustomerLineModel _customerLine;
    private readonly AddCustomerCommand _addCustomerCommand;
    private readonly List<CustomerModel> _work = new(8);

    public UpdateCustomerLineCommand(
        IUpdaterService updaterService,
        ISettingsService settingsService,
        CustomerLineModel customerLine,
        RemoveCustomerCommand removeCustomerCommand,
        AddCustomerCommand addCustomerCommand)
    {
        _settingsService = settingsService;
        _customerLine = customerLine;
        RemoveCustomerCommand = removeCustomerCommand;
        _addCustomerCommand = addCustomerCommand;
        UpdateListenerHandle = updaterService.UpdateEvent.CreateListenerHandle(Execute);
    }

    public ListenerHandle UpdateListenerHandle { get; }

    public RemoveCustomerCommand RemoveCustomerCommand { get; }

    public void Execute(float deltaTime)
    {
        _customerLine.Update(deltaTime);

        if (_customerLine.CanAddToQueue())
        {
            _addCustomerCommand.Execute();
        }

        if (_customerLine.CanCreateCustomer())
        {
            StepUpLongestWaiting();
        }

        _work.Clear();
        var present = _customerLine.AggregatedCustomers.GetValues();
        for (var i = 0; i < present.Count; i++)
        {
            if (present[i].IsOrdering && CustomerMethods.RemainingOrderTime(present[i]) <= 0)
            {
                _work.Add(present[i]);
            }
        }

        for (var i = 0; i < _work.Count; i++)
        {
            RemoveCustomerCommand.Execute(_work[i]);
        }

        _work.Clear();
        for (var i = 0; i < present.Count; i++)
        {
            UpdateMood(present[i]);
        }
    }

    /// <summary>Moves a queued customer to the counter and announces it.</summary>
    public void AddCustomerToCounter(CustomerModel customer)
    {
        _customerLine.Customers.Add(customer);
        _customerLine.CustomersQueue.Remove(customer);
        _customerLine.OnNewCustomer.Invoke(customer);
    }

    /// <summary>Sets the customer's mood from the share of its order time still left; no matching mood keeps it.</summary>
    public void UpdateMood(CustomerModel customer)
    {
        var moods = _settingsService.Get<CustomerMoodSettings>();
        if (moods == null)
        {
            return;
        }

        var share = CustomerMethods.RemainingOrderTime(customer) / customer.OrderWaitTime;
        var mood = moods.GetMoodForValue(share);
        if (mood != null)
        {
            customer.Mood = mood.Name;
        }
    }

    // The queue ordered by time in the line, longest first and stable; the first that may step up does.
    private void StepUpLongestWaiting()
    {
        _work.Clear();
        var queue = _customerLine.CustomersQueue.GetValues();
        for (var i = 0; i < queue.Count; i++)
        {
            var customer = queue[i];
            var at = _work.Count;
            while (at > 0 && _work[at - 1].ElapsedTotalTime < customer.ElapsedTotalTime)
            {
                at--;
            }

            _work.Insert(at, customer);
        }

        for (var i = 0; i < _work.Count; i++)
        {
            var customer = _work[i];
            if (_customerLine.OrderingCustomersAmount < _customerLine.CustomerLineSettings.MaxConcurrentCustomers
                || CustomerMethods.RemainingOrderTime(customer) <= 0)
            {
                AddCustomerToCounter(customer);
                break;
            }
        }

        _work.Clear();
    }
}
