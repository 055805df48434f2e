/*
 * Checks that swapping toggles an image's sprite and its fitter's aspect ratio together, and that
 * the second swap restores what the image had when the component started.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Layout;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace Kelvrane.Engine.Tests.Effects;

public sealed class ImageSwapperTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Sprite NewSprite(string name) => new(name, 0, new Vector2(64, 64));

    [Fact]
    public void Swapping_twice_returns_to_the_sprite_and_ratio_the_image_had_when_the_component_started()
    {
        var owner = new SceneObject("Icon");
        var image = owner.AddComponent<Image>();
        var fitter = owner.AddComponent<AspectRatioFitter>();
        var own = NewSprite("own");
        var other = NewSprite("other");
        // The sprite and ratio must be in place before the first step, since that is when the
        // swapper records them. The values set on the swapper itself, including the ratio of 9,
        // must lose to these.
        image.Sprite = own;
        fitter.AspectRatio = 2f;
        var swapper = owner.AddComponent(new ImageSwapper
        {
            Original = NewSprite("stale editor value"),
            OriginalAspectRatio = 9f,
            Swapped = other,
            SwappedAspectRatio = 0.5f,
        });
        _host.Step(); // Start

        swapper.Swap();
        // The tuple compares sprite, ratio and flag at once, so a swap that changes only some of
        // them fails.
        Assert.Equal((other, 0.5f, true), (image.Sprite, fitter.AspectRatio, swapper.IsSwapped));
        swapper.Swap();
        Assert.Equal((own, 2f, false), (image.Sprite, fitter.AspectRatio, swapper.IsSwapped));
    }
}
