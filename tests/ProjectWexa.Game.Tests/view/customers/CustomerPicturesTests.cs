/*
 * Checks which sprite a customer view gets when `Build` instantiates the customer template on a
 * fresh scene object. The outcome depends on whether `SpriteCatalog.Load` ran on the headless host
 * beforehand and whether the catalogue knows the archetype. A known archetype built after loading
 * shows catalogue sprites; in the other cases the view falls back to a drawn figure.
 */
using Platform.Hosting;
using Platform.Scene;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Customers;

[Collection(GameStatics.Name)]
public sealed class CustomerPicturesTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private CustomerPresenter Build(string archetype)
    {
        var copy = CustomerTemplates.Customer(archetype, GameArt.Flat).Instantiate(new SceneObject("Line"));
        return copy.GetComponent<CustomerPresenter>()!;
    }

    [Fact]
    public void With_the_shipped_pictures_a_customer_is_its_picture_with_one_face_per_mood()
    {
        _host.Assets.ContentRoot = ShippedContent;
        var catalog = SpriteCatalog.Load(_host);

        var view = Build("HoodedBlackWoman");

        Assert.Same(catalog.CustomerMood("HoodedBlackWoman", "Happy"), view.CustomerSprite!.Sprite);
        Assert.Equal(
            CustomerPictures.Moods.Select(mood => catalog.CustomerMood("HoodedBlackWoman", mood)),
            [view.CustomerJoyfulSprite, view.CustomerHappySprite, view.CustomerNeutralSprite, view.CustomerAngrySprite]);
    }

    [Fact]
    public void Without_pictures_the_customer_is_drawn_and_an_archetype_without_pictures_is_drawn_too()
    {
        // Built before any catalogue is loaded, so the customer's sprite sits on the drawn
        // figure's "Head" object.
        var drawn = Build("HoodedBlackWoman");
        Assert.Equal("Head", drawn.CustomerSprite!.SceneObject.Name);

        _host.Assets.ContentRoot = ShippedContent;
        SpriteCatalog.Load(_host);
        // The catalogue is loaded by now, so this fallback comes from the unknown archetype alone.
        Assert.Equal("Head", Build("UnknownArchetype").CustomerSprite!.SceneObject.Name);
    }
}
