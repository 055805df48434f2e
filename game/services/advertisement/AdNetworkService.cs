using Kelvrane.Advertisement;
using Platform.Runtime.Logging;

namespace ProjectWexa.Application;

/// <summary>
/// The game's rewarded-video service: loads and shows the videos of the ad network through its
/// handler component, and reports their impressions and clicks to the social-network analytics.
/// </summary>
/// <remarks>
/// <para>A show ends once, with <see cref="AdShowResult.Finished"/> when the player watched the
/// video to its end, <see cref="AdShowResult.Skipped"/> when they closed it earlier, and
/// <see cref="AdShowResult.Failed"/> when there was no loaded video, it could not be shown or its
/// screen went away first. A load error, or a video whose screen was destroyed, drops the video,
/// so the next <see cref="TryPreload"/> loads a new one.</para>
/// Main thread only.
/// </remarks>
public sealed class AdNetworkService : IAdvertisementService
{
    /// <summary>The placement under which impressions and clicks are reported.</summary>
    public const string RewardedVideoPlacement = "rewardedVideo";

    private readonly SimulatedAdHandler _adHandler;
    private readonly SocialEventsService _socialEventsService;
    private RewardedVideoAd? _rewardedAd;

    /// <param name="configuration">The placement id the videos are loaded for.</param>
    /// <param name="adHandler">The ad network's handler component, on its own persistent object.</param>
    /// <param name="socialEventsService">Receives the impressions and clicks.</param>
    public AdNetworkService(AdNetworkConfiguration configuration, SimulatedAdHandler adHandler, SocialEventsService socialEventsService)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(adHandler);
        ArgumentNullException.ThrowIfNull(socialEventsService);
        Configuration = configuration;
        _adHandler = adHandler;
        _socialEventsService = socialEventsService;
    }

    /// <summary>Never raised by this service.</summary>
    public event Action<string>? OnAddShown
    {
        add { }
        remove { }
    }

    public AdNetworkConfiguration Configuration { get; }

    public bool IsLoading { get; private set; }

    public bool IsLoaded => _rewardedAd is { IsValid: true };

    public bool IsLoadingOrLoaded => IsLoading || IsLoaded;

    /// <summary>A show's video has made its impression and the show has not ended.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Whether a video is loaded; the placement is not looked at.</summary>
    public bool IsPlacementReady(string placementId) => IsLoaded;

    public void TryPreload(AdvertisementLoadCallbacks? onLoaded = null)
    {
        Log.Info("Trying to preload ad...");
        if (IsLoadingOrLoaded)
        {
            Log.Info("Ad available!");
            return;
        }
        Log.Info("Starting preload...");
        PreLoad(onLoaded);
    }

    public Task<AdShowResult> Show(string placementId)
    {
        var ad = _rewardedAd;
        if (ad is not { IsValid: true })
        {
            // The screens check readiness first; a call without a video fails at once and starts a load for next time.
            Log.Warning("Show rewarded ad requested with no loaded ad");
            TryPreload();
            return Task.FromResult(AdShowResult.Failed);
        }

        var completion = new TaskCompletionSource<AdShowResult>();
        var rewarded = false;
        var callbacks = new AdvertisementCallbacks
        {
            OnSuccess = () => rewarded = true,
            OnFail = () => completion.TrySetResult(AdShowResult.Failed),
            OnClose = () => completion.TrySetResult(rewarded ? AdShowResult.Finished : AdShowResult.Skipped),
        };
        Log.Info("Show rewarded ad requested");

        void OnRewarded() => callbacks.OnSuccess?.Invoke();
        void OnShowFailed(string error)
        {
            // No video to show is an ordinary outcome of an advert, not a fault of the game.
            Log.Warning("Ad show failed: " + error);
            callbacks.OnFail?.Invoke();
        }
        void OnClosed() => callbacks.OnClose?.Invoke();
        void OnDestroyed()
        {
            // A screen that went away after the reward was earned still pays it.
            if (rewarded) callbacks.OnClose?.Invoke();
            else callbacks.OnFail?.Invoke();
        }
        void OnImpression()
        {
            if (!completion.Task.IsCompleted) IsShowing = true;
            _socialEventsService.LogAdImpressionEvent(RewardedVideoPlacement);
        }
        void OnClicked() => _socialEventsService.LogAdClickEvent(RewardedVideoPlacement);

        ad.Rewarded += OnRewarded;
        ad.ShowFailed += OnShowFailed;
        ad.Closed += OnClosed;
        ad.Destroyed += OnDestroyed;
        TryPreload(callbacks.LoadCallbacks);
        ad.Impression += OnImpression;
        ad.Clicked += OnClicked;
        // Once the show has ended, this show's hooks leave the video.
        completion.Task.ContinueWith(_ =>
        {
            IsShowing = false;
            ad.Rewarded -= OnRewarded;
            ad.ShowFailed -= OnShowFailed;
            ad.Closed -= OnClosed;
            ad.Destroyed -= OnDestroyed;
            ad.Impression -= OnImpression;
            ad.Clicked -= OnClicked;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        ad.Show();
        return completion.Task;
    }

    private void PreLoad(AdvertisementLoadCallbacks? loadCallbacks)
    {
        loadCallbacks ??= new AdvertisementLoadCallbacks();
        RewardedVideoAd ad;
        try
        {
            ad = _adHandler.CreateRewardedAd(Configuration.PlacementId);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException)
        {
            Log.Error(string.Format("Cannot load an ad on this device. This is most likely due to being on PC platform. Error: {0}", e));
            loadCallbacks.OnFail?.Invoke();
            return;
        }

        // An earlier video that is not playing is released; one that plays ends its show first.
        if (_rewardedAd is { State: not RewardedVideoAdState.Showing } earlier) earlier.Dispose();
        _rewardedAd = ad;
        _adHandler.Register(ad);

        ad.Loaded += () =>
        {
            Log.Info("Rewarded ad loaded");
            if (_rewardedAd == ad) IsLoading = false;
            loadCallbacks.OnSuccess?.Invoke();
        };
        ad.LoadFailed += error =>
        {
            // No fill is the network's ordinary answer when it has no video for now: the next
            // preload tries again. Any other failure is worth a warning.
            if (error == SimulatedAdHandler.NoFillError) Log.Info("Error loading ad: " + error);
            else Log.Warning("Error loading ad: " + error);
            ad.Dispose();
            Forget(ad);
            loadCallbacks.OnFail?.Invoke();
        };
        ad.Destroyed += () =>
        {
            Log.Info("Ad activity destroyed");
            ad.Dispose();
            Forget(ad);
        };

        IsLoading = true;
        ad.Load();
    }

    private void Forget(RewardedVideoAd ad)
    {
        if (_rewardedAd != ad) return;
        _rewardedAd = null;
        IsLoading = false;
    }
}
