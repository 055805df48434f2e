using Platform.Hosting;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The one place the board's views take their pictures from: the closed box and the delivery box
/// of the game's sprite catalog, looked up in the current host's asset registry. Without them (a
/// bare content folder) the views draw rounded shapes instead.
/// </summary>
public static class BoardPictures
{
    public const string Box = "Box";
    public const string DeliveryBox = "DeliveryBox";

    /// <summary>The picture of <paramref name="name"/> among the catalog's icons, or null when the host has none.</summary>
    public static Sprite? Find(string name) =>
        GameHost.Current?.Assets.Load<Sprite>(SpriteCatalog.SpriteAssetName(SpriteCatalog.Ui, name));
}
