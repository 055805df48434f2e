/*
 * Checks the player header on a ScreensStage whose level table is built here. SplitExperience is
 * tested alone as a pure function, then through SetXPAnimated, which plays the parts on the texts
 * and the bar. The remaining tests cover how the header follows the player model, how Present
 * switches widgets and their separators, and how the whole strip slides. Animations advance only
 * when a test steps the stage, so the step lengths are chosen to land inside or safely after a
 * given animation.
 */
using Kelvrane.Engine;
using Kelvrane.Id;
using Platform.Layout;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.Tweens;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.View.Screens;

namespace ProjectWexa.Game.Tests.Meta.Header;

/// <summary>
/// The player header over the real rules: the split of an experience gain into levels, the gain
/// played on screen, the texts and bar, the widgets each screen asks for, and the level panel.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PlayerHeaderTests : IDisposable
{
    private const string Icon = PlayerHeaderPresenter.ExperienceIcon;

    private readonly ScreensStage _stage = new(Levels());

    public void Dispose() => _stage.Dispose();

    /// <summary>Levels 1 to 7; 5 and 6 need 100 each, 7 needs 120; level 7 is the top.</summary>
    private static TestSettings Levels()
    {
        // The settings' own levels are cleared first so that just these seven exist. The array
        // index is the level minus one, and each value is what has to be gained in the level
        // before: going from 4 to 5 takes 100, the value at index 4.
        var settings = new TestSettings();
        settings.Levels.PlayerLevelInfoList.Clear();
        int[] required = [0, 100, 150, 200, 100, 100, 120];
        for (var level = 1; level <= required.Length; level++)
            settings.Levels.PlayerLevelInfoList.Add(new PlayerLevelInfo { Level = level, RequiredExperience = required[level - 1] });
        return settings;
    }

    /// <summary>
    /// Widths, positions and bar values come out of float animations, so they are compared within
    /// 0.01.
    /// </summary>
    private static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 0.01f, $"expected {expected}, was {actual}");

    private PlayerHeaderPresenter MakeHeader()
    {
        var canvas = SceneObject.FindObject("Canvas")!;
        PlayerHeaderPresenter? header = null;
        _stage.Run(() => header = Presenter.Factory<PlayerHeaderPresenter>(canvas, Identifier.GetIdentifier<PlayerHeaderPresenter>(), _stage.HeaderTemplate, asActive: true));
        // After this frame the header already shows the model's current values, which the tests
        // read without further steps.
        _stage.Step();
        return header!;
    }

    private void Present(PlayerHeaderPresenter header, params string[] resources) =>
        _stage.Run(() => header.Present(CancellationToken.None, new PlayerHeaderPresentationParameters { ResourcesToDisplay = resources }));

    /// <summary>
    /// Reads the arguments as pairs: 5, 100, 6, 100 becomes 5 to 100 and 6 to 100. An odd number of
    /// arguments would run past the end of the array.
    /// </summary>
    private static Dictionary<int, int> Table(params int[] levelAndRequirement)
    {
        var table = new Dictionary<int, int>();
        for (var i = 0; i < levelAndRequirement.Length; i += 2) table[levelAndRequirement[i]] = levelAndRequirement[i + 1];
        return table;
    }

    /// <summary>
    /// Requirements are keyed by the level to be reached, so a player at level 4 is measured
    /// against entry 5. In the third row 100 - 30 = 70 completes level 4, and the remaining 100
    /// exactly completes level 5, which leaves no third part.
    /// </summary>
    public static TheoryData<int, int, int, int[], int[]> Splits => new()
    {
        // level, experience, gain, requirements by level, parts
        { 4, 30, 50, [5, 100], [50] },
        { 4, 30, 70, [5, 100, 6, 100], [70] },
        { 4, 30, 170, [5, 100, 6, 100, 7, 120], [70, 100] },
        { 4, 30, 0, [5, 100], [] },
        // The top level: no requirement beyond it, so nothing to split and nothing that could loop.
        { 7, 0, 500, [5, 100, 6, 100, 7, 120], [] },
        // A gain past the top stops at the top.
        { 5, 30, 1000, [6, 100, 7, 120], [70, 120] },
        // Experience already above the requirement fills it at once: the part is 0, not negative,
        // and what it had over carries into the next level with the gain, as the player's does.
        { 4, 130, 20, [5, 100, 6, 100], [0, 50] },
        { 4, 130, 90, [5, 100, 6, 100, 7, 120], [0, 100, 20] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_gain_splits_into_one_part_per_level_it_touches(int level, int experience, int gain, int[] requirements, int[] parts)
    {
        var table = Table(requirements);
        // A level missing from the table yields 0, and that is how the split learns that there is
        // no further level.
        Assert.Equal(parts, PlayerHeaderPresenter.SplitExperience(level, experience, gain, l => table.GetValueOrDefault(l)));
    }

    /// <summary>
    /// Reaching the requirement exactly already moves on: 30 + 70 = 100 shows level 5 with 0/100.
    /// From level 6, 90 of the 1000 reach level 7 and the rest is dropped, giving 0/0 and a full
    /// bar. At level 7 the gain changes nothing, so 30 stays.
    /// </summary>
    [Theory]
    [InlineData(4, 30, 50, "4", "80/100", 0.8f)]
    [InlineData(4, 30, 70, "5", "0/100", 0f)]
    [InlineData(4, 30, 170, "6", "0/120", 0f)]
    [InlineData(4, 30, 0, "4", "30/100", 0.3f)]
    [InlineData(6, 30, 1000, "7", "0/0", 1f)]
    [InlineData(7, 30, 500, "7", "30/0", 1f)]
    [InlineData(4, 130, 20, "5", "50/100", 0.5f)]
    public void A_gain_plays_to_its_end_and_leaves_the_level_and_bar_it_reaches(int level, int experience, int gain, string shownLevel, string shownExperience, float bar)
    {
        var header = MakeHeader();
        header.SetPlayerLevel(level);
        header.SetXP(experience);
        // For level 7 this asks about level 8, which does not exist; the requirement is then 0, as
        // the 30/0 row shows.
        header.SetXPLevelCap(header.Mediator.GetRequiredXPForLevel(level + 1));

        Sequence? sequence = null;
        _stage.Run(() => sequence = header.SetXPAnimated(level, experience, gain));
        // Longer than the longest case, which plays two parts; the sequence must have stopped by
        // itself.
        _stage.StepSeconds(3f);

        Assert.False(sequence!.IsPlaying);
        Assert.Equal(shownLevel, header.PlayerLevelText!.Value);
        Assert.Equal(shownExperience + " " + Icon, header.ExperienceText!.Value);
        Near(bar, header.ExperienceProgressSlider!.Value);
    }

    [Fact]
    public void A_level_step_punches_the_level_and_restarts_the_bar_half_a_second_after_it_filled()
    {
        var header = MakeHeader();
        header.SetPlayerLevel(4);
        Sequence? sequence = null;
        _stage.Run(() => sequence = header.SetXPAnimated(4, 30, 170));

        // The first part of 70 has just filled the bar. The level already reads 5 and is in the
        // middle of its punch, while the text still holds the full 100/100.
        _stage.StepSeconds(0.55f);
        Assert.Equal("100/100 " + Icon, header.ExperienceText!.Value);
        Assert.Equal("5", header.PlayerLevelText!.Value);
        Assert.NotEqual(1f, header.PlayerLevelText.Transform.LocalScale.X);

        _stage.StepSeconds(0.6f);
        // Only the ending is compared, because the count of the second part is moving at 1.15 s.
        Assert.EndsWith("/100 " + Icon, header.ExperienceText.Value);
        Assert.True(sequence!.IsPlaying, "the second level's part is still counting");
    }

    [Theory]
    [InlineData(12, 0, "12/0", 1f)]
    [InlineData(25, 100, "25/100", 0.25f)]
    public void The_text_and_bar_show_the_experience_over_its_requirement_and_a_full_bar_without_one(int xp, int required, string text, float bar)
    {
        var header = MakeHeader();
        header.SetXP(xp);
        header.SetXPLevelCap(required);
        Assert.Equal(text + " " + Icon, header.ExperienceText!.Value);
        Near(bar, header.ExperienceProgressSlider!.Value);
    }

    [Fact]
    public void The_header_follows_the_player_model_from_its_next_notification()
    {
        // Set before the header exists, so these values must appear from its creation and not from
        // a change notification.
        _stage.Player.Coins = 120;
        _stage.Player.CurrentLevel = 3;
        _stage.Player.CurrentExperience = 40;
        _stage.Player.ExperienceForLevel = 200;
        var header = MakeHeader();
        Assert.Equal("120", header.PlayerCoinsText!.Value);
        Assert.Equal("3", header.PlayerLevelText!.Value);
        Assert.Equal("40/200 " + Icon, header.ExperienceText!.Value);

        _stage.Player.Coins = 145;
        _stage.Player.CurrentLevel = 4;
        // Still the old amount: model changes are passed on in the next frame, not inside the
        // setter.
        Assert.Equal("120", header.PlayerCoinsText.Value);
        _stage.Step();
        Assert.Equal("145", header.PlayerCoinsText.Value);
        Assert.Equal("4", header.PlayerLevelText.Value);
    }

    [Fact]
    public void Presenting_three_times_subscribes_the_level_panel_once_so_one_tap_opens_one_chest()
    {
        _stage.Player.AvailableRewards.Add(ChestRewardModelFactory.Create("ChestRewardModel.a", ["coins:5"]));
        _stage.Player.AvailableRewards.Add(ChestRewardModelFactory.Create("ChestRewardModel.b", ["coins:7"]));
        var header = MakeHeader();
        // Without a chest screen to show, the tap opens the chest at once.
        header.ChestOpenPresenterTemplate = null;
        Present(header, PlayerHeaderPresenter.PlayerLevelName, PlayerHeaderPresenter.PlayerCoinsName);
        Present(header, PlayerHeaderPresenter.PlayerLevelName, PlayerHeaderPresenter.PlayerCoinsName);
        Present(header, PlayerHeaderPresenter.PlayerLevelName, PlayerHeaderPresenter.PlayerCoinsName);
        _stage.StepSeconds(1f);

        _stage.Tap(header.LevelPanelButton!);

        // Two chests are what makes this telling: a second subscription would open the other one
        // with the same tap, and none would be left.
        Assert.Single(_stage.Game.Get<PlayerStateAggregate>().GetAvailableChests());
        Assert.Equal(1, header.ChestsAvailable);
    }

    [Fact]
    public void The_widgets_switch_at_once_on_the_first_presentation_and_animated_later_with_their_separators()
    {
        var header = MakeHeader();
        var level = header.PlayerLevel!;
        var coins = header.PlayerCoins!;
        // A separator is the sibling directly before its widget, so neither widget may be the
        // first child of its parent.
        var levelSeparator = level.Parent!.GetChild(level.GetSiblingIndex() - 1);
        var coinsSeparator = coins.Parent!.GetChild(coins.GetSiblingIndex() - 1);
        // Taken before any animation has touched the width; this is the size the widget must grow
        // back to.
        var coinsWidth = coins.GetComponent<LayoutElement>()!.PreferredWidth;

        Present(header, PlayerHeaderPresenter.PlayerCoinsName);
        Assert.False(level.ActiveSelf);
        Assert.False(levelSeparator.ActiveSelf);
        Assert.True(coins.ActiveSelf);

        // Named neither: both go, animated now that the header is up.
        Present(header);
        Assert.True(coins.ActiveSelf);
        _stage.StepSeconds(0.1f);
        Assert.True(coins.ActiveSelf);
        // At 0.1 s the widget is still active but already narrower, which tells an animated hide
        // from an immediate one. It is switched off only once the shrinking ends.
        Assert.True(coins.GetComponent<LayoutElement>()!.PreferredWidth < coinsWidth);
        _stage.StepSeconds(0.6f);
        Assert.False(coins.ActiveSelf);
        Assert.False(coinsSeparator.ActiveSelf);

        // Back in: active at once, growing back to the size it had before it went.
        Present(header, PlayerHeaderPresenter.PlayerLevelName, PlayerHeaderPresenter.PlayerCoinsName);
        Assert.True(coins.ActiveSelf);
        Assert.True(level.ActiveSelf);
        _stage.StepSeconds(0.6f);
        Near(coinsWidth, coins.GetComponent<LayoutElement>()!.PreferredWidth);
        Near(1f, coins.Transform.LocalScale.X);
    }

    /// <summary>
    /// Names the switch that comes second and the one it cuts into. HideDuringHide has a short show
    /// in between, so the first hide is itself interrupted.
    /// </summary>
    public enum Interrupted { ShowDuringHide, HideDuringGrow, HideDuringHide }

    [Theory]
    [InlineData(Interrupted.ShowDuringHide)]
    [InlineData(Interrupted.HideDuringGrow)]
    [InlineData(Interrupted.HideDuringHide)]
    public void A_switch_during_a_running_one_ends_where_the_last_asked_and_the_widget_keeps_its_full_size(Interrupted interrupted)
    {
        var header = MakeHeader();
        var coins = header.PlayerCoins!;
        var coinsSeparator = coins.Parent!.GetChild(coins.GetSiblingIndex() - 1);
        var layout = coins.GetComponent<LayoutElement>()!;
        var width = layout.PreferredWidth;
        var coinsOnly = PlayerHeaderPresenter.PlayerCoinsName;
        Present(header, coinsOnly);

        bool shown;
        switch (interrupted)
        {
            case Interrupted.ShowDuringHide:
                Present(header);
                _stage.StepSeconds(0.1f);
                Present(header, coinsOnly);
                shown = true;
                break;
            // The first hide is left to finish in 0.6 s, so the show grows from nothing. The last
            // hide then starts at a partial width, which must not be remembered as the full size.
            case Interrupted.HideDuringGrow:
                Present(header);
                _stage.StepSeconds(0.6f);
                Present(header, coinsOnly);
                _stage.StepSeconds(0.1f);
                Assert.True(layout.PreferredWidth > 0f && layout.PreferredWidth < width, "half grown");
                Present(header);
                shown = false;
                break;
            // Hide, show and hide again within 0.15 s. Were the first hide still in effect, it
            // could switch the widget off before the last one has finished shrinking it, which the
            // check on ActiveSelf watches for.
            default:
                Present(header);
                _stage.StepSeconds(0.1f);
                Present(header, coinsOnly);
                _stage.StepSeconds(0.05f);
                Present(header);
                _stage.StepSeconds(0.05f);
                Assert.True(coins.ActiveSelf, "the last hide is still shrinking the widget");
                shown = false;
                break;
        }
        // Long enough for any of the switches to end, so what is read next is the final state.
        _stage.StepSeconds(1f);

        Assert.Equal(shown, coins.ActiveSelf);
        Assert.Equal(shown, coinsSeparator.ActiveSelf);
        // Shown again, it grows to the size it had at the start.
        Present(header, coinsOnly);
        _stage.StepSeconds(1f);
        Assert.True(coins.ActiveSelf);
        // A width captured during an interrupted animation would show up here as a smaller one.
        Near(width, layout.PreferredWidth);
        Near(1f, coins.Transform.LocalScale.X);
    }

    [Fact]
    public void Parameters_of_another_kind_are_an_error_and_leave_the_widgets_as_they_are()
    {
        var header = MakeHeader();
        // The base parameter type carries no resource list. The header logs an error and returns
        // without throwing, and both widgets stay active.
        _stage.Run(() => header.Present(CancellationToken.None, new PresentationParams()));
        Assert.True(header.PlayerLevel!.ActiveSelf);
        Assert.True(header.PlayerCoins!.ActiveSelf);
        var errors = _stage.Messages(LogLevel.Error);
        Assert.Contains("Invalid player header presentation params", errors);
    }

    [Fact]
    public void The_strip_slides_in_from_above_the_screen_and_out_again_back_to_its_resting_place()
    {
        var header = MakeHeader();
        var strip = header.headerTransform!;
        // The strip slides in when the header is made, so its resting place can be read only after
        // that has ended.
        _stage.StepSeconds(0.6f);
        var rest = strip.Position;
        var screenTop = _stage.Host.ScreenSize.Y;

        // Switching off and on within one run restarts the slide from above, which the next two
        // frames catch near its start.
        _stage.Run(() =>
        {
            header.Deactivate();
            header.Activate();
        });
        _stage.Step(2);
        Assert.True(strip.Position.Y > rest.Y, "starts above its resting place");
        _stage.StepSeconds(0.6f);
        Near(rest.Y, strip.Position.Y);

        // Started without waiting, because the task can complete only while the test steps the
        // frames.
        var end = _stage.Host.Start(() => header.EndPresentation(default, CancellationToken.None));
        _stage.StepSeconds(0.25f);
        // Y grows upwards: the strip is above its resting place, yet its lower edge is still below
        // the top of the screen, so it is caught halfway out.
        Assert.True(strip.Position.Y > rest.Y && strip.WorldRect.Y < screenTop);
        _stage.StepSeconds(0.4f);
        Assert.True(end.IsCompletedSuccessfully);
        // Once the slide out has ended the strip is put back at its resting place, so a later
        // slide in starts from the right reference.
        Near(rest.Y, strip.Position.Y);
        Assert.False(header.IsPresented);
    }
}
