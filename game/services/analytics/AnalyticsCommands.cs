using Kelvrane.Save;

namespace ProjectWexa.Application;

/// <summary>Sends the once-per-install delivery-box event and remembers, in the save store, that it went out.</summary>
public sealed class AnalyticsCommands
{
    // The save key keeps the capitalised name under which the composition root knows it.
#pragma warning disable IDE1006
    public const string ANALYTICS_STATE_SAVE_ID = "AnalyticsStateModel";
#pragma warning restore IDE1006

    private readonly ICommonGameAnalytics _commonGameAnalytics;
    private readonly ISaveService _saveService;
    private readonly AnalyticsStateModel _analyticsStateModel;

    /// <param name="analyticsStateModel">The state loaded from <see cref="ANALYTICS_STATE_SAVE_ID"/>, or a new one when there is none.</param>
    public AnalyticsCommands(ICommonGameAnalytics commonGameAnalytics, ISaveService saveService, AnalyticsStateModel analyticsStateModel)
    {
        ArgumentNullException.ThrowIfNull(commonGameAnalytics);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(analyticsStateModel);
        _commonGameAnalytics = commonGameAnalytics;
        _saveService = saveService;
        _analyticsStateModel = analyticsStateModel;
    }

    /// <summary>
    /// On the first tap after installation, sends the event and saves the state; every later tap
    /// does nothing, so the store is written once, when the flag flips.
    /// </summary>
    public void SendTapBoxClickedOnce()
    {
        if (_analyticsStateModel.HasClickedTapBox) return;
        _analyticsStateModel.HasClickedTapBox = true;
        _commonGameAnalytics.SendTapBoxClickedOnce();
        _saveService.Save(ANALYTICS_STATE_SAVE_ID, _analyticsStateModel);
    }

    /// <summary>
    /// The state saved under <see cref="ANALYTICS_STATE_SAVE_ID"/>, or a new one when there is none
    /// or the saved one cannot be read (then the store keeps it aside, with a warning).
    /// </summary>
    public static AnalyticsStateModel LoadState(ISaveService saveService)
    {
        ArgumentNullException.ThrowIfNull(saveService);
        return saveService.TryLoadRecord<AnalyticsStateModel>(ANALYTICS_STATE_SAVE_ID, out var saved) ? saved : new AnalyticsStateModel();
    }
}
