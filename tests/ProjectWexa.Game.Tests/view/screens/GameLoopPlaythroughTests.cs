using Kelvrane.Advertisement;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The loop a player lives in, played from the splash with the scripted pointer only (the models
/// are read to decide, never changed): Grillmoor's rounds until ZodoRode unlocks through a chest
/// opened by a tap, an upgrade bought on the screen a world card opens, a round lost and continued
/// with a simulated video, then won; and the save, read by a new game over the same folder, shows
/// the same player.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class GameLoopPlaythroughTests : IDisposable
{
    private const int Seed = 11;
    private const string FirstWorld = "Grillmoor";
    private const string SecondWorld = "ZodoRode";

    private readonly string _data = Directory.CreateTempSubdirectory("wexa-loop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { /* left for the OS to clean */ }
    }

    [Fact]
    public void A_player_unlocks_the_second_world_buys_an_upgrade_continues_a_lost_round_and_finds_it_all_again_after_a_restart()
    {
        Saved before;
        using (var screen = NewSession())
        {
            screen.Start();
            var bot = new PointerBot(screen, Seed, minPause: 0.3f, maxPause: 0.6f);
            var players = screen.Container.Resolve<PlayerStateAggregate>();

            UnlockTheSecondWorld(screen, bot, players);
            BuyAnUpgrade(screen);
            LoseContinueAndWin(screen, bot);

            screen.ToPicker();
            Assert.Empty(screen.Problems);
            before = Saved.Of(screen);
        }

        using (var again = NewSession())
        {
            again.Start();
            Assert.Equal(before, Saved.Of(again));
            Assert.Empty(again.Problems);
        }
    }

    private ScreenSession NewSession()
    {
        var screen = new ScreenSession(Seed, _data);
        // Videos always fill, load in a tenth of a second and last a second.
        screen.Root.AdvertSettings = new SimulatedAdSettings { Mode = AdvertisementMode.Simulated, LoadDelaySeconds = 0.1f, VideoSeconds = 1f, FailureRate = 0f };
        return screen;
    }

    /// <summary>Plays the first world's rounds, taps each waiting chest open, until the second world is open and the picker has turned to it.</summary>
    private static void UnlockTheSecondWorld(ScreenSession screen, PointerBot bot, PlayerStateAggregate players)
    {
        Assert.False(players.IsWorldUnlocked(SecondWorld));
        var chestsOpened = 0;
        for (var round = 0; round < 8 && !players.IsWorldUnlocked(SecondWorld); round++)
        {
            screen.EnterRound(FirstWorld);
            bot.PlayOut();
            // Each chest waits for its tap; the world opens only with the chest that holds it.
            while (screen.PassScreensUntil(() => screen.Chest?.OpenChestButton is { Interactable: true, SceneObject.ActiveInHierarchy: true }) && screen.Chest is { } chest)
            {
                Assert.False(players.IsWorldUnlocked(SecondWorld), "the world opened before its chest");
                // The screen takes the tap once its chest has landed: tap until the chest opens.
                var waiting = players.GetAvailableChests().Count;
                for (var tap = 0; tap < 10 && players.GetAvailableChests().Count == waiting; tap++)
                {
                    screen.Tap(chest.OpenChestButton!);
                    screen.Seconds(0.3f);
                }
                Assert.Equal(waiting - 1, players.GetAvailableChests().Count);
                chestsOpened++;
                // A chest screen opens one chest and closes once its rewards are shown.
                screen.RunUntil(() => !ReferenceEquals(screen.Chest, chest), 60 * 30);
            }
        }

        Assert.True(players.IsWorldUnlocked(SecondWorld), "the second world never opened");
        Assert.True(chestsOpened >= 1);
        // The picker turns by itself to the world just opened, which is then seen and selected.
        var selection = screen.Container.Resolve<SelectionAggregate>();
        screen.RunUntil(() => selection.GetSelectedWorld() == SecondWorld && screen.SelectedCard is not null, 600);
        Assert.True(players.IsWorldSeen(SecondWorld));
    }

    /// <summary>Opens the selected world's upgrade screen from its card, buys the cheapest upgrade the player can afford and leaves.</summary>
    private static void BuyAnUpgrade(ScreenSession screen)
    {
        var world = screen.Container.Resolve<SelectionAggregate>().GetSelectedWorld();
        var upgrades = screen.Container.Resolve<PlayerUpgradesAggregate>();
        var player = screen.Application.PlayerModel;
        screen.Tap(screen.SelectedCard!.UpgradesButton!);
        screen.RunUntil(() => ScreenSession.Shown<UpgradeScreenPresenter>() is { } s && s.GetComponent<CanvasGroup>()!.Alpha >= 1f
                               && s.SceneObject.GetComponentsInChildren<UpgradeablePresenter>().Count() > 0, 600);
        var upgradeScreen = ScreenSession.Shown<UpgradeScreenPresenter>()!;
        Assert.Equal(world, upgradeScreen.WorldContextId);

        // A card is known by its title, as the player knows it.
        var texts = screen.Container.Resolve<Kelvrane.Localization.ILocalizationService>();
        var cards = upgradeScreen.SceneObject.GetComponentsInChildren<UpgradeablePresenter>();
        var card = new[] { Upgradeables.CELL_UPGRADEABLE, Upgradeables.KNIFE_UPGRADEABLE, Upgradeables.FRYINGPAN_UPGRADEABLE }
            .Where(u => upgrades.CanUpgrade(world, u))
            .OrderBy(u => upgrades.GetUpgradeCost(world, u))
            .Select(u => (Id: u, Card: cards.Single(c => c.UpgradeTitleText!.Value == texts.GetParameterlessLocalization(UpgradeableMediator.GetUpgradeTitleLocalization(u)))))
            .First();
        var id = card.Id;
        var cost = upgrades.GetUpgradeCost(world, id);
        var (coins, level) = (player.Coins, upgrades.GetUpgradeLevel(world, id));
        Assert.True(card.Card.UpgradeButton!.Interactable, "an affordable upgrade's button takes taps");

        screen.Tap(card.Card.UpgradeButton);
        screen.Frames(3);

        Assert.Equal(coins - cost, player.Coins);
        Assert.Equal(level + 1, upgrades.GetUpgradeLevel(world, id));
        screen.ToPicker();
        Assert.Null(ScreenSession.Shown<UpgradeScreenPresenter>());
    }

    /// <summary>Leaves the selected world's next round alone until it is lost, continues it with a watched video and wins it.</summary>
    private static void LoseContinueAndWin(ScreenSession screen, PointerBot bot)
    {
        var world = screen.Container.Resolve<SelectionAggregate>().GetSelectedWorld();
        var players = screen.Container.Resolve<PlayerStateAggregate>();
        var roundIndex = players.GetFirstUncompletedRoundIndexInWorld(world);
        screen.EnterRound(world);
        screen.RunUntil(() => ScreenSession.Shown<CoreGameDefeatScreenPresenter>() is { } d && d.GetComponent<CanvasGroup>()!.Alpha >= 1f && screen.Window is null, 200_000);
        var defeat = ScreenSession.Shown<CoreGameDefeatScreenPresenter>()!;
        Assert.Equal(CoreGameResult.Defeat, screen.Round.CoreGameResultModel.Result);
        Assert.True(defeat.ContinueButton!.SceneObject.ActiveSelf, "a video is ready after the round");

        screen.Tap(defeat.ContinueButton);
        screen.RunUntil(() => BoardScene.Find<SponsoredBreakView>() is not null, 600);
        var video = BoardScene.Find<SponsoredBreakView>()!;
        screen.RunUntil(() => video.IsComplete, 600);
        screen.Tap(video.CloseButton);
        screen.RunUntil(() => screen.Window is { } w && w.GetComponent<CanvasGroup>()!.Alpha >= 1f && ScreenSession.Shown<CoreGameDefeatScreenPresenter>() is null, 600);
        Assert.False(screen.Round.RoundEnded);

        bot.PlayOut();
        Assert.Equal(CoreGameResult.Victory, screen.Round.CoreGameResultModel.Result);
        Assert.Equal(roundIndex, players.GetLastCompletedRoundIndexInWorld(world));
    }

    /// <summary>What a restart must find again: the player's level, experience and coins, and per world whether it is open and seen, its progress and its upgrade levels.</summary>
    private sealed record Saved(int Level, int Experience, int Coins, string Worlds)
    {
        public static Saved Of(ScreenSession screen)
        {
            var players = screen.Container.Resolve<PlayerStateAggregate>();
            var upgrades = screen.Container.Resolve<PlayerUpgradesAggregate>();
            var player = screen.Application.PlayerModel;
            var worlds = string.Join("; ", players.GetVisibleWorlds().Select(w =>
                $"{w}: unlocked {players.IsWorldUnlocked(w)}, seen {players.IsWorldSeen(w)}, last round {players.GetLastCompletedRoundIndexInWorld(w)}, upgrades "
                + string.Join(",", new[] { Upgradeables.CELL_UPGRADEABLE, Upgradeables.KNIFE_UPGRADEABLE, Upgradeables.FRYINGPAN_UPGRADEABLE }
                    .Select(u => $"{u} {upgrades.GetUpgradeLevel(w, u)}"))));
            return new Saved(player.CurrentLevel, player.CurrentExperience, player.Coins, worlds);
        }
    }
}
