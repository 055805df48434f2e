/*
 * Checks the tutorial's views one at a time on a bare board, without a round or the tutorial's
 * steps. Bubble builds a speech bubble that has finished growing, and Seconds turns animation time
 * into frames, so the tests can look at a grow or shrink halfway and after its end. Layout
 * switches and sprites are read straight after a call, whereas text positions and sizes are read
 * only after another frame. The last tests load the shipped pictures and fill values into the
 * tutorial texts.
 */
using System.Numerics;
using Kelvrane.Id;
using Kelvrane.Engine;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.Tutorial;

/// <summary>The speech bubble's grow, shrink and layouts, the order panel, the hand and the tutorial texts, on the game's templates.</summary>
[Collection(GameStatics.Name)]
public sealed class TutorialViewsTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly TapBoard _board = new();
    /// <summary>
    /// Three distinguishable pictures; the tests care only about which one an image holds, not
    /// about what it looks like.
    /// </summary>
    private readonly Sprite _bun = new("bun", 1, new Vector2(8, 8));
    private readonly Sprite _pan = new("pan", 2, new Vector2(8, 8));
    private readonly Sprite _first = new("first", 3, new Vector2(8, 8));

    public void Dispose() => _board.Dispose();

    private TutorialSpeechBubblePresenter Bubble(bool withFirstSprites = false)
    {
        // Created inactive so that the first sprites can be put in before the bubble is ever
        // activated; they are then what it has to give back later.
        var bubble = Presenter.Factory<TutorialSpeechBubblePresenter>(_board.Canvas, Identifier.GetIdentifier<TutorialSpeechBubblePresenter>(),
            TutorialViewTemplates.SpeechBubble(GameArt.Flat, null), asActive: false);
        if (withFirstSprites)
        {
            bubble.LeftImage!.Sprite = _first;
            bubble.RightImage!.Sprite = _first;
        }
        bubble.Activate();
        // Longer than the grow takes, so callers start from a bubble at full scale.
        Seconds(0.6f);
        return bubble;
    }

    /// <summary>
    /// At 60 frames a second, rounded up so that no less than the asked time passes: 0.25 gives 15
    /// frames and 0.55 gives 33.
    /// </summary>
    private void Seconds(float seconds) => _board.Host.StepFrames((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void A_deactivation_after_a_merge_shrinks_the_bubble_away_and_gives_both_pictures_their_first_sprites_back()
    {
        var bubble = Bubble(withFirstSprites: true);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);

        bubble.ShowMerging(_bun, _pan);
        Assert.Equal((_bun, _pan), (bubble.LeftImage!.Sprite, bubble.RightImage!.Sprite));
        Assert.True(bubble.MergeParent!.ActiveSelf && bubble.LeftImageParent!.SceneObject.ActiveSelf && bubble.RightImageParent!.SceneObject.ActiveSelf);
        bubble.Deactivate();
        // Halfway through the shrink the object must stay active, or the animation would not be
        // seen; it is switched off only once the scale has reached zero, which the checks after
        // another 0.25 seconds confirm.
        Seconds(0.3f);
        Assert.True(bubble.SceneObject.ActiveSelf);
        Assert.InRange(bubble.Transform.LocalScale.X, 0.01f, 0.99f);
        Seconds(0.25f);

        Assert.False(bubble.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);
        Assert.Equal((_first, _first), (bubble.LeftImage.Sprite, bubble.RightImage.Sprite));
    }

    [Fact]
    public void A_deactivation_brings_the_left_picture_back_under_its_holder_at_the_holders_place()
    {
        var bubble = Bubble();
        var left = bubble.LeftTransform!;
        // Puts the picture where a drag or merge animation could leave it: under another parent
        // and away from its holder.
        left.SetParent(_board.Canvas.Transform);
        left.Position = new Vector3(5, 7, 0);

        bubble.Deactivate();
        Seconds(0.55f);

        Assert.Same(bubble.LeftCellTransform, left.Parent);
        Assert.Equal(Vector3.Zero, left.LocalPosition);
        // Grown again (at scale 0 every point of the bubble is one), the picture stands on its holder.
        bubble.Activate();
        Seconds(0.6f);
        Assert.Equal(bubble.LeftCellTransform!.Position, left.Position);
        // Rules out that the holder happens to stand at the displaced point, which would make the
        // equality above prove nothing.
        Assert.NotEqual(new Vector3(5, 7, 0), left.Position);
    }

    [Fact]
    public void The_text_has_two_lines_of_room_in_the_middle_of_the_bubble_and_one_above_a_layout()
    {
        var bubble = Bubble();
        var text = bubble.ActionText!.Transform.Parent!;
        // The text's height is settled in a frame, so one is stepped before each reading.
        _board.Host.Step();
        var alone = text.SizeDelta.Y;

        bubble.ShowWaiting();
        _board.Host.Step();

        // Without a layout the box is at least two font sizes high; with the waiting layout it
        // must be less than two, leaving room for a single line.
        Assert.True(alone >= 2 * bubble.ActionText.FontSize, $"{alone} high for a {bubble.ActionText.FontSize} font");
        Assert.True(text.SizeDelta.Y < bubble.ActionText.FontSize * 2);
    }

    [Fact]
    public void The_layouts_switch_as_asked_the_order_panel_stays_until_the_order_is_hidden_and_the_text_is_centred_without_a_layout()
    {
        var bubble = Bubble();
        var panel = bubble.TutorialOrderPanelPresenter!;

        var text = bubble.ActionText!.Transform.Parent!;
        Assert.Equal(Vector2.Zero, text.AnchoredPosition);
        bubble.ShowOrder(_bun, _pan);
        _board.Host.Step();
        // With a layout showing, the text moves up from the centre to make room below it.
        Assert.True(text.AnchoredPosition.Y > 0f);
        Assert.True(bubble.AddToOrderParent!.ActiveSelf && panel.SceneObject.ActiveSelf);
        Assert.False(bubble.MergeParent!.ActiveSelf || bubble.LeftImageParent!.SceneObject.ActiveSelf || bubble.WaitingParent!.ActiveSelf);
        // The first sprite passed fills two places: the panel's left half and the picture of the
        // part to add. The second goes to the panel's right half only.
        Assert.Equal((_bun, _pan, _bun), (panel.LeftImage!.Sprite, panel.RightImage!.Sprite, bubble.AddToOrderImage!.Sprite));

        // Merging replaces the add-to-order layout but leaves the order panel up; only HideOrder
        // takes the panel away.
        bubble.ShowMerging(_bun, _pan);
        Assert.False(bubble.AddToOrderParent.ActiveSelf);
        Assert.True(panel.SceneObject.ActiveSelf);

        bubble.ShowWaiting();
        Assert.True(bubble.WaitingParent.ActiveSelf);
        Assert.False(bubble.MergeParent.ActiveSelf || bubble.LeftImageParent.SceneObject.ActiveSelf || bubble.RightImageParent!.SceneObject.ActiveSelf);
        bubble.HideWaiting();
        Assert.False(bubble.WaitingParent.ActiveSelf);

        bubble.HideOrder();
        Assert.False(bubble.AddToOrderParent.ActiveSelf || panel.SceneObject.ActiveSelf);
        // The text returns to the centre on the next frame, once neither a layout nor the order is
        // showing.
        _board.Host.Step();
        Assert.Equal(Vector2.Zero, text.AnchoredPosition);
    }

    [Fact]
    public void Activating_a_visible_bubble_grows_it_again_from_nothing_and_cuts_a_running_shrink_short()
    {
        var bubble = Bubble();

        bubble.Activate();
        // The scale drops to zero within the call itself, before any frame, so the bubble does not
        // flash at full size.
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);
        Seconds(0.25f);
        Assert.InRange(bubble.Transform.LocalScale.X, 0.01f, 0.99f);
        Seconds(0.3f);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);

        bubble.Deactivate();
        Seconds(0.2f);
        // Comes 12 frames into the shrink. The full second that follows is longer than the shrink
        // had left, so if it were still running it would have switched the bubble off by then.
        bubble.Activate();
        Seconds(1f);

        Assert.True(bubble.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);
    }

    [Fact]
    public void The_action_text_is_set_and_cleared_and_the_order_panel_remembers_what_it_showed_before()
    {
        var bubble = Bubble();
        bubble.ShowActionText("Tap the delivery box");
        Assert.Equal("Tap the delivery box", bubble.ActionText!.Value);
        bubble.ClearActionText();
        Assert.Equal(string.Empty, bubble.ActionText.Value);

        var panel = bubble.TutorialOrderPanelPresenter!;
        panel.SetPartSprites(_bun, _pan);
        // The second call moves the shown pair into the defaults before showing the new one: bun
        // and pan become the defaults, pan and first are on view.
        panel.SetPartSprites(_pan, _first);
        Assert.Equal((_bun, _pan), (panel.LeftDefaultSprite, panel.RightDefaultSprite));
        Assert.Equal((_pan, _first), (panel.LeftImage!.Sprite, panel.RightImage!.Sprite));
    }

    [Fact]
    public void The_shipped_hand_presses_with_its_second_picture_and_no_tutorial_view_takes_a_pointer_hit()
    {
        // The content root must be set before the catalog is loaded, since the sprites are read
        // through the host's assets.
        _board.Host.Assets.ContentRoot = ShippedContent;
        var sprites = SpriteCatalog.Load(_board.Host);
        var hand = Presenter.Factory<HandPresenter>(_board.Canvas, Identifier.GetIdentifier<HandPresenter>(), TutorialViewTemplates.Hand(GameArt.Flat, sprites), true);
        var character = Presenter.Factory<TutorialCharacterPresenter>(_board.Canvas, Identifier.GetIdentifier<TutorialCharacterPresenter>(),
            TutorialViewTemplates.Character(GameArt.Flat, sprites), true);
        var bubble = Presenter.Factory<TutorialSpeechBubblePresenter>(_board.Canvas, Identifier.GetIdentifier<TutorialSpeechBubblePresenter>(),
            TutorialViewTemplates.SpeechBubble(GameArt.Flat, sprites), true);

        hand.SetFingerDown(true);
        Assert.Same(sprites.Icon("TutorialPress"), hand.HandIamge!.Sprite);
        hand.SetFingerDown(false);
        Assert.Same(sprites.Icon("TutorialPointer"), hand.HandIamge.Sprite);
        Assert.Same(sprites.Icon("TutorialChef"), character.GetComponent<Image>()!.Sprite);

        var graphics = new[] { hand.SceneObject, character.SceneObject, bubble.SceneObject }
            .SelectMany(o => o.GetComponentsInChildren<Graphic>(includeInactive: true));
        Assert.DoesNotContain(graphics, g => g.RaycastTarget);
    }

    [Fact]
    public void The_tutorial_texts_fill_their_values_into_the_packs_text()
    {
        // The instance without values supplies only the identifier; the one with values fills the
        // placeholders in the order of its arguments, so {0} becomes Bun and {1} becomes Pan.
        Assert.Equal(("TUTORIAL_COMBINE", "Combine Bun and Pan"), (new TUTORIAL_COMBINE().Identifier, new TUTORIAL_COMBINE("Bun", "Pan").Localize("Combine {0} and {1}")));
        Assert.Equal(("TUTORIAL_TAP_BIG_BOX", "Tap 3 times"), (new TUTORIAL_TAP_BIG_BOX().Identifier, new TUTORIAL_TAP_BIG_BOX(3).Localize("Tap {0} times")));
        Assert.Equal(("TUTORIAL_TAP_TO_SERVE", "Tap the Bun"), (new TUTORIAL_TAP_TO_SERVE().Identifier, new TUTORIAL_TAP_TO_SERVE("Bun").Localize("Tap the {0}")));
    }
}
