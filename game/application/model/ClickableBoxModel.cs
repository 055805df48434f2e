using Kelvrane.Dependency;
using Kelvrane.Id;
using Kelvrane.Observable;
using Kelvrane.Settings;

namespace ProjectWexa.Application;

/// <summary>
/// The delivery box: the time left until it drops the next closed box onto the board.
/// </summary>
public sealed class ClickableBoxModel : IIdentifiable
{
    private float _remainingTime;

    public ClickableBoxModel(ClickableBoxSettings clickableBoxSettings)
    {
        ClickableBoxSettings = clickableBoxSettings;
    }

    public PropertyChangedEvent<float> RemainingTimeChanged { get; } = new();

    /// <summary>Seconds until the next delivery; 0 when made, the full spawn time at every round start.</summary>
    public float RemainingTime
    {
        get => _remainingTime;
        set => ObservableExtensions.SetWithNotify(ref _remainingTime, value, RemainingTimeChanged);
    }

    public ClickableBoxSettings ClickableBoxSettings { get; }

    public Identifier Identifier { get; } = Identifier.GetIdentifier<ClickableBoxModel>();

    /// <summary>Makes the delivery box.</summary>
    public static class Factory
    {
        public static ClickableBoxModel Static(IDependencyService container) =>
            new(container.Resolve<ISettingsService>().Get<ClickableBoxSettings>(Identifier.GetIdentifier<ClickableBoxModel>()));
    }
}
