namespace ProjectWexa.Application;

/// <summary>
/// What the analytics remember across runs: whether the once-per-install delivery-box event has
/// gone out. Saved as {"HasClickedTapBox": true} under "AnalyticsStateModel".
/// </summary>
public sealed class AnalyticsStateModel
{
    public bool HasClickedTapBox { get; set; }
}
