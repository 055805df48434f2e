/*
 * Checks that a part or product id finds the very sprite the host's catalogue holds for it, and
 * that the lookup gives null when there is nothing to look in.
 */
using Platform.Hosting;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Orders;

/// <summary>The order views' pictures come from the host's picture catalogue, filed by kind.</summary>
public sealed class OrderPicturesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(SpriteCatalog.Parts, "RawSteak")]
    [InlineData(SpriteCatalog.Products, "Salad")]
    public void A_catalogued_part_or_product_shows_its_catalogue_picture(string kind, string id)
    {
        // The catalogue is loaded on the host before the lookup is made, and the kind is needed
        // only to fetch the expected sprite.
        var catalog = SpriteCatalog.Load(_host);
        var pictures = new OrderPictures(_host, GameArt.Flat);

        Assert.Same(catalog.Get(kind, id), pictures.Find(id));
    }

    [Fact]
    public void Without_a_catalogue_or_a_picture_there_is_none()
    {
        // First a host on which no catalogue was loaded, then no host at all; both must give null
        // without throwing.
        Assert.Null(new OrderPictures(_host, GameArt.Flat).Find("RawSteak"));
        Assert.Null(new OrderPictures(null, GameArt.Flat).Find("RawSteak"));
    }
}
