/*
 * Exercises the tween extension methods of transforms, images, canvas groups, materials and texts
 * by running whole frames. The constructor hands a TweenRunner to the host and makes it current,
 * so tweens started by the extensions advance whenever a test steps the host. Most tests start
 * tweens, step past their duration and compare the end values, often exactly; some also look at
 * values on the way. Dispose resets the static tween API and then disposes the host.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;
using TweenApi = Platform.Tweens.Tweens;

namespace Platform.Tests.Tweens.Extensions;

public sealed class WidgetTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TweenRunner _runner = new();
    private readonly SceneObject _root;

    public WidgetTweenTests()
    {
        // Both steps are needed: the host ticks the runner in the tween phase, and MakeCurrent
        // sends tweens started through the static API and the extensions to it.
        _host.AddSystem(FramePhase.Tweens, _runner);
        _runner.MakeCurrent();
        _root = new SceneObject("root");
    }

    public void Dispose()
    {
        TweenApi.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Parents the object under _root, which no test moves, turns or scales.
    /// </summary>
    private RectTransform NewTransform(string name = "item") => new SceneObject(name, _root).Transform;

    [Fact]
    public void A_snapped_move_to_a_fractional_point_ends_on_whole_units()
    {
        var t = NewTransform();
        t.Position = new Vector3(10f, 20f, 0f);
        var seen = new List<Vector3>();
        // Records the position after each update, because snapping has to give whole units on the
        // way and not only at the end, where 100.4 becomes 100 and 50.6 becomes 51.
        t.MoveTo(new Vector3(100.4f, 50.6f, 0f), 0.5f, snapping: true).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.Position));
        _host.StepFrames(40);
        Assert.Equal(new Vector3(100f, 51f, 0f), t.Position);
        Assert.All(seen, p => Assert.Equal(MathF.Round(p.X), p.X, 3));
    }

    [Fact]
    public void Local_anchored_and_per_axis_moves_reach_their_ends()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var c = NewTransform("c");
        // Neither tween drives Z, so the 3 must survive. X and Y run at the same time on one
        // position, and each must leave the other's axis alone.
        c.Position = new Vector3(0f, 0f, 3f);
        a.LocalMoveTo(new Vector3(5f, 6f, 0f), 0.2f);
        b.AnchoredMoveTo(new Vector2(-7f, 8f), 0.2f);
        TweenApi.Sequence()
            .Append(c.MoveXTo(40f, 0.3f).SetEase(Ease.InBack))
            .Join(c.MoveYTo(-30f, 0.3f).SetEase(Ease.OutSine));
        _host.StepFrames(30);
        Assert.Equal(new Vector3(5f, 6f, 0f), a.LocalPosition);
        Assert.Equal(new Vector2(-7f, 8f), b.AnchoredPosition);
        Assert.Equal(new Vector3(40f, -30f, 3f), c.Position);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 370f)]
    [InlineData(RotateMode.FastBeyond360, 10f)]
    public void Rotation_takes_the_short_way_only_when_asked(RotateMode mode, float end)
    {
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        // The end value alone does not show the path, so the lowest angle seen is kept. From 350
        // to 10, Fast goes up 20 degrees to 370 and never drops below 350, while FastBeyond360
        // turns all the way down to 10.
        var lowest = float.MaxValue;
        t.LocalRotateTo(new Vector3(0f, 0f, 10f), 0.5f, mode).SetEase(Ease.Linear).OnUpdate(() => lowest = MathF.Min(lowest, t.LocalRotation));
        _host.StepFrames(40);
        Assert.Equal(end, t.LocalRotation, 3);
        if (mode == RotateMode.Fast) Assert.True(lowest >= 350f, $"went down to {lowest}");
        else Assert.Equal(10f, lowest, 3);
    }

    [Fact]
    public void Scene_rotation_scale_and_size_tweens_end_exactly()
    {
        var parent = NewTransform("parent");
        // Makes scene and local rotation differ: 90 degrees in the scene is 90 - 30 = 60 under
        // this parent.
        parent.LocalRotation = 30f;
        var t = new SceneObject("child", parent.SceneObject).Transform;
        t.RotateTo(new Vector3(0f, 0f, 90f), 0.2f);
        t.ScaleTo(2.5f, 0.2f);
        // Snapping rounds each side on its own, 33.3 to 33 and 44.7 to 45.
        t.SizeTo(new Vector2(33.3f, 44.7f), 0.2f, snapping: true);
        _host.StepFrames(20);
        Assert.Equal(90f, t.Rotation, 3);
        Assert.Equal(60f, t.LocalRotation, 3);
        Assert.Equal(new Vector3(2.5f), t.LocalScale);
        Assert.Equal(new Vector2(33f, 45f), t.SizeDelta);
    }

    [Fact]
    public void Firing_a_punch_after_completing_the_target_never_drifts_the_scale()
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(1.2f);
        for (var i = 0; i < 4; i++)
        {
            // Ends the punch left running by the previous round, which puts the scale back to 1.2
            // before the next punch starts. Without this, a punch could take a displaced scale as
            // its base and the error would grow each round. In the first round there is nothing to
            // complete.
            TweenApi.Complete(t);
            t.PunchScale(Vector3.One, 1f);
            _host.StepFrames(5);
        }
        // Shows that the last punch is still under way, so the Complete below has a displaced
        // scale to restore.
        Assert.NotEqual(new Vector3(1.2f), t.LocalScale);
        TweenApi.Complete(t);
        Assert.Equal(new Vector3(1.2f), t.LocalScale);
        Assert.False(TweenApi.IsTweening(t));
    }

    [Fact]
    public void Shakes_and_rotation_punches_return_to_their_start()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(3f, 4f, 0f);
        t.ShakePosition(0.3f, new Vector3(10f, 10f, 0f), snapping: true);
        t.ShakeScale(0.3f, 0.5f);
        t.PunchRotation(new Vector3(0f, 0f, 45f), 0.3f);
        var other = NewTransform("other");
        other.PunchPosition(new Vector3(1f, 0f, 0f), 0.3f);
        // Looks partway first, since a scale shake that did nothing would also be found at its
        // start value in the end.
        _host.StepFrames(3);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        _host.StepFrames(20);
        Assert.Equal(new Vector3(3f, 4f, 0f), t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0f, t.LocalRotation);
        Assert.Equal(Vector3.Zero, other.LocalPosition);
    }

    [Fact]
    public void Fades_colours_fills_and_texts_reach_their_ends()
    {
        var image = new SceneObject("image", _root).AddComponent<Image>();
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        var text = new SceneObject("text", _root).AddComponent<Text>();
        var material = new Material("overlay");
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        image.FillAmount = 1f;
        text.Value = "Hi";
        // Fading drives alpha only, so the other channels must keep 1, 0.5 and 0.25. The fill
        // tween runs on the same image at the same time without disturbing it.
        image.FadeTo(0.2f, 0.25f);
        group.FadeTo(0f, 0.25f);
        material.FadeTo(0.5f, 0.25f);
        image.FillTo(0.3f, 0.25f);
        text.TextTo("Hi there", 0.25f);
        _host.StepFrames(20);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), image.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.5f, material.Color.A);
        Assert.Equal(0.3f, image.FillAmount);
        Assert.Equal("Hi there", text.Value);

        // Unlike the fade, this drives the whole colour, including the alpha left at 0.2 above.
        image.ColorTo(Color.Blue, 0.1f);
        _host.StepFrames(10);
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void Tweens_are_found_by_their_widget_and_die_with_a_linked_object()
    {
        var t = NewTransform();
        var image = t.SceneObject.AddComponent<Image>();
        var move = t.MoveTo(new Vector3(50f), 1f);
        // The fade's target is the image, so killing by transform finds only the move and returns
        // 1. The link, not the target, ties the fade to the scene object.
        var fade = image.FadeTo(0f, 1f).SetLink(t.SceneObject);
        _host.StepFrames(2);
        Assert.True(TweenApi.IsTweening(t) && TweenApi.IsTweening(image));
        Assert.Equal(1, TweenApi.Kill(t));
        Assert.True(move.IsKilled);
        Assert.False(fade.IsKilled);
        SceneObject.Destroy(t.SceneObject);
        // Once the object is destroyed, the following frames kill the fade without completing it.
        _host.StepFrames(2);
        Assert.True(fade.IsKilled);
        Assert.False(fade.IsComplete);
    }
}
