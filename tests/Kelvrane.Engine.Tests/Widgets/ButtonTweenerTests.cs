/*
 * Checks that a ButtonTweener shrinks its target while the pointer is down and restores it on
 * release. Build places a target inside a button on a WidgetStage; the tests then move the pointer
 * and step the host by fixed frames, so a 0.125 s tween can be checked on its last frame and the
 * one before.
 */
using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Widgets;

public sealed class ButtonTweenerTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so eight frames add up to 0.125 s without rounding error.
    /// </summary>
    private const float Frame = 1f / 64f;
    private static readonly Vector2 Inside = new(50, 50);
    private readonly WidgetStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private (SceneObject Button, RectTransform Target) Build(Vector3 targetScale)
    {
        var button = _stage.Box("Button", Vector2.Zero, new Vector2(100, 100));
        button.AddComponent<Image>();
        var target = _stage.Box("Face", Vector2.Zero, new Vector2(100, 100), button).Transform;
        // Must be set before the tweener is added, because that is when it remembers the scale to
        // return to.
        target.LocalScale = targetScale;
        button.AddComponent(new ButtonTweener { Target = target });
        return (button, target);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_press_scales_the_target_to_0_95_in_0_125_s_and_the_release_back_to_its_scale_at_creation(float startScale)
    {
        var (_, target) = Build(new Vector3(startScale, startScale, 1));

        _stage.Host.Pointer.Down(Inside);
        // Seven frames are 0.109375 s, so the tween must still be under way.
        _stage.Host.StepFrames(7, Frame);
        Assert.NotEqual(0.95f, target.LocalScale.X);
        _stage.Host.Step(Frame);
        // The pressed scale does not build on the start scale: a target at 1.5 also goes to 0.95,
        // and Z changes too.
        Assert.Equal(new Vector3(0.95f), target.LocalScale);

        _stage.Host.Pointer.Up();
        _stage.Host.StepFrames(7, Frame);
        Assert.NotEqual(startScale, target.LocalScale.X);
        _stage.Host.Step(Frame);
        Assert.Equal(new Vector3(startScale, startScale, 1), target.LocalScale);
    }

    [Fact]
    public void A_release_undoes_a_scale_set_by_other_code_since_creation()
    {
        var (_, target) = Build(Vector3.One);
        // Set after creation, so the tweener does not know it and the release goes to 1, not 3.
        target.LocalScale = new Vector3(3, 3, 3);

        _stage.Host.Pointer.Down(Inside);
        _stage.Host.StepFrames(8, Frame);
        _stage.Host.Pointer.Up();
        _stage.Host.StepFrames(8, Frame);

        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void Without_a_target_it_scales_its_own_object()
    {
        var button = _stage.Box("Plain", new Vector2(200, 200), new Vector2(300, 300));
        button.AddComponent<Image>();
        var tweener = button.AddComponent<ButtonTweener>();
        // Changed after creation and still used by the next press, so the pressed scale is not
        // fixed when the component is added.
        tweener.PressedScaleFactor = 0.5f;

        _stage.Host.Pointer.Down(new Vector2(250, 250));
        _stage.Host.StepFrames(8, Frame);

        Assert.Equal(new Vector3(0.5f), button.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f), tweener.PressedScale);
    }
}
