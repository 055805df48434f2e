using System.Globalization;
using Kelvrane.Advertisement;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Game;
using Kelvrane.Id;
using Kelvrane.Localization;
using Kelvrane.Observable;
using Kelvrane.Settings;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// Binds the results screen to the round's result, the advert service and the payout: the texts
/// and the offer at each showing, the basic choice and the bonus choice, each paying through
/// <see cref="ApplyRoundCompletionRewardCommand"/>.
/// </summary>
/// <remarks>
/// The bonus choice never leaves the screen waiting: with no video ready, a video that fails, is
/// skipped, throws or gives no answer within <see cref="AdvertTimeoutSeconds"/> of real time, the
/// basic coins are paid. The time-out counts only while no video is open on screen: a video that
/// was watched to its end pays the bonus whenever the player collects it. Whatever happens, a showing pays once; an answer that comes after the
/// time-out or after the screen was shown again pays nothing.
/// </remarks>
public sealed class CoreGameEndResultsMediator : Mediator<CoreGameEndResultsPresenter>
{
    /// <summary>The advert placement the screen offers.</summary>
    public const string RewardedVideoPlacement = "rewardedVideo";

    /// <summary>Real seconds the bonus choice waits for the advert to answer before it pays the basic coins.</summary>
    public const double AdvertTimeoutSeconds = 60d;

    /// <summary>The first world, the only one whose last round can lead to the upgrade screen.</summary>
    public const string UpgradeWorldId = "Grillmoor";

    /// <summary>The first round index after which the upgrade screen can follow.</summary>
    public const int UpgradeMinimumRoundIndex = 3;

    private IDependencyService? _dependencyService;

    public override ListenerHandle[] OutputHandleFactory(IDependencyService dependencyService, CoreGameEndResultsPresenter presenter, Identifier id)
    {
        _dependencyService = dependencyService;
        return [];
    }

    public override ListenerHandle[] InputHandleFactory(IDependencyService dependencyService, CoreGameEndResultsPresenter presenter, Identifier id)
    {
        var player = dependencyService.Resolve<PlayerStateAggregate>();
        var analytics = dependencyService.Resolve<ICommonGameAnalytics>();
        var adverts = dependencyService.Resolve<IAdvertisementService>();
        var payout = dependencyService.Resolve<ApplyRoundCompletionRewardCommand>();
        var result = dependencyService.Resolve<CoreGameResultAggregate>();
        return
        [
            presenter.OnBasicRewardRequested.CreateListenerHandle(() =>
            {
                analytics.SendVictoryExitButtonClicked();
                ProceedRewarding(presenter, player.PlayerModel!, payout, result, false);
            }),
            presenter.OnBonusRewardRequested.CreateListenerHandle(() =>
                ChooseBonus(presenter, player.PlayerModel!, analytics, adverts, payout, result, presenter.Showing).Forget()),
        ];
    }

    public override void PresenterSynchronization(IDependencyService dependencyService, CoreGameEndResultsPresenter presenter, Identifier id)
    {
        presenter.BeginShowing();
        var texts = dependencyService.Resolve<ILocalizationService>();
        var result = dependencyService.Resolve<CoreGameResultAggregate>();
        var player = dependencyService.Resolve<PlayerStateAggregate>().PlayerModel!;

        presenter.OnCanMultiplyRewardChanged(dependencyService.Resolve<AdvertisementAggregate>().ShouldOfferAd(RewardedVideoPlacement));
        var title = texts.GetParameterlessLocalization(LocalizationConstants.CORE_END_SCREEN_EARNED_TITLE);
        var coins = result.GetTotalCoinRewards();
        var bonusCoins = result.GetTotalCoinRewardWithAdMultiplier();
        var factor = result.GetAdMultiplier();
        presenter.OnEarnedRewardChanged(CoreGameEndResultsPresenter.FormatCoins(coins));
        presenter.OnBasicButtonTextChanged(texts.GetParameterlessLocalization(LocalizationConstants.CORE_END_SCREEN_NO_THANKS));
        presenter.OnBonusRewardChanged(CoreGameEndResultsPresenter.FormatCoins(bonusCoins), texts.GetParameterizedLocalization(new REWARD_MULTIPLIER(factor)));
        presenter.OnEarnedTitleChanged(title);
        presenter.OnGainedXPTitleChanged(title);
        presenter.gainedXP = result.GetGainedXP();
        presenter.playerXP = player.CurrentExperience;
        presenter.OnBonusRewardTitleTextChanged(texts.GetParameterizedLocalization(new CORE_END_SCREEN_MULTIPLY_REWARDS(factor)));
        if (player.AvailableRewards.Count() > 0) presenter.OpenChestRewarding();
        presenter.canShowUpgradeScreen = CanShowUpgradeScreen(dependencyService, result.GetWorldId(), result.GetRoundIndex());
    }

