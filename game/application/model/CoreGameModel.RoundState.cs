using Kelvrane.Dependency;
using Kelvrane.Observable;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>The round model's customers, objectives, result and round signals.</summary>
public sealed partial class CoreGameModel
{
    private CoreGameResultModel _coreGameResultModel = null!;

    /// <summary>Fired when one product of a customer's order is complete.</summary>
    public ISignal<CustomerModel, ProductModel> OnProductFulfilled { get; } = new Signal<CustomerModel, ProductModel>();

    /// <summary>Fired when a customer's whole order is complete.</summary>
    public ISignal<CustomerModel> OnOrderFulfilled { get; } = new Signal<CustomerModel>();

    /// <summary>Fired once the round has ended, with the round's result.</summary>
    public ISignal<CoreGameResultModel> RoundEndedSignal { get; } = new Signal<CoreGameResultModel>();

    /// <summary>Queue, counter and departed customers.</summary>
    public CustomerLineModel CustomerLineModel { get; private set; } = null!;

    /// <summary>The round's objectives.</summary>
    public ObservableNotifiableDictionary<CoreObjectiveModel> Objectives { get; } = new();

    public PropertyChangedEvent<CoreGameResultModel> CoreGameResultModelChanged { get; } = new();

    /// <summary>The round's result; set once when the model is made.</summary>
    public CoreGameResultModel CoreGameResultModel
    {
        get => _coreGameResultModel;
        set => ObservableExtensions.SetWithNotify(ref _coreGameResultModel, value, CoreGameResultModelChanged);
    }

    /// <summary>Gives a model built by hand (tests, tools) its line and result.</summary>
    internal void SetRoundState(CustomerLineModel customerLineModel, CoreGameResultModel resultModel)
    {
        CustomerLineModel = customerLineModel;
        CoreGameResultModel = resultModel;
    }

    partial void NotifyRoundState()
    {
        CustomerLineModel.Notify();
        CoreGameResultModel.Notify();
        CoreGameResultModelChanged.Notify();
    }

    partial void CreateRoundState(IDependencyService container)
    {
        SetRoundState(
            CustomerLineModel.Factory.Create(container.Resolve<ISettingsService>()),
            CoreGameResultModel.Factory.Create());
    }
}
