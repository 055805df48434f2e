/*
 * Checks when the coin-doubling video is offered, using a real player state and a probe in place
 * of the advert service. The rounds won in Grillmoor are looked at first, and the service is asked
 * only once five are won, so the number of questions is checked along with the answer.
 */
using Kelvrane.Advertisement;
using Kelvrane.Settings;
using ProjectWexa.Application;

namespace ProjectWexa.Game.Tests.Services.Advertisement;

/// <summary>The results screen offers the coin-doubling video only past the first five rounds of the first world, and only when one is ready.</summary>
public sealed class AdvertisementAggregateTests
{
    /// <summary>
    /// The rows with 4 and 5 wins mark the limit: with a video ready, 4 gives no offer and no
    /// question, while 5 gives an offer after one question.
    /// </summary>
    public static TheoryData<int, bool, bool, int> Offers => new()
    {
        // rounds won in Grillmoor, video ready, offered, readiness asked
        { 0, true, false, 0 },
        { 4, true, false, 0 },
        { 5, true, true, 1 },
        { 5, false, false, 1 },
        { 9, true, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_follows_the_rounds_won_and_then_the_readiness(int roundsWon, bool ready, bool offered, int asked)
    {
        var settings = new SettingsService(new SettingsConfiguration());
        var playerState = new PlayerStateAggregate(new SettingsAggregate(settings), new WorldSettingsAggregate(settings))
        {
            PlayerModel = new PlayerModel("PlayerModel", new ClickSettings(), new CurrencySettings()) { ProgressionData = new PlayerProgressionData() },
        };
        for (var round = 0; round < roundsWon; round++) playerState.PlayerModel.ProgressionData!.AddProgression("Grillmoor", round);
        // A win in another world is present in every case and must not count: 4 wins in Grillmoor
        // plus this one make five, yet nothing is offered.
        playerState.PlayerModel.ProgressionData!.AddProgression("Emberfield", 7);
        var adverts = new ReadinessProbe(ready);

        Assert.Equal(offered, new AdvertisementAggregate(adverts, playerState).ShouldOfferAd("rewardedVideo"));
        Assert.Equal(asked, adverts.Asked);
    }

    /// <summary>
    /// Counts only the calls to IsPlacementReady. An answer taken from IsLoaded instead would leave
    /// the count at zero and fail the test.
    /// </summary>
    private sealed class ReadinessProbe(bool ready) : IAdvertisementService
    {
        public int Asked { get; private set; }

        /// <summary>
        /// Empty accessors satisfy the interface without keeping any handler.
        /// </summary>
        public event Action<string>? OnAddShown { add { } remove { } }

        public bool IsLoaded => ready;
        public bool IsLoading => false;
        public bool IsLoadingOrLoaded => ready;
        public bool IsShowing => false;

        public bool IsPlacementReady(string placementId)
        {
            Asked++;
            return ready;
        }

        public Task<AdShowResult> Show(string placementId) => Task.FromResult(AdShowResult.Failed);

        public void TryPreload(AdvertisementLoadCallbacks? onLoaded = null)
        {
        }
    }
}