    /// <summary>
    /// Whether the upgrade screen follows a won round <paramref name="roundIndex"/> of
    /// <paramref name="worldId"/>: the last round (or later) of the first world, from index 3 on,
    /// with an upgrade there the player can afford before this round's coins.
    /// </summary>
    public static bool CanShowUpgradeScreen(IDependencyService dependencyService, string? worldId, int roundIndex) =>
        worldId == UpgradeWorldId
        && roundIndex >= UpgradeMinimumRoundIndex
        && roundIndex >= dependencyService.Resolve<WorldSettingsAggregate>().GetRoundCount(worldId) - 1
        && dependencyService.Resolve<PlayerUpgradesAggregate>().CanUpgradeAny(worldId);

    /// <summary>
    /// Pays the round's coins (multiplied by the bonus factor when <paramref name="isBonusReward"/>)
    /// and hands the presenter the amount, the coins before and the coin format, which completes
    /// its confirmation. Pays nothing when the presenter's current showing is paid already.
    /// </summary>
    public static void ProceedRewarding(CoreGameEndResultsPresenter presenter, PlayerModel player, ApplyRoundCompletionRewardCommand payout,
        CoreGameResultAggregate result, bool isBonusReward) =>
        ProceedRewarding(presenter, player, payout, result, isBonusReward, presenter.Showing);

    /// <summary>Whether the player has a chest waiting to be opened.</summary>
    public bool HasWaitingChest() => _dependencyService?.Resolve<PlayerStateAggregate>().GetAvailableChests().Count > 0;

    /// <summary>The experience level and amount the player had before the round's grant; none before any grant.</summary>
    public LevelUpInfo? GetOldLevelInfo() => _dependencyService?.Resolve<PlayerStateAggregate>().PlayerModel?.LastLevelInfo;

    public int GetRequiredXPForLevel(int level) =>
        _dependencyService?.Resolve<ISettingsService>().Get<PlayerLevelSettings>()?.GetRequiredExperienceForLevel(level) ?? 0;

    /// <summary>The experience icon, then <paramref name="xp"/>.</summary>
    public string GetLocalizedXP(int xp) => string.Format(CultureInfo.InvariantCulture, "{0} {1}", SpriteCatalog.ExperienceTextTag, xp);

    private static void ProceedRewarding(CoreGameEndResultsPresenter presenter, PlayerModel player, ApplyRoundCompletionRewardCommand payout,
        CoreGameResultAggregate result, bool isBonusReward, int showing)
    {
        if (!presenter.TryBeginPayout(showing)) return;
        var before = player.Coins;
        payout.Execute(isBonusReward);
        var gained = isBonusReward ? result.GetTotalCoinRewardWithAdMultiplier() : result.GetTotalCoinRewards();
        presenter.OnGainedCoinsChanged(gained, before, CoreGameEndResultsPresenter.FormatCoins);
    }

    private static async Task ChooseBonus(CoreGameEndResultsPresenter presenter, PlayerModel player, ICommonGameAnalytics analytics,
        IAdvertisementService adverts, ApplyRoundCompletionRewardCommand payout, CoreGameResultAggregate result, int showing)
    {
        analytics.SendVictoryAdButtonClicked();
        var finished = false;
        try
        {
            if (adverts.IsPlacementReady(RewardedVideoPlacement)) finished = await WatchAdvert(adverts) == AdShowResult.Finished;
        }
        catch (Exception error)
        {
            Log.Exception(error, presenter);
        }
        ProceedRewarding(presenter, player, payout, result, finished, showing);
    }

    /// <summary>
    /// The advert's answer, or <see cref="AdShowResult.Failed"/> when it gives none in time: after
    /// <see cref="AdvertTimeoutSeconds"/> real seconds in a row without its video open on screen.
    /// While the video is open the player is watching it or has still to collect it, however long.
    /// </summary>
    private static async Task<AdShowResult> WatchAdvert(IAdvertisementService adverts)
    {
        var show = adverts.Show(RewardedVideoPlacement);
        if (show.IsCompleted) return await show;
        using var stop = new CancellationTokenSource();
        var timer = Unanswered(adverts, stop.Token);
        var first = await Task.WhenAny(show, timer);
        stop.Cancel();
        if (first == show) return await show;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "The rewarded video gave no answer within {0} s: the basic reward is paid.", AdvertTimeoutSeconds));
        return AdShowResult.Failed;
    }

    /// <summary>Ends once <see cref="AdvertTimeoutSeconds"/> real seconds have passed in a row without a video open on screen.</summary>
    private static async Task Unanswered(IAdvertisementService adverts, CancellationToken token)
    {
        while (true)
        {
            using var round = CancellationTokenSource.CreateLinkedTokenSource(token);
            var quiet = Frames.Seconds(AdvertTimeoutSeconds, realTime: true, FramePhase.Update, round.Token);
            var opened = Frames.Until(() => adverts.IsShowing, FramePhase.Update, round.Token);
            var first = await Task.WhenAny(quiet, opened);
            round.Cancel();
            token.ThrowIfCancellationRequested();
            if (first == quiet) return;
            await Frames.Until(() => !adverts.IsShowing, FramePhase.Update, token);
        }
    }
}
