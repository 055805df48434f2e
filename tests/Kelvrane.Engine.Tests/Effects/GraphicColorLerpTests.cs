/*
 * Checks that a value passed to the colour lerp sets the image's colour, with the original colour
 * taken either from the graphic or from the component's own setting.
 */
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace Kelvrane.Engine.Tests.Effects;

public sealed class GraphicColorLerpTests : IDisposable
{
    /// <summary>
    /// The two colours differ in every channel, alpha included, so a channel left out of the blend
    /// would show.
    /// </summary>
    private static readonly Color Original = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color Target = new(1f, 0f, 0f, 0.5f);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]   // above 1: the original colour
    [InlineData(-2f, 0f)]  // below 0: the target colour
    public void The_value_blends_from_the_target_colour_at_0_to_the_original_at_1(float value, float blend)
    {
        var owner = new SceneObject("Bar");
        var image = owner.AddComponent<Image>();
        // Must be set before the lerp is added, because waking reads it. The black given to the
        // lerp below would show in the result if it were not replaced.
        image.Color = Original;
        // Waking takes the graphic on its own object and its colour as the original.
        var lerp = owner.AddComponent(new GraphicColorLerp { UseOriginalColorFromGraphic = true, OriginalColor = Color.Black, TargetColor = Target });

        lerp.OnValueChanged(value);

        Assert.Same(image, lerp.Image);
        // The target comes first, so a value of 0.5 gives (0.6, 0.2, 0.3, 0.75), and 3 gives the
        // same as 1.
        Assert.Equal(Color.Lerp(Target, Original, blend), image.Color);
    }

    [Fact]
    public void Without_taking_the_graphics_colour_the_set_original_colour_is_kept()
    {
        var owner = new SceneObject("Bar");
        var image = owner.AddComponent<Image>();
        var lerp = owner.AddComponent(new GraphicColorLerp { OriginalColor = Original, TargetColor = Target });

        lerp.OnValueChanged(1f);

        // Compared as 8-bit channels, so tiny float differences from the blend do not matter.
        Assert.Equal(Original.ToColor32(), image.Color.ToColor32());
    }
}
