/*
 * Drives punch, shake and move effects against scene transforms and checks the values frame by
 * frame. Time passes only when a test steps the headless host, so what is read straight after
 * firing shows the effect's immediate action, and what is read after stepping shows the tween.
 * xUnit builds a new instance of the class for each test case, which gives every case its own
 * host, disposed afterwards. Frame counts without a stated length rest on the host's default step,
 * where a half-second tween is unfinished after 29 frames and done after 31.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.Tweens;
using ProjectWexa.Engine;
using TweenApi = Platform.Tweens.Tweens;

namespace Kelvrane.Engine.Tests.Effects;

public sealed class EffectRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform NewTarget(string name = "Target") => new SceneObject(name).Transform;

    /// <summary>Fires one of the effects that complete the target first, and reads the value it changes.</summary>
    private static (Action Fire, Func<Vector3> Value) CompletingEffect(string kind, RectTransform target) => kind switch
    {
        "punch scale" => (new PunchScaleEffect { TargetTransform = target, Punch = new Vector3(0.5f), Duration = 0.5f }.Execute,
            () => target.LocalScale),
        "punch rotation" => (new PunchRotatingEffect { TargetTransform = target, Punch = new Vector3(0f, 0f, 30f), Duration = 0.5f }.Execute,
            () => target.LocalEulerAngles),
        _ => (new ShakeScaleEffect { TargetTransform = target, Amount = 0.5f, Duration = 0.5f }.Execute,
            () => target.LocalScale),
    };

    [Theory]
    [InlineData("punch scale")]
    [InlineData("punch rotation")]
    [InlineData("shake scale")]
    public void Firing_again_first_completes_what_runs_on_the_target_so_the_value_never_drifts(string kind)
    {
        // The effect is built once and fired twice, so both runs share the same settings and the
        // same target.
        var target = NewTarget();
        var (fire, value) = CompletingEffect(kind, target);
        var origin = value();
        var otherCompleted = false;
        // An unrelated five-second tween on the same target. The test steps only 45 default
        // frames, so it can finish in time only if firing the effect completes it.
        target.SizeTo(new Vector2(50f, 50f), 5f).OnComplete(() => otherCompleted = true);

        fire();
        _host.StepFrames(10);
        Assert.NotEqual(origin, value());
        // Fired while the value is displaced. If the running punch were not completed first, the
        // new one would take the displaced value as its rest, and the final comparison with the
        // origin would fail.
        fire();

        Assert.Equal(origin, value()); // the first one jumped to its end
        Assert.True(otherCompleted);
        Assert.Equal(new Vector2(50f, 50f), target.SizeDelta);
        _host.StepFrames(10);
        Assert.NotEqual(origin, value());
        // Together with the ten frames before, this makes 35 since the second firing, past the end
        // of the half-second effect.
        _host.StepFrames(25);
        Assert.Equal(origin, value());
        Assert.Equal(0, _host.TweenRunner.Count);
    }

    [Fact]
    public void Execute_with_a_transform_makes_a_punch_with_the_settings_without_completing_anything()
    {
        var target = NewTarget();
        // The effect's own target is a different transform, so the check on the tween's target
        // shows that the argument wins over the property.
        var effect = new PunchScaleEffect { TargetTransform = NewTarget("Unused"), Punch = new Vector3(0.2f), Duration = 0.4f, Vibrato = 4, Elasticity = 0.5f };

        var first = effect.Execute(target);
        _host.StepFrames(5);
        var second = effect.Execute(target);

        // Unlike the parameterless form, this overload must leave the earlier punch running on the
        // same target.
        Assert.True(first.IsPlaying);
        Assert.NotSame(first, second);
        Assert.Equal((new Vector3(0.2f), 0.4f, 4, 0.5f), (second.Punch, second.Duration(), second.Vibrato, second.Elasticity));
        Assert.Same(target, second.Target);
        // There is no assertion here: the step passes if appending a freshly made tween to a
        // sequence does not throw.
        TweenApi.Sequence().Append(effect.Execute(NewTarget("InSequence"))); // still free to join a sequence
    }

    [Fact]
    public void A_shake_calls_its_callback_once_when_it_completes()
    {
        var target = NewTarget();
        var calls = 0;
        // Duration is left unset, so the 29 and 31 frame checks below also pin the default length
        // at about half a second.
        var effect = new ShakeScaleEffect { TargetTransform = target };

        effect.Execute(() => calls++);
        _host.StepFrames(29);
        Assert.Equal(0, calls);
        _host.StepFrames(2);

        Assert.Equal(1, calls);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Theory]
    // record,   start given, start x, start y: where the target is right after firing
    [InlineData(false, false, 0f, 0f)]     // no start point: from where the target is
    [InlineData(false, true, 200f, 40f)]   // a start point: jumps there first
    [InlineData(false, true, 0f, 0f)]      // the zero point is a start point like any other
    [InlineData(true, true, 0f, 0f)]       // the plain form: zero counts as no start point
    [InlineData(true, true, 200f, 40f)]
    public void A_move_starts_where_told_eases_and_ends_snapped_on_whole_units(bool vectorForm, bool startGiven, float startX, float startY)
    {
        var target = NewTarget();
        var from = new Vector3(10f, 20f, 0f);
        target.Position = from;
        var start = new Vector3(startX, startY, 0f);
        var end = new Vector3(100.4f, 50.6f, 0f);
        var arrived = 0;
        if (vectorForm)
            new LerpTransformAToBVector { TargetTransform = target, StartPoint = start, EndPoint = end, Duration = 1f, Easing = Ease.InQuad }.Execute(() => arrived++);
        else
            new LerpTransformAToB { TargetTransform = target, StartPoint = startGiven ? start : null, EndPoint = end, Duration = 1f, Easing = Ease.InQuad }.Execute(() => arrived++);

        // The vector form has no null to mean "not given", so zero takes that role: with start (0,
        // 0) it begins at (10, 20), while the nullable form given the same point begins at (0, 0).
        var expectedStart = startGiven && !(vectorForm && start == Vector3.Zero) ? start : from;
        Assert.Equal(expectedStart, target.Position);
        // 32 frames of 1/64 s are exactly half a second, and 1/64 has no rounding error in binary.
        _host.StepFrames(32, 1f / 64f);
        // InQuad squares the progress, so 0.5 gives 0.25. From (10, 20) that is (32.6, 27.65),
        // which snaps to (33, 28), about 0.53 away. Rounding two axes shifts a point by at most
        // about 0.71, hence the tolerance of 1.
        var halfway = expectedStart + (end - expectedStart) * 0.25f; // InQuad at half time
        Assert.InRange(Vector3.Distance(halfway, target.Position), 0f, 1f);
        Assert.Equal(MathF.Round(target.Position.X), target.Position.X);
        // One frame more than the remaining half second, so the move is past its end and its
        // callback has run.
        _host.StepFrames(33, 1f / 64f);

        Assert.Equal(new Vector3(100f, 51f, 0f), target.Position);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void A_move_runs_beside_the_tweens_already_on_its_target()
    {
        var target = NewTarget();
        var punch = target.PunchScale(new Vector3(0.3f), 1f);
        var firstMove = target.MoveXTo(500f, 1f);

        new LerpTransformAToB { TargetTransform = target, EndPoint = new Vector3(0f, 300f, 0f), Duration = 1f }.Execute();
        // Ten frames are well short of one second, so either earlier tween could have stopped by
        // now only if the move had ended it.
        _host.StepFrames(10);

        Assert.True(punch.IsPlaying && firstMove.IsPlaying);
    }

    [Fact]
    public void Firing_without_a_target_fails_naming_the_missing_transform()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new PunchScaleEffect().Execute());
        // The expected name is in parameter casing, not that of the TargetTransform property, so
        // renaming the parameter that is checked breaks this test.
        Assert.Equal("targetTransform", error.ParamName);
    }
}
