using Platform.Raylib.Rendering;

namespace Platform.Raylib.Tests.Rendering;

public sealed class FontCacheTests
{
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(-5f, 2)]
    [InlineData(float.NaN, 2)]
    [InlineData(11.2f, 12)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 20)]
    [InlineData(33f, 36)]
    [InlineData(64f, 64)]
    [InlineData(65f, 72)]
    [InlineData(129f, 144)]
    [InlineData(10_000f, 512)]
    public void Size_goes_to_the_bucket_at_or_above_it(float size, int bucket) =>
        Assert.Equal(bucket, FontCache.Bucket(size));
}
