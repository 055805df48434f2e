using Platform.Runtime;
using Platform.Runtime.Frames;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Customers;

/// <summary>
/// Does with a leaving customer's view what the core-game effects do: finds the view by the
/// customer's id and blocks it; an unserved customer's view walks out after the failed-order
/// effect and is unblocked at once; a served one shows its fulfilment look, then walks out.
/// </summary>
internal sealed class LeaveEffects : IDisposable
{
    public const float EffectSeconds = 0.3f;

    private readonly CustomerStage _stage;

    public LeaveEffects(CustomerStage stage)
    {
        _stage = stage;
        stage.Line.OnCustomerLeft.AddListener(OnCustomerLeft);
    }

    public List<string> Played { get; } = new();

    public void Dispose() => _stage.Line.OnCustomerLeft.RemoveListener(OnCustomerLeft);

    private void OnCustomerLeft(CustomerModel customer)
    {
        var view = _stage.ViewOf(customer);
        if (view is null) return;
        view.BlockRemoval = true;
        (CustomerMethods.OrderIsFulfilled(customer) ? Served(view) : Failed(view)).Forget();
    }

    private async Task Failed(CustomerPresenter view)
    {
        await Frames.Seconds(EffectSeconds);
        Played.Add("failed");
        view.OnCustomerLeft();
        view.BlockRemoval = false;
    }

    private async Task Served(CustomerPresenter view)
    {
        await Frames.Seconds(EffectSeconds);
        Played.Add("served");
        await view.OnOrderFulfilled();
        view.OnCustomerLeft();
    }
}
