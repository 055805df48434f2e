/*
 * Pins how effect components are copied and how a keyed store hands those copies out again. A copy
 * keeps the configured values but drops targets, end points and handlers. The store keeps one copy
 * per slot name and resets it from its template at each request, so a caller may put the copy back
 * in the field that held the template and pass that field in next time.
 */
using System.Numerics;
using Platform.Tweens;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;

namespace ProjectWexa.Game.Tests.VFX;

public sealed class VFXComponentCopiesTests : IDisposable
{
    private readonly ComponentStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The template gets a target, an end point and a handler first, so the empty lists and the
    /// zero count on the copy prove these were left behind, not merely unset.
    /// </summary>
    [Fact]
    public void A_copy_takes_the_editor_values_and_starts_with_fresh_run_time_state_and_no_handlers()
    {
        var template = new VfxEasedMovementComponent { Duration = 0.5f, HorizontalEasing = Ease.Linear, EndScale = new Vector3(2), DestroyTransformsOnComplete = true };
        template.SetTarget(ComponentStage.Target("Part"));
        template.SetEndPoint(new Vector3(1, 2, 3));
        var heard = 0;
        template.OnBeforePlay += _ => heard++;

        var copy = template.CopyComponent();
        copy.Play();

        Assert.NotSame(template, copy);
        Assert.Equal((0.5f, Ease.Linear, new Vector3(2), true), (copy.Duration, copy.HorizontalEasing, copy.EndScale, copy.DestroyTransformsOnComplete));
        Assert.Empty(copy.GetTargets());
        Assert.Empty(copy.EndPosition);
        Assert.Equal(0, heard);
        Assert.Single(template.GetTargets());
    }

    [Fact]
    public void A_sequence_instance_gets_the_same_copy_per_slot_at_every_play_made_new_from_its_template()
    {
        var template = new VFXPunchScaleComponent { EndScale = new Vector3(1.5f), PostPlaybackState = VFXPostPlaybackState.Revert };
        var copies = new VFXComponentCopies();
        VFXComponent field = template;

        // The field holds the template at this first call and the slot's own copy at the later
        // one. Renew must recognise its copy and reset it from the remembered template, so the
        // scale of 9 set in between goes back to 1.5.
        var first = copies.Renew("BoxPunchScale", (VFXPunchScaleComponent)field);
        field = first;
        first.Transform = ComponentStage.Target("Box");
        first.EndScale = new Vector3(9);
        // If this handler outlived the renewal, the play below would throw or log an entry, and
        // either fails the test.
        first.OnPlayStarted += _ => throw new InvalidOperationException("a handler of the last play");
        var other = copies.Renew("PartPunchScale", template);
        var second = copies.Renew("BoxPunchScale", (VFXPunchScaleComponent)field);

        Assert.Same(first, second);
        Assert.NotSame(first, other);
        Assert.NotSame(template, first);
        Assert.Equal(2, copies.Count);
        Assert.Null(second.Transform);
        Assert.Equal(new Vector3(1.5f), second.EndScale);
        Assert.Equal(VFXPostPlaybackState.Revert, second.PostPlaybackState);
        Assert.Null(template.Transform);
        second.Transform = ComponentStage.Target("Box");
        using var log = Platform.Runtime.Logging.Log.Capture();
        second.Play();
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Handing_a_slot_another_asset_makes_that_its_template()
    {
        var copies = new VFXComponentCopies();
        var slow = new VFXMoveByOffset { Duration = 2f };
        var fast = new VFXMoveByOffset { Duration = 0.25f };

        // Traced durations: 2 from slow, then 0.25 from fast, then still 0.25, because passing the
        // slot's own copy back does not replace its template.
        var copy = copies.Renew("HandExtend", slow);
        var renewed = copies.Renew("HandExtend", fast);
        var again = copies.Renew("HandExtend", renewed);

        Assert.Same(copy, again);
        Assert.Equal(0.25f, again.Duration);
    }
}
