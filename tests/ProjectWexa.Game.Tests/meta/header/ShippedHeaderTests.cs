using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Meta.Header;

/// <summary>The player header in the shipped game, switched by the screens a player passes through quickly.</summary>
[Collection(GameStatics.Name)]
public sealed class ShippedHeaderTests
{
    [Fact]
    public void A_double_click_on_a_cards_upgrades_leaves_the_picker_with_its_level_bar()
    {
        using var screen = new ScreenSession();
        screen.Start();
        var splash = screen.Splash!.PlayButton!;
        screen.Tap(splash);
        screen.ToPicker();
        var header = ScreenSession.Shown<PlayerHeaderPresenter>()!;
        var level = header.PlayerLevel!;
        Assert.True(level.ActiveInHierarchy);
        var upgrades = ScreenSession.Centre(screen.SelectedCard!.UpgradesButton!);

        // The second click presses the upgrade screen's Continue as soon as it takes taps, while the header still changes.
        screen.Tap(upgrades);
        screen.RunUntil(() => ScreenSession.Shown<UpgradeScreenPresenter>()?.StartButton is { Interactable: true, SceneObject.ActiveInHierarchy: true }, 600);
        screen.Tap(ScreenSession.Shown<UpgradeScreenPresenter>()!.StartButton!);
        screen.RunUntil(() => ScreenSession.Shown<UpgradeScreenPresenter>() is null, 600);
        screen.Seconds(2f);

        Assert.NotNull(screen.SelectedCard);
        Assert.True(level.ActiveInHierarchy, "the picker shows the level bar");
        Assert.True(level.GetComponent<Platform.Layout.LayoutElement>()!.PreferredWidth > 0f);
        Assert.Empty(screen.Problems);
    }
}
