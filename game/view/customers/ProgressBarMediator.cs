using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Observable;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds the patience bar to the counter customer with the least order time left
/// (<see cref="CustomerMethods.GetCustomerWithLowestTime"/>): refills the bar to that customer's
/// share when it becomes the one followed, relays its elapsed order time and its mood changes.
/// </summary>
/// <remarks>
/// The followed customer is looked for again at every admission, every departure and once per
/// frame in the late update; when it changes, the subscriptions move to the new one. Shares are
/// of the followed customer's own wait time (1 s when it has none). Without a counter customer
/// nobody is followed and the bar stays where it is. Disabling the bar lets the customer go. The
/// colour changes, with a punch, only when the name of the mood shown changes.
/// </remarks>
public sealed class ProgressBarMediator : Mediator<ProgressBarPresenter>
{
    private readonly Action<float> _relayElapsed;
    private readonly Action<string?> _onMood;
    private CoreGameModel _coreGameModel = null!;
    private CustomerModel? _tracked;
    private string? _shownMood;
    private bool _moodShown;

    public ProgressBarMediator()
    {
        _relayElapsed = CustomerElapsedTimeChanged.Invoke;
        _onMood = OnTrackedMoodChanged;
    }

    /// <summary>Relays the elapsed order time of the followed customer to the bar.</summary>
    public Signal<float> CustomerElapsedTimeChanged { get; } = new();

    /// <summary>The subscription to the followed customer's elapsed order time; none while nobody is followed.</summary>
    public ListenerHandle? CustomerTimeElapsedListenerHandle { get; private set; }

    /// <summary>The subscription to the followed customer's mood; none while nobody is followed.</summary>
    public ListenerHandle? CustomerMoodListenerHandle { get; private set; }

    /// <summary>The customer the bar follows; none while the counter is empty.</summary>
    public CustomerModel? TrackedCustomer => _tracked;

    /// <summary>The bar.</summary>
    public ProgressBarPresenter Presenter { get; private set; } = null!;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, ProgressBarPresenter presenter, Identifier id)
    {
        Presenter = presenter;
        _coreGameModel = dependencyService.Resolve<ApplicationModel>().CoreGameModel;
        var line = _coreGameModel.CustomerLineModel;
        return
        [
            line.OnNewCustomer.CreateListenerHandle(OnNewCustomer),
            line.OnCustomerLeft.CreateListenerHandle(OnCustomerLeft),
            CustomerElapsedTimeChanged.CreateListenerHandle(OnElapsedTime),
            dependencyService.Resolve<IUpdaterService>().PostUpdateEvent.CreateListenerHandle(_ => Follow()),
        ];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, ProgressBarPresenter presenter, Identifier id) => [];

    /// <summary>An empty bar in the colour of full patience, then the counter customer with the least time left, if any.</summary>
    public override void PresenterSynchronization(IDependencyService dependencyService, ProgressBarPresenter presenter, Identifier id)
    {
        presenter.SetProgress(0f, false);
        presenter.OnCustomerMoodChanged(1f, true);
        _moodShown = false;
        Follow();
    }

    /// <summary>A customer admitted to the counter: follow it if it now has the least time left.</summary>
    public void OnNewCustomer(CustomerModel customer) => Follow();

    /// <summary>A customer leaving: follow whoever at the counter has the least time left now.</summary>
    public void OnCustomerLeft(CustomerModel customer) => Follow();

    protected override void OnDeactivated()
    {
        Release();
        base.OnDeactivated();
    }

    private void Follow()
    {
        var lowest = CustomerMethods.GetCustomerWithLowestTime(_coreGameModel);
        if (ReferenceEquals(lowest, _tracked)) return;
        Release();
        if (lowest is null) return;
        _tracked = lowest;
        var share = Share(lowest);
        Presenter.RefillProgress(share);
        ShowMood(lowest.Mood, share);
        CustomerTimeElapsedListenerHandle = lowest.ElapsedTimeChanged.CreateListenerHandle(_relayElapsed);
        CustomerTimeElapsedListenerHandle.Subscribe();
        CustomerMoodListenerHandle = lowest.MoodChanged.CreateListenerHandle(_onMood);
        CustomerMoodListenerHandle.Subscribe();
    }

    private void Release()
    {
        CustomerTimeElapsedListenerHandle?.Unsubscribe();
        CustomerMoodListenerHandle?.Unsubscribe();
        CustomerTimeElapsedListenerHandle = null;
        CustomerMoodListenerHandle = null;
        _tracked = null;
    }

    private void OnElapsedTime(float elapsed)
    {
        if (_tracked is not { } customer) return;
        Presenter.OnProgressRatioChanged(1f - elapsed / WaitTime(customer));
    }

    private void OnTrackedMoodChanged(string? mood)
    {
        if (_tracked is { } customer) ShowMood(mood, Share(customer));
    }

    // The colour follows the name of the mood shown: a change of the followed customer whose mood
    // has the same name keeps it; another name tweens it with a punch. The first mood after the bar
    // is enabled is set at once, over the colour of full patience.
    private void ShowMood(string? mood, float share)
    {
        if (_moodShown && string.Equals(mood, _shownMood, StringComparison.Ordinal)) return;
        Presenter.OnCustomerMoodChanged(share, !_moodShown);
        _shownMood = mood;
        _moodShown = true;
    }

    private static float Share(CustomerModel customer) => CustomerMethods.RemainingOrderTime(customer) / WaitTime(customer);

    private static float WaitTime(CustomerModel customer) => customer.OrderWaitTime > 0f ? customer.OrderWaitTime : 1f;
}
