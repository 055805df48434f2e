using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Runtime.Randomness;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Advertisement;

/// <summary>
/// The local advert network's handler component, on a persistent object of its own: makes the
/// rewarded videos, runs their loads and plays them as a "sponsored break" on a canvas above the
/// game's screens.
/// </summary>
/// <remarks>
/// <para>The composition root adds it with a parameterless constructor and then calls
/// <see cref="Configure"/>. In <see cref="AdvertisementMode.Off"/> no video can be made; in
/// <see cref="AdvertisementMode.Instant"/> a load ends inside <see cref="RewardedVideoAd.Load"/>
/// and a show is watched to the end inside <see cref="RewardedVideoAd.Show"/>; in
/// <see cref="AdvertisementMode.Simulated"/> a load takes <see cref="SimulatedAdSettings.LoadDelaySeconds"/>
/// and a show opens a <see cref="SponsoredBreakView"/>. Either way a load fails with the chance
/// <see cref="SimulatedAdSettings.FailureRate"/>, drawn from the handler's random source.</para>
/// <para>Load delays count real (unscaled) seconds in the update step. Main thread only.</para>
/// </remarks>
public sealed class SimulatedAdHandler : Behaviour
{
    /// <summary>The sort order of the break's canvas: above every screen.</summary>
    public const int CanvasSortOrder = 1000;

    /// <summary>The error of a load that the failure rate turned down.</summary>
    public const string NoFillError = "No advert is available right now (no fill).";

    /// <summary>The error of a load cut off because the handler was destroyed.</summary>
    public const string HandlerGoneError = "The advert network's handler was destroyed before the video loaded.";

    private readonly List<RewardedVideoAd> _ads = new();
    private readonly List<PendingLoad> _loads = new();
    private SceneObject? _canvas;

    public SimulatedAdSettings Settings { get; private set; } = new();

    public IRandomSource Random { get; private set; } = SeededRandomSource.FromClock();

    /// <summary>The template of the break's view; <see cref="SponsoredBreakView.CreateTemplate"/> unless replaced.</summary>
    public Template BreakTemplate { get; set; } = SponsoredBreakView.CreateTemplate();

    /// <summary>The break on screen now, if any.</summary>
    public SponsoredBreakView? CurrentBreak { get; private set; }

    /// <summary>The videos registered and not yet released.</summary>
    public IReadOnlyList<RewardedVideoAd> Ads => _ads;

    /// <summary>Sets the network's settings (checked here) and the source of its failure draws.</summary>
    public void Configure(SimulatedAdSettings settings, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        settings.Validate();
        Settings = settings;
        Random = random;
    }

    /// <summary>A new video for <paramref name="placementId"/>.</summary>
    /// <exception cref="PlatformNotSupportedException">Adverts are off.</exception>
    /// <exception cref="InvalidOperationException">The handler has been destroyed: nothing would ever load the video.</exception>
    public RewardedVideoAd CreateRewardedAd(string placementId)
    {
        if (IsDestroyed || SceneObject.IsDestroyed)
            throw new InvalidOperationException("The advert network's handler has been destroyed.");
        if (Settings.Mode == AdvertisementMode.Off)
            throw new PlatformNotSupportedException("Rewarded videos are switched off in the advert settings of this device.");
        return new RewardedVideoAd(placementId ?? string.Empty, this);
    }

    /// <summary>Keeps <paramref name="ad"/> among the videos this handler drives, until it is released.</summary>
    public void Register(RewardedVideoAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (!_ads.Contains(ad)) _ads.Add(ad);
    }

    internal void BeginLoad(RewardedVideoAd ad)
    {
        if (Settings.Mode == AdvertisementMode.Instant || Settings.LoadDelaySeconds <= 0)
        {
            ad.CompleteLoad(DrawLoadError());
            return;
        }
        _loads.Add(new PendingLoad(ad, Settings.LoadDelaySeconds));
    }

    internal void Present(RewardedVideoAd ad)
    {
        if (Settings.Mode == AdvertisementMode.Instant)
        {
            ad.ReportImpression();
            ad.ReportRewarded();
            ad.ReportClosed();
            return;
        }
        if (CurrentBreak is { } shown) shown.Abandon();
        var view = Presenter.Factory<SponsoredBreakView>(EnsureCanvas(), new Identifier(nameof(SponsoredBreakView)), BreakTemplate, asActive: true);
        CurrentBreak = view;
        view.Owner = this;
        view.Play(ad, Settings.VideoSeconds);
    }

    /// <summary>Forgets <paramref name="ad"/>: its pending load is dropped and its break, if on screen, is taken away.</summary>
    internal void Release(RewardedVideoAd ad)
    {
        _ads.Remove(ad);
        for (var i = _loads.Count - 1; i >= 0; i--)
            if (_loads[i].Ad == ad) _loads.RemoveAt(i);
        if (CurrentBreak is { } view && view.Ad == ad) view.Abandon();
    }

    internal void BreakEnded(SponsoredBreakView view)
    {
        if (CurrentBreak == view) CurrentBreak = null;
    }

    protected override void Update()
    {
        if (_loads.Count == 0) return;
        var elapsed = SceneObject.World.Host.Clock.UnscaledDeltaTime;
        // Backwards, so that a load ended here (whose callbacks may start another) is removed safely.
        for (var i = _loads.Count - 1; i >= 0; i--)
        {
            if (i >= _loads.Count) continue;
            var load = _loads[i];
            var remaining = load.Remaining - elapsed;
            if (remaining > 0)
            {
                _loads[i] = load with { Remaining = remaining };
                continue;
            }
            _loads.RemoveAt(i);
            load.Ad.CompleteLoad(DrawLoadError());
        }
    }

    protected override void OnDestroy()
    {
        for (var i = _ads.Count - 1; i >= 0; i--)
            if (i < _ads.Count) _ads[i].HandlerGone(HandlerGoneError);
        if (_canvas is not null) SceneObject.Destroy(_canvas);
    }

    private string? DrawLoadError() =>
        Settings.FailureRate > 0 && Random.NextFloat() < Settings.FailureRate ? NoFillError : null;

    private SceneObject EnsureCanvas()
    {
        if (SceneObject.IsAlive(_canvas)) return _canvas!;
        _canvas = new SceneObject("SponsoredBreakCanvas");
        SceneObject.DontDestroyOnLoad(_canvas);
        _canvas.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        _canvas.AddComponent<CanvasScaler>();
        return _canvas;
    }

    private readonly record struct PendingLoad(RewardedVideoAd Ad, float Remaining);
}
