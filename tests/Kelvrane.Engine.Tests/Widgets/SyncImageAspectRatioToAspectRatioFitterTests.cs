/*
 * Checks that SyncImageAspectRatioToAspectRatioFitter copies width over height of an Image's
 * sprite to the AspectRatioFitter beside it. The copy happens in a step, at the first frame and
 * when the sprite has changed. Build assembles the object, and errors raised in a step are read
 * from the captured log.
 */
using System.Numerics;
using Platform.Layout;
using Platform.Runtime.Logging;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Widgets;

public sealed class SyncImageAspectRatioToAspectRatioFitterTests : IDisposable
{
    private readonly Log.CaptureScope _log = Log.Capture();
    private readonly WidgetStage _stage = new();

    public void Dispose()
    {
        _stage.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Leaving out the part makes the sprite cover its whole texture, so 100 by 400 gives an aspect
    /// of 0.25.
    /// </summary>
    private static Sprite SpriteOf(int width, int height, RectInt? part = null) =>
        new("s", texture: 1, new Vector2(width, height), part);

    /// <summary>
    /// The object is activated last, so the component's first frame sees the finished image and
    /// fitter, including a sprite that is null.
    /// </summary>
    private (Image Image, AspectRatioFitter Fitter) Build(Sprite? sprite)
    {
        var o = _stage.Box("Picture", Vector2.Zero, new Vector2(100, 100));
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        var fitter = o.AddComponent<AspectRatioFitter>();
        o.AddComponent<SyncImageAspectRatioToAspectRatioFitter>();
        o.SetActive(true);
        return (image, fitter);
    }

    [Fact]
    public void The_fitter_takes_the_aspect_of_the_sprites_rect_at_the_first_frame_and_after_each_sprite_change()
    {
        // Only the sprite's own rect in its texture counts, not the texture.
        var (image, fitter) = Build(SpriteOf(512, 512, new RectInt(0, 0, 300, 150)));
        // 300 / 150 = 2, whereas the 512 by 512 texture would give 1.
        _stage.Host.Step();
        Assert.Equal(2f, fitter.AspectRatio);

        image.Sprite = SpriteOf(100, 400);
        _stage.Host.Step();
        Assert.Equal(0.25f, fitter.AspectRatio);

        // Left alone while the sprite stays the same.
        fitter.AspectRatio = 3f;
        _stage.Host.StepFrames(2);
        Assert.Equal(3f, fitter.AspectRatio);
    }

    [Fact]
    public void An_image_without_a_sprite_fails_at_the_first_frame_only_and_syncs_once_a_sprite_comes()
    {
        var (image, fitter) = Build(null);
        fitter.AspectRatio = 1.5f;
        // Three frames but a single log entry: the missing sprite is reported once, and the fitter
        // keeps its 1.5.
        _stage.Host.StepFrames(3);

        Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("has no sprite"));
        Assert.Equal(1.5f, fitter.AspectRatio);

        // The earlier failure must not stop the component for good; the new sprite counts as a
        // change and gives 400 / 100 = 4.
        image.Sprite = SpriteOf(400, 100);
        _stage.Host.Step();
        Assert.Equal(4f, fitter.AspectRatio);
    }
}
