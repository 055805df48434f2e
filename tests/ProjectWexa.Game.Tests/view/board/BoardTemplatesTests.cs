/*
 * Checks how the box template chooses its picture: the plain tray colour with no sprite while the
 * host has no asset under the catalogue name, and the registered sprite with its aspect kept once
 * it has. Each copy comes from a newly built template, so the two cases can follow each other on
 * one host.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

namespace ProjectWexa.Game.Tests.View.Board;

[Collection(GameStatics.Name)]
public sealed class BoardTemplatesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A copy of the box template, left switched off so that no mediation runs.</summary>
    private static SceneObject Copy(SceneObject parent)
    {
        var template = BoardTemplates.Box(GameArt.Flat);
        template.SetActive(false);
        return template.Instantiate(parent);
    }

    private static Image PictureOf(SceneObject view, string path) => view.Find(path)!.GetComponent<Image>()!;

    [Fact]
    public void Boxes_show_the_catalogue_picture_when_the_host_has_it_and_a_rounded_carton_when_not()
    {
        var parent = new SceneObject("Board");
        var drawn = Copy(parent);
        Assert.Null(PictureOf(drawn, "Picture").Sprite);
        Assert.Equal(GamePalette.Tray, PictureOf(drawn, "Picture").Color);

        var sprite = new Sprite(BoardPictures.Box, _host.Textures.Texture("sprites/ui/Box.png", 160, 160), new Vector2(160, 160));
        // Registration has to come before the second Copy, since that call builds the template
        // which picks up the sprite.
        _host.Assets.Register(SpriteCatalog.SpriteAssetName(SpriteCatalog.Ui, BoardPictures.Box), sprite);
        var pictured = Copy(parent);

        Assert.Same(sprite, PictureOf(pictured, "Picture").Sprite);
        Assert.True(PictureOf(pictured, "Picture").PreserveAspect);
    }
}
