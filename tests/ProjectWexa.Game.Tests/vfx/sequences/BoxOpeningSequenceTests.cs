/*
 * Plays the box-opening and tutorial sequences frame by frame and checks movement, timing and
 * track bindings. Both tests take the sequence from the stage's player, fill a dependency record
 * with plain scene objects, start the play and then advance the clock. The first also plays twice,
 * to show that the working copies are reused while the template's components stay untouched.
 */
using System.Numerics;
using Platform.Scene;
using Platform.Timeline;
using Platform.UI;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX.Sequences;

public sealed class BoxOpeningSequenceTests
{
    [Fact]
    public void Each_opening_punches_the_box_then_the_part_with_the_sequence_s_own_copies_and_leaves_output_0_and_the_assets_alone()
    {
        using var stage = new SequenceStage(RoundEffectTemplates.OpenPartBox());
        var sequence = stage.Player.GetSequence<VFXOpenPartBoxSequence>();
        // Taken before the first play, because playing replaces both properties with the
        // sequence's copies.
        var (boxAsset, partAsset) = (sequence.BoxPunchScale, sequence.PartPunchScale);
        var director = sequence.GetComponent<PlayableDirector>()!;
        var length = director.PlayableAsset!.GetOutputTrack(0);
        var marker = new object();
        // An arbitrary object bound to output 0, so that any rebinding of that track by the
        // sequence would show up as a lost marker.
        director.SetGenericBinding(length, marker);
        var copies = new List<VFXComponent>();

        for (var round = 0; round < 2; round++)
        {
            var box = SequenceStage.Object("Box", new Vector2(300, 300));
            var part = SequenceStage.Object("Part", new Vector2(300, 300));
            var deps = sequence.CreateDependencies();
            deps.BoxTransform = box;
            deps.PartTransform = part;
            var play = stage.Play(sequence, deps);
            Assert.Same(sequence.BoxPunchScale, SequenceStage.Binding(sequence, 1));
            Assert.Same(sequence.PartPunchScale, SequenceStage.Binding(sequence, 2));
            Assert.Same(marker, director.GetGenericBinding(length));
            copies.Add(sequence.BoxPunchScale);
            copies.Add(sequence.PartPunchScale);

            // Peaks are gathered by sampling each frame. Whenever the box reaches a new maximum,
            // the part's scale at that same frame is kept, so partAtBoxPeak ends up as the part's
            // scale at the box's highest point.
            float boxPeak = 0, partPeak = 0, partAtBoxPeak = 0;
            // The time limit of 2 seconds stops the loop if the play does not complete; the
            // assertion after it then fails instead of the test hanging.
            while (!play.IsCompleted && director.Time < 2)
            {
                stage.Host.Step(SequenceStage.Frame);
                if (box.LocalScale.X > boxPeak) (boxPeak, partAtBoxPeak) = (box.LocalScale.X, part.LocalScale.X);
                partPeak = Math.Max(partPeak, part.LocalScale.X);
            }

            Assert.True(play.IsCompletedSuccessfully);
            // A range and not an exact value, since a frame need not fall on the very top of the
            // curve.
            Assert.InRange(boxPeak, 1.15f, 1.25f);
            Assert.InRange(partPeak, 1.25f, 1.35f);
            Assert.Equal(1f, partAtBoxPeak); // the part pops after the box
            Assert.Equal(Vector3.One, box.LocalScale);
            Assert.Equal(Vector3.One, part.LocalScale);
        }

        // The list holds box, part, box, part, so index 0 pairs with 2 and index 1 with 3 across
        // the two rounds.
        Assert.Same(copies[0], copies[2]);
        Assert.Same(copies[1], copies[3]);
        Assert.DoesNotContain(boxAsset, copies);
        Assert.DoesNotContain(partAsset, copies);
        Assert.Null(boxAsset.Transform);
        Assert.Null(partAsset.Transform);
        // Still zero, which shows that the starting scale was recorded on the copy and not on the
        // asset.
        Assert.Equal(Vector3.Zero, boxAsset.StartingScale);
    }

    [Fact]
    public void The_tutorial_hand_reaches_out_from_where_it_stands_presses_and_comes_back()
    {
        using var stage = new SequenceStage(RoundEffectTemplates.TutorialOpenBox());
        var sequence = stage.Player.GetSequence<VFXTutorialOpenBoxSequence>();
        var up = new Sprite("Up", 0, new Vector2(10, 10));
        var down = new Sprite("Down", 0, new Vector2(10, 10));
        // The hand's presenter stays switched off: the effect only turns its picture.
        var presenterObject = new SceneObject("HandPresenter", null, active: false);
        var picture = presenterObject.AddComponent(new Image { Sprite = up });
        var presenter = presenterObject.AddComponent(new HandPresenter { HandIamge = picture, FingerUp = up, FingerDown = down });
        // The hand starts 30 to the right of the box and 60 above it, so reaching out and coming
        // back are both visible in its position.
        var hand = SequenceStage.Object("Hand", new Vector2(500, 700));
        var deps = sequence.CreateDependencies();
        deps.BoxTransform = SequenceStage.Object("Box", new Vector2(470, 640));
        deps.PartTransform = SequenceStage.Object("Part", new Vector2(470, 640));
        deps.HandTransform = hand;
        deps.HandPresenter = presenter;

        var play = stage.Play(sequence, deps);
        // Outputs 1 to 5 must hold the components in this order; output 0 is left out of the
        // comparison.
        Assert.Equal(
            new object[] { sequence.BoxPunchScale, sequence.PartPunchScale, sequence.HandExtend, sequence.FingerDown, sequence.HandRetract },
            Enumerable.Range(1, 5).Select(i => SequenceStage.Binding(sequence, i)!));
        // At 0.3 seconds the hand is exactly on the box and the finger is down; by 1.0 second it
        // is back at its start with the finger up.
        stage.Advance(0.3);
        Assert.Equal(new Vector3(470, 640, 0), hand.Position);
        Assert.Same(down, picture.Sprite);
        stage.Advance(0.7);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(500, 700, 0), hand.Position);
        Assert.Same(up, picture.Sprite);
    }
}
