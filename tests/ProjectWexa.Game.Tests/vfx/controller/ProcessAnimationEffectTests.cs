/*
 * Tests how the controller handles a started product process: the process view fills, then one
 * product picture flies, and flights of overlapping processes take turns. ProcessScene gives the
 * controller a recording view and a start animation that knows the Burger product. The tests then
 * call HandleProductProcessStarted directly and read the view, the animation's children and the
 * controller's pending promise.
 */
using System.Numerics;
using Kelvrane.Engine;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Engine.VFX;
using Xunit;

namespace ProjectWexa.Game.Tests.VFX.Controller;

[Collection(GameStatics.Name)]
public sealed class ProcessAnimationEffectTests
{
    private sealed class FillingProcessView : IProductProcessView
    {
        public FillingProcessView(RectTransform rect) => RectTransform = rect;

        public RectTransform RectTransform { get; }

        public List<float> Fills { get; } = new();

        /// <summary>
        /// Records the requested duration and then really takes that long, so that the controller's
        /// wait for the fill can be timed by the tests.
        /// </summary>
        public Task AnimateFill(float duration)
        {
            Fills.Add(duration);
            return Frames.Seconds(duration);
        }
    }

    /// <summary>
    /// Must run before a process is started, as it supplies the controller's view and animation;
    /// the second test leaves it out on purpose.
    /// </summary>
    private static (FillingProcessView View, CoreGameProcessStartAnimation Animation) ProcessScene(EffectsStage fx)
    {
        var view = new FillingProcessView(fx.Point("Process", new Vector2(300, 600)));
        var animation = new SceneObject("ProcessAnimation", fx.Stage.Canvas).AddComponent(new CoreGameProcessStartAnimation
        {
            ProductTemplateViewMappings = new ViewMapping { Mappings = [new ViewMappingEntry { ModelId = "Burger", Template = RoundEffectTemplates.Coin(null) }] },
        });
        fx.Controller.ProcessView = view;
        fx.Controller.ProcessStartAnimation = animation;
        return (view, animation);
    }

    private static ProductModel Burger(EffectsStage fx) => ProductModel.Factory.Dynamic("Burger", fx.Stage.TestSettings.Products);

    [Fact]
    public void The_process_fills_then_one_product_flies_and_a_second_process_waits_for_that_flight()
    {
        using var fx = new EffectsStage();
        var (view, animation) = ProcessScene(fx);
        fx.Controller.OnCurrencyChanged(10);

        var first = fx.Stage.Host.Start(() => fx.Controller.HandleProductProcessStarted(Burger(fx), 2f));
        // The second process starts so that its flight begins while the first one's runs.
        fx.Stage.Seconds(0.5f);
        // Starts at 0.5 seconds, so its fill ends at 2.5, half a second after the first fill ended
        // at 2.0.
        var second = fx.Stage.Host.Start(() => fx.Controller.HandleProductProcessStarted(Burger(fx), 2f));
        fx.Stage.Seconds(2.5f);
        Assert.NotNull(fx.Controller.PostProcessAnimPromise);
        // At 3.0 seconds both fills are over but only one live picture exists, so the second
        // flight is waiting for the first. Children already marked for destruction are not
        // counted.
        Assert.Single(animation.SceneObject.Children, c => !c.IsDestroyed && !c.IsDestroyPending);

        fx.Stage.RunUntil(() => first.IsCompleted && second.IsCompleted, 10f);
        fx.Stage.Seconds(2f);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal([2f, 2f], view.Fills);
        Assert.Null(fx.Controller.PostProcessAnimPromise);
        // The currency was set once, to 10, so two finished processes must still show 10 and not
        // count it twice.
        Assert.Equal(10, fx.Controller.VisibleCoinAmount);
        Assert.False(view.RectTransform.SceneObject.ActiveSelf);
        Assert.DoesNotContain(fx.Stage.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_process_animation_without_its_process_view_logs_and_completes()
    {
        using var fx = new EffectsStage();

        var task = fx.Stage.Host.Start(() => fx.Controller.HandleProductProcessStarted(Burger(fx), 2f));
        fx.Stage.Step();

        Assert.True(task.IsCompletedSuccessfully);
        // Comparing only the first 20 characters of the format keeps the exception details out of
        // the check.
        Assert.Contains(fx.Stage.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(EffectTasks.CapturedErrorFormat[..20], StringComparison.Ordinal));
    }
}
