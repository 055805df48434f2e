/*
 * Checks the part of the screen that the host reports as safe. It follows either from insets,
 * which are taken off the current screen size on each resize, or from a rect set directly, which
 * stays as it is until insets are set again. The rect's Y counts from the bottom edge, so it
 * equals the bottom inset.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;

namespace Platform.Tests.Hosting;

public class SafeAreaTests
{
    [Fact]
    public void Without_insets_the_whole_screen_is_safe()
    {
        using var host = new HeadlessHost(new Vector2(540, 960));
        Assert.Equal(new Rect(0, 0, 540, 960), host.SafeArea);
        Assert.Equal(ScreenInsets.None, host.SafeAreaInsets);
    }

    [Fact]
    public void Insets_cut_the_bands_off_the_screen_and_follow_a_resize()
    {
        using var host = new HeadlessHost(new Vector2(1080, 2400));
        host.SafeAreaInsets = new ScreenInsets(Top: 100, Bottom: 80, Left: 10, Right: 20);
        // Width 1080 - 10 - 20 = 1050, height 2400 - 100 - 80 = 2220. After the resize the same
        // insets leave 510 by 1020.
        Assert.Equal(new Rect(10, 80, 1050, 2220), host.SafeArea);

        host.ScreenSize = new Vector2(540, 1200);
        Assert.Equal(new Rect(10, 80, 510, 1020), host.SafeArea);
        Assert.Equal(new Rect(10, 80, 510, 1020), Screen.SafeArea);
    }

    [Fact]
    public void Insets_wider_than_the_screen_leave_an_empty_safe_area_inside_it()
    {
        using var host = new HeadlessHost(new Vector2(100, 200));
        // Left and right add up to 120 of 100, top and bottom to 250 of 200. Width and height stop
        // at zero instead of going negative, and the corner stays on the screen.
        host.SafeAreaInsets = new ScreenInsets(150, 100, 60, 60);
        var safe = host.SafeArea;
        Assert.Equal(0f, safe.Width);
        Assert.Equal(0f, safe.Height);
        Assert.True(safe.X <= 100 && safe.Y <= 200, safe.ToString());
    }

    [Fact]
    public void A_fixed_rect_stays_through_a_resize_until_insets_are_set()
    {
        using var host = new HeadlessHost(new Vector2(1080, 1920));
        host.SafeArea = new Rect(0, 50, 1080, 1800);
        host.ScreenSize = new Vector2(540, 960);
        Assert.Equal(new Rect(0, 50, 1080, 1800), host.SafeArea);

        host.SafeAreaInsets = new ScreenInsets(10, 0, 0, 0);
        // Setting insets drops the fixed rect: the top inset of 10 leaves 960 - 10 = 950, starting
        // at Y 0.
        Assert.Equal(new Rect(0, 0, 540, 950), host.SafeArea);
    }

    /// <summary>
    /// NaN has its own row because it compares false with everything, so a plain "less than zero"
    /// check would let it pass.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, float.NaN)]
    [InlineData(0f, float.PositiveInfinity, 0f, 0f)]
    public void Negative_or_non_finite_insets_are_refused(float top, float bottom, float left, float right)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.SafeAreaInsets = new ScreenInsets(top, bottom, left, right));
        // The refused value must not be stored: the insets are still the ones from before.
        Assert.Equal(ScreenInsets.None, host.SafeAreaInsets);
    }
}
