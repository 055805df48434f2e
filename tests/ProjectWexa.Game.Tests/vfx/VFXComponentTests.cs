/*
 * Runs each effect component on a stage stepped by hand and checks what it does to its target and
 * when its play task ends. A test sets up a component, starts it through the stage, steps frames
 * and then reads the task and the scene objects. Some plays end when their length is over, others
 * only when stopped, and most cases also check what Stop or Kill leaves behind. Step counts
 * matter: one frame fewer or more changes which assertions hold.
 */
using System.Numerics;
using Kelvrane.Engine;
using Platform.Particles;
using Platform.Runtime.Logging;
using Platform.Runtime.Randomness;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class VFXComponentTests : IDisposable
{
    private readonly ComponentStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The counts below fit frames of an eighth of a second: a length of 0.5 is still running after
    /// three steps and over after four, and a length of 1 needs eight.
    /// </summary>
    private void Step(int frames = 1) => _stage.Step(frames);

    /// <summary>
    /// The frame that finds the target already counts as the first eighth of the punch. Three more
    /// steps reach 0.5, the peak at (2, 2, 1), and four more reach 1, back at the starting scale.
    /// </summary>
    [Fact]
    public void A_punch_waits_for_a_late_target_then_scales_up_in_the_first_half_and_back_in_the_second()
    {
        var punch = new VFXPunchScaleComponent { Duration = 1f, EndScale = new Vector3(2, 2, 1) };
        // Created inactive to show that the punch activates its target once found, while
        // TransformPrePlaybackState still reports the inactive state from before.
        var target = ComponentStage.Target("Box", active: false);

        using var log = Log.Capture();
        var play = _stage.Play(punch);
        Assert.True(log.Contains("Waiting", LogLevel.Info));
        Step();
        punch.Transform = target;
        Step(); // found in this frame's update; the punch runs from here
        Assert.True(target.SceneObject.ActiveSelf);
        Assert.False(punch.TransformPrePlaybackState);
        Step(3);
        Assert.Equal(new Vector3(2, 2, 1), target.LocalScale);
        Assert.False(play.IsCompleted);
        Step(4);

        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(Vector3.One, punch.StartingScale);
    }

    /// <summary>
    /// Both components drive the same box, so one Kill on that target ends both tweens well before
    /// their eight frames. The plays must still complete, and successfully, or whoever awaits them
    /// would hang.
    /// </summary>
    [Fact]
    public void A_play_whose_tween_someone_else_kills_ends_where_it_stands()
    {
        var box = ComponentStage.Target("Box");
        var punch = new VFXPunchScaleComponent { Duration = 1f, Transform = box, EndScale = new Vector3(2) };
        var move = new VFXMoveByOffset { Duration = 1f, Transform = box, offset = new Vector3(100, 0, 0) };

        var plays = new[] { _stage.Play(punch), _stage.Play(move) };
        Step(2);
        _stage.Do(() => Platform.Tweens.Tweens.Kill(box));
        Step();

        Assert.All(plays, p => Assert.True(p.IsCompletedSuccessfully));
    }

    /// <summary>
    /// A length of 0.5 also limits the waiting: after three steps the play is pending, and the
    /// fourth ends it with the warning. The task succeeds, so a caller learns of the missing target
    /// only from the log.
    /// </summary>
    [Fact]
    public void A_punch_whose_target_never_comes_gives_up_after_its_length_with_a_warning()
    {
        var punch = new VFXPunchScaleComponent { Duration = 0.5f };

        using var log = Log.Capture();
        var play = _stage.Play(punch);
        Step(3);
        Assert.False(play.IsCompleted);
        Step();

        Assert.True(play.IsCompletedSuccessfully);
        Assert.True(log.Contains(VFXPunchScaleComponent.MissingTransformWarning, LogLevel.Warning));
        // A target that arrives after the punch gave up must stay untouched, which its unchanged
        // scale shows two frames later.
        punch.Transform = ComponentStage.Target("Late");
        Step(2);
        Assert.Equal(Vector3.One, punch.Transform.LocalScale);
    }

    /// <summary>
    /// One end point serves all three targets, while several are matched to the targets by index.
    /// With UseScaling off the scale stays at one; the other movement shrinks its targets to the
    /// zero EndScale on the way.
    /// </summary>
    [Fact]
    public void Eased_movements_fly_every_target_to_the_one_end_point_or_each_to_its_own()
    {
        var targets = new List<RectTransform> { ComponentStage.Target("A", new(0, 0)), ComponentStage.Target("B", new(100, 0)), ComponentStage.Target("C", new(200, 0)) };
        var toOne = new VfxEasedMovementComponent { Duration = 0.5f, UseScaling = false };
        toOne.SetTarget(targets);
        toOne.SetEndPoint(new Vector3(500, 800, 0));
        var points = new[] { new Vector3(10, 20, 0), new Vector3(30, 40, 0), new Vector3(50, 60, 0) };
        var ownTargets = new List<RectTransform> { ComponentStage.Target("D"), ComponentStage.Target("E"), ComponentStage.Target("F") };
        var toOwn = new VfxEasedMovementComponent { Duration = 0.5f, EndScale = Vector3.Zero };
        toOwn.SetTarget(ownTargets);
        // The points go in as one and then two, giving three for D, E and F. If the second call
        // replaced the first, the positions compared at the end would not match.
        toOwn.SetEndPoint(points[..1]);
        toOwn.SetEndPoint(points[1..]); // appends

        var one = _stage.Play(toOne);
        var own = _stage.Play(toOwn);
        Step(3);
        Assert.False(one.IsCompleted);
        Step();

        Assert.True(one.IsCompletedSuccessfully);
        Assert.True(own.IsCompletedSuccessfully);
        // One sequence is counted per target, so three targets give three even though they share
        // an end point.
        Assert.Equal(3, toOne.PlayedSequences);
        Assert.All(targets, t => Assert.Equal(new Vector3(500, 800, 0), t.Position));
        Assert.All(targets, t => Assert.Equal(Vector3.One, t.LocalScale));
        Assert.Equal(points, ownTargets.Select(t => t.Position));
        Assert.All(ownTargets, t => Assert.Equal(Vector3.Zero, t.LocalScale));
    }

    [Fact]
    public void An_eased_movement_reparents_its_targets_and_its_finishing_step_hides_or_destroys_them()
    {
        var parent = ComponentStage.Target("Window", new(50, 50));
        var hidden = ComponentStage.Target("Hidden", active: false);
        var destroyed = ComponentStage.Target("Destroyed");
        var hide = new VfxEasedMovementComponent { Duration = 0.25f, HideTranformsOnComplete = true };
        hide.SetTarget(hidden);
        hide.SetEndPoint(new Vector3(10, 10, 0));
        hide.SetParentOnPlay(parent);
        var destroy = new VfxEasedMovementComponent { Duration = 0.25f, DestroyTransformsOnComplete = true };
        destroy.SetTarget(destroyed);
        destroy.SetEndPoint(new Vector3(10, 10, 0));

        _stage.Play(hide);
        _stage.Play(destroy);
        // Reparenting and activation happen inside the call to play, so both are checked before
        // any frame has passed.
        Assert.Same(parent.SceneObject, hidden.SceneObject.Parent);
        Assert.True(hidden.SceneObject.ActiveSelf);
        // Two frames cover the length of 0.25, after which the finishing step has hidden one
        // target and destroyed the other.
        Step(2);

        Assert.False(hidden.SceneObject.ActiveSelf);
        Assert.True(destroyed.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// SetTarget must take the items and not keep the list itself: Kill empties the component's
    /// targets, and a shared list would lose the caller's two parts as well.
    /// </summary>
    [Fact]
    public void Killing_an_eased_movement_clears_its_own_targets_but_never_the_callers_list()
    {
        var parts = new List<RectTransform> { ComponentStage.Target("Bun"), ComponentStage.Target("Patty") };
        var movement = new VfxEasedMovementComponent { Duration = 1f };
        movement.SetTarget(parts);
        movement.SetEndPoint(new Vector3(300, 300, 0));

        var play = _stage.Play(movement);
        Step();
        _stage.Do(movement.Kill);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Empty(movement.GetTargets());
        Assert.Null(movement.GetTarget());
        Assert.Equal(2, parts.Count);
        // Eight more frames would have finished the whole one-second flight, so a part that is
        // still short of the end point proves that the kill stopped the movement.
        Step(8);
        Assert.NotEqual(new Vector3(300, 300, 0), parts[0].Position); // killed where it stood
    }

    /// <summary>
    /// One of two targets is destroyed after the first frame. The remaining eight frames exceed the
    /// one-second length, so the play has to end despite the lost target.
    /// </summary>
    [Fact]
    public void A_movement_whose_target_goes_away_mid_flight_still_ends_its_play()
    {
        var gone = ComponentStage.Target("Gone");
        var stays = ComponentStage.Target("Stays");
        var movement = new VfxEasedMovementComponent { Duration = 1f };
        movement.SetTarget([gone, stays]);
        movement.SetEndPoint(new Vector3(100, 100, 0));

        var play = _stage.Play(movement);
        Step();
        SceneObject.Destroy(gone.SceneObject);
        Step(8);

        Assert.True(play.IsCompletedSuccessfully);
    }

    /// <summary>
    /// With the pivot at 400 and an amount of 100, an absolute x offset lies between 0 and 100, so
    /// x lands in 400 to 500. The y offset keeps its sign, so 50 either way gives 350 to 450.
    /// </summary>
    [Fact]
    public void A_disperse_with_an_absolute_x_scatters_only_to_the_right_of_the_pivot_and_ends_with_the_first_flight()
    {
        var coins = Enumerable.Range(0, 20).Select(i => ComponentStage.Target($"Coin{i}")).ToList();
        var disperse = new VFXDisperseObjects
        {
            Duration = 0.5f,
            InjectInstances = true,
            DisperseAmount = new Vector3(100, 50, 0),
            AbsoluteValues = AxisMask.X,
            StartScale = new Vector3(0.5f),
            WorldSpacePivot = new Vector3(400, 400, 0),
            RandomSource = new SeededRandomSource(7),
        };
        disperse.Objects.AddRange(coins);

        var play = _stage.Play(disperse);
        // The start scale is applied as the play begins, so it can be read before the first step.
        Assert.All(coins, c => Assert.Equal(new Vector3(0.5f), c.LocalScale));
        Step(4);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.All(coins, c => Assert.InRange(c.Position.X, 400f, 500f));
        Assert.All(coins, c => Assert.InRange(c.Position.Y, 350f, 450f));
        // Shows that only the masked axis is made absolute: at least one of the twenty coins went
        // to a y below 400.
        Assert.Contains(coins, c => c.Position.Y < 400f);
        _stage.Do(disperse.Stop);
        Assert.Empty(disperse.Objects);
    }

    /// <summary>
    /// Without injected instances the component makes Amount copies of its template under the
    /// parent as the play starts. With InjectInstances set and an empty list there is no flight to
    /// end the play, so it is still pending after four frames, twice its length, until Stop.
    /// </summary>
    [Fact]
    public void A_disperse_makes_its_copies_under_its_parent_and_without_objects_ends_only_when_stopped()
    {
        var parent = ComponentStage.Target("Counter");
        var disperse = new VFXDisperseObjects { Duration = 0.25f, Amount = 3, Template = new Template("Coin", _ => { }), ParentTransform = parent };
        var play = _stage.Play(disperse);
        Assert.Equal(3, parent.ChildCount);
        Assert.Equal(3, disperse.Objects.Count);

        var empty = new VFXDisperseObjects { Duration = 0.25f, InjectInstances = true };
        var emptyPlay = _stage.Play(empty);
        Step(4);
        Assert.True(play.IsCompletedSuccessfully);
        Assert.False(emptyPlay.IsCompleted);
        _stage.Do(empty.Stop);
        Assert.True(emptyPlay.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The offset of 300 is added to a start y of 100. Forward runs from 100 to 400, reversed
    /// starts at 400 and returns to 100, and x stays at 50 both ways.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 400f)]
    [InlineData(true, 400f, 100f)]
    public void A_move_by_offset_goes_from_its_start_by_the_offset_or_back_when_reversed(bool reverse, float startY, float endY)
    {
        var hand = ComponentStage.Target("Hand");
        var move = new VFXMoveByOffset { Duration = 0.5f, Transform = hand, From = new Vector3(50, 100, 0), offset = new Vector3(0, 300, 0), isReverse = reverse };

        var play = _stage.Play(move);
        // The start position must be set by the play itself, before a frame runs, or the hand
        // would show at its old place.
        Assert.Equal(new Vector3(50, startY, 0), hand.Position);
        Step(4);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(new Vector3(50, endY, 0), hand.Position);
        Assert.Equal(Ease.InSine, new VFXMoveByOffset().ease);
    }

    /// <summary>
    /// The turn starts from the target's own 10 degrees. Halfway, after two of four frames, the
    /// angle only has to be strictly under way, so the test does not depend on the easing; at the
    /// end it is back at 10.
    /// </summary>
    [Fact]
    public void The_rotator_turns_and_leaves_its_target_at_its_starting_rotation()
    {
        var lid = ComponentStage.Target("Lid");
        lid.Rotation = 10f;
        var rotator = new VFXRotatorComponent { Duration = 0.5f, Transform = lid, TargetRotation = new Vector3(0, 0, 90) };

        var play = _stage.Play(rotator);
        Step(2);
        Assert.InRange(lid.Rotation, 11f, 89f);
        Step(2);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(10f, lid.Rotation, 3);
    }

    /// <summary>
    /// The first play is killed after three of its eight frames, and the kill itself must restore
    /// the raised sprite. The second play shows that a killed press can run again and that its task
    /// outlasts the press.
    /// </summary>
    [Fact]
    public void The_finger_goes_down_for_the_press_and_up_again_when_the_press_is_cut_short()
    {
        var up = new Sprite("up", 1, new Vector2(8, 8));
        var down = new Sprite("down", 2, new Vector2(8, 8));
        var handObject = new SceneObject("Hand");
        var image = handObject.AddComponent<Image>();
        var hand = handObject.AddComponent(new HandPresenter { StaticIdentifier = TypeReference.Of<HandPresenter>(), HandIamge = image, FingerUp = up, FingerDown = down });
        var press = new VFXTutorialHandFingerDown { Duration = 1f, HandPresenter = hand };

        var play = _stage.Play(press);
        Step();
        Assert.Same(down, image.Sprite);
        Step(2);
        _stage.Do(press.Kill);

        Assert.Same(up, image.Sprite);
        Assert.True(play.IsCompletedSuccessfully);
        var again = _stage.Play(press);
        Step(10); // the press is over, the play ends only when stopped
        Assert.Same(up, image.Sprite);
        Assert.False(again.IsCompleted);
        _stage.Do(press.Stop);
        Assert.True(again.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The template nests a second looping system under the first, so stopping has to reach the
    /// children too. The player's length of 1 is written to the copy's Duration, and the play is
    /// pending after seven frames and over after eight.
    /// </summary>
    [Fact]
    public void The_particle_player_runs_a_copy_for_its_length_stops_its_emission_with_its_children_and_destroys_it_when_killed()
    {
        var template = new Template<ParticleSystem>("Smoke", root =>
        {
            root.AddComponent(new ParticleSystem { Looping = true, RateOverTime = 10f, StartLifetime = new ParticleRange(5f) });
            new SceneObject("Sparks", root).AddComponent(new ParticleSystem { Looping = true, RateOverTime = 10f });
        });
        var parent = ComponentStage.Target("Window");
        var player = new VFXParticlePlayer { Duration = 1f, ParentTransform = parent, ParticleSystemTemplate = template, Position = new Vector3(300, 200, 0) };

        var play = _stage.Play(player);
        var system = player.ParticleSystem!;
        var sparks = system.SceneObject.GetChild(0).GetComponent<ParticleSystem>()!;
        Assert.Same(parent.SceneObject, system.SceneObject.Parent);
        Assert.Equal(new Vector3(300, 200, 0), system.Transform.Position);
        Assert.Equal(1f, system.Duration);
        Assert.True(system.IsEmitting);
        Assert.True(sparks.IsEmitting);
        Step(7);
        Assert.False(play.IsCompleted);
        Step();
        Assert.True(play.IsCompletedSuccessfully);

        _stage.Do(player.Stop);
        Assert.False(system.IsEmitting);
        Assert.False(sparks.IsEmitting);
        // Particles live five seconds, so those emitted during the one-second play are still
        // there. Stop ends emission only and leaves them to fade out, while Kill removes the whole
        // object.
        Assert.True(system.ParticleCount > 0);
        _stage.Do(player.Kill);
        Step();
        Assert.True(system.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The shown object is named after its sprite with a VFX_ prefix. Its position reads 250, 300
    /// although the parent sits at 100, 100, so the parent's place is not added to it. Stop only
    /// hides the object, and Kill destroys it.
    /// </summary>
    [Fact]
    public void The_image_display_shows_its_sprite_at_its_position_for_its_length_and_a_kill_removes_it()
    {
        var sprite = new Sprite("Coin", 3, new Vector2(16, 16));
        var parent = ComponentStage.Target("Window", new(100, 100));
        var display = new VFXSimpleImageDisplay { Duration = 0.5f, ParentTransform = parent, Position = new Vector3(250, 300, 0), Image = sprite };

        var play = _stage.Play(display);
        var shown = display.Shown!;
        Assert.Equal("VFX_Coin", shown.Name);
        Assert.Same(parent.SceneObject, shown.Parent);
        Assert.Equal(new Vector3(250, 300, 0), shown.Transform.Position);
        Assert.Same(sprite, shown.GetComponent<Image>()!.Sprite);
        Step(4);
        Assert.True(play.IsCompletedSuccessfully);
        _stage.Do(display.Stop);
        Assert.False(shown.ActiveSelf);

        var second = _stage.Play(display);
        _stage.Do(display.Kill);
        Step();
        Assert.True(second.IsCompletedSuccessfully);
        // Shown is read again here, because the local variable was taken from the first play.
        Assert.True(display.Shown!.IsDestroyed);
    }

    /// <summary>
    /// The task and the playing state part ways here: the task is complete as soon as the play
    /// starts, but IsPlaying stays true until Stop. Only Stop raises OnComplete, so the count stays
    /// at one through two kills, one while idle and one during a play.
    /// </summary>
    [Fact]
    public void The_anim_scale_component_ends_its_play_at_once_its_stop_completes_it_once_and_its_kill_raises_nothing()
    {
        var component = new VFXAnimScaleComponent();
        var completions = 0;
        component.OnComplete += _ => completions++;
        Assert.True(_stage.Play(component).IsCompletedSuccessfully);
        Assert.True(component.IsPlaying, "a play lasts until the stop");

        _stage.Do(component.Stop);
        Assert.False(component.IsPlaying);
        Assert.Equal(1, completions);

        _stage.Do(component.Kill);
        Assert.False(component.IsPlaying);
        Assert.Equal(1, completions);
        // Killed, it plays again, at once.
        Assert.True(_stage.Play(component).IsCompletedSuccessfully);
        _stage.Do(component.Kill);
        Assert.Equal(1, completions);
    }
}
