namespace Kelvrane.Advertisement;

/// <summary>
/// One rewarded video of the local advert network: made by <see cref="SimulatedAdHandler.CreateRewardedAd"/>,
/// loaded once, shown once, then spent.
/// </summary>
/// <remarks>
/// <para>Its events are the network's callbacks: <see cref="Loaded"/> or <see cref="LoadFailed"/>
/// end a load; a show raises <see cref="Impression"/> when the video appears, <see cref="Clicked"/>
/// for each tap on the sponsor, <see cref="Rewarded"/> when it has been watched to the end, and
/// ends with <see cref="Closed"/> (the player closed it), <see cref="ShowFailed"/> (it could not
/// be shown) or <see cref="Destroyed"/> (its screen went away, or the video was disposed while
/// it played).</para>
/// <para>Only a loaded video is <see cref="IsValid"/>. Main thread only.</para>
/// </remarks>
public sealed class RewardedVideoAd : IDisposable
{
    private readonly SimulatedAdHandler _handler;

    internal RewardedVideoAd(string placementId, SimulatedAdHandler handler)
    {
        PlacementId = placementId;
        _handler = handler;
    }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Rewarded;
    public event Action? Closed;
    public event Action<string>? ShowFailed;
    public event Action? Destroyed;

    public string PlacementId { get; }

    public RewardedVideoAdState State { get; private set; }

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsValid => State == RewardedVideoAdState.Loaded;

    /// <summary>The player has watched this video to its end.</summary>
    public bool IsRewarded { get; private set; }

    /// <summary>Starts the load; a video that is not new ignores it.</summary>
    public void Load()
    {
        if (State != RewardedVideoAdState.New) return;
        State = RewardedVideoAdState.Loading;
        _handler.BeginLoad(this);
    }

    /// <summary>Shows the video; one that is not loaded raises <see cref="ShowFailed"/> at once.</summary>
    public void Show()
    {
        if (State != RewardedVideoAdState.Loaded)
        {
            ShowFailed?.Invoke($"The advert cannot be shown while it is {State}.");
            return;
        }
        State = RewardedVideoAdState.Showing;
        _handler.Present(this);
    }

    /// <summary>Releases the video: a load in progress is dropped, a video playing is taken off screen and raises <see cref="Destroyed"/>.</summary>
    public void Dispose()
    {
        var state = State;
        if (state is RewardedVideoAdState.Disposed) return;
        State = RewardedVideoAdState.Disposed;
        _handler.Release(this);
        if (state == RewardedVideoAdState.Showing) Destroyed?.Invoke();
    }

    /// <summary>The handler that drives the video went away: a load in progress fails with <paramref name="error"/>, then the video is released.</summary>
    internal void HandlerGone(string error)
    {
        if (State == RewardedVideoAdState.Loading)
        {
            State = RewardedVideoAdState.FailedToLoad;
            LoadFailed?.Invoke(error);
        }
        Dispose();
    }

    internal void CompleteLoad(string? error)
    {
        if (State != RewardedVideoAdState.Loading) return;
        if (error is null)
        {
            State = RewardedVideoAdState.Loaded;
            Loaded?.Invoke();
        }
        else
        {
            State = RewardedVideoAdState.FailedToLoad;
            LoadFailed?.Invoke(error);
        }
    }

    internal void ReportImpression()
    {
        if (State == RewardedVideoAdState.Showing) Impression?.Invoke();
    }

    internal void ReportClick()
    {
        if (State == RewardedVideoAdState.Showing) Clicked?.Invoke();
    }

    internal void ReportRewarded()
    {
        if (State != RewardedVideoAdState.Showing || IsRewarded) return;
        IsRewarded = true;
        Rewarded?.Invoke();
    }

    internal void ReportClosed()
    {
        if (State != RewardedVideoAdState.Showing) return;
        State = RewardedVideoAdState.Shown;
        Closed?.Invoke();
    }

    internal void ReportScreenDestroyed()
    {
        if (State != RewardedVideoAdState.Showing) return;
        State = RewardedVideoAdState.Destroyed;
        Destroyed?.Invoke();
    }
}
