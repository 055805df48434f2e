/*
 * Checks how requested font sizes are served: a child window run shows sizes being added frame by
 * frame while text stays visible, and a table pins the rounding of a size to its bucket. The
 * window test gets its results from a printed SIZES line and a screenshot, both read after the
 * child has exited.
 */
using Platform.Raylib.Rendering;

namespace Platform.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class FontCacheTests : IDisposable
{
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    [WindowFact]
    public void A_frame_rasterises_one_new_size_and_the_text_of_the_others_still_draws_from_a_ready_size()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", App.DrawListScene.Font), _content.File(App.DrawListScene.Font));
        var shot = _content.File("sizes.png");
        var result = WindowProcess.Run(["font-sizes", "--frames", "5", "--screenshot", shot, "--content", _content.Path]);
        Assert.True(result.ExitCode == 0, result.ToString());

        // One entry for each of the five frames: the count grows by one until all three sizes are
        // ready, then stays.
        Assert.Equal(["1", "2", "3", "3", "3"], result.Line("SIZES"));
        // Each of the three texts shows: bright pixels in its own band.
        var image = PixelImage.Load(shot);
        foreach (var (top, bottom) in new[] { (40, 70), (140, 200), (300, 420) })
        {
            var bright = 0;
            for (var y = top; y < bottom; y++)
            for (var x = 20; x < 400; x++)
                if (image[x, y].R > 200) bright++;
            Assert.True(bright > 20, $"no text between rows {top} and {bottom}");
        }
    }

    /// <summary>
    /// Zero, negative and NaN sizes get bucket 2. An exact match stays, 16 to 16, while 16.5 goes
    /// up to 20. 10000 is capped at 512.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(-5f, 2)]
    [InlineData(float.NaN, 2)]
    [InlineData(11.2f, 12)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 20)]
    [InlineData(30f, 32)]
    [InlineData(33f, 40)]
    [InlineData(64f, 64)]
    [InlineData(65f, 80)]
    [InlineData(129f, 160)]
    [InlineData(10_000f, 512)]
    public void Size_goes_to_the_bucket_at_or_above_it(float size, int bucket) =>
        Assert.Equal(bucket, FontCache.Bucket(size));
}
