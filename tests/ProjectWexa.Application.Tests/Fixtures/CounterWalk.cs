using Platform.Runtime;
using Platform.Runtime.Frames;

namespace ProjectWexa.Application.Tests.Fixtures;

/// <summary>
/// Stands in for the customer views: every customer that steps up to the counter reports reaching
/// it after a walk of <see cref="WalkSeconds"/> of game time.
/// </summary>
public sealed class CounterWalk : IDisposable
{
    private readonly CustomerLineModel _line;
    private readonly CancellationTokenSource _stop = new();

    public CounterWalk(CustomerLineModel line, float walkSeconds)
    {
        _line = line;
        WalkSeconds = walkSeconds;
        _line.OnNewCustomer.AddListener(OnNewCustomer);
    }

    public float WalkSeconds { get; set; }

    public void Dispose()
    {
        _line.OnNewCustomer.RemoveListener(OnNewCustomer);
        _stop.Cancel();
        _stop.Dispose();
    }

    private void OnNewCustomer(CustomerModel customer) => WalkAsync(customer, _stop.Token).Forget();

    private async Task WalkAsync(CustomerModel customer, CancellationToken token)
    {
        try
        {
            await Frames.Seconds(WalkSeconds, token: token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (_line.Customers.TryGet(customer.Identifier, out var present) && ReferenceEquals(present, customer))
        {
            _line.OnCustomerReachedCounter(customer.Identifier);
        }
    }
}
