using System.Numerics;
using Kelvrane.Engine;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The templates of the order views and plates, built in code with the game's widgets on the
/// 1080x1920 reference canvas: the order icons that sit in the customer's speech bubble (the
/// part's picture, a count badge, a check mark on a green glow) in a row, and the plate of
/// products under the bubble. Pictures come from <see cref="OrderPictures"/>.
/// </summary>
public static class OrderViewTemplates
{
    public const string OrderViewName = "CustomerOrder";
    public const string OrderIconName = "OrderPart";
    public const string PlateName = "CustomerPlate";
    public const string PlateProductName = "PlateProduct";

    /// <summary>Side of an order icon, in canvas units.</summary>
    public const float IconSize = 120f;

    /// <summary>Side of a product on the plate, in canvas units.</summary>
    public const float ProductSize = 130f;

    /// <summary>The punch of the icons: small and quick.</summary>
    public static PunchScaleEffect IconPunch() => new() { Punch = new Vector3(0.25f, 0.25f, 0f), Duration = 0.4f, Vibrato = 6, Elasticity = 0.5f };

    /// <summary>The icon of part archetype <paramref name="archetypeId"/>.</summary>
    public static Template<CustomerOrderPartPresenter> OrderIcon(GameArt art, OrderPictures pictures, string archetypeId) => new(OrderIconName + "-" + archetypeId, icon =>
    {
        icon.Transform.SizeDelta = new Vector2(IconSize, IconSize);
        icon.AddComponent(new LayoutElement { PreferredWidth = IconSize, PreferredHeight = IconSize });

        var glow = GameWidgets.Stretched(icon, "CompletedBackground", -6f);
        GameWidgets.Rounded(glow, art, GamePalette.Primary.WithAlpha(0.35f), 40f);
        glow.AddComponent(new CanvasGroup { Alpha = 0f });
        glow.SetActive(false);

        var pictureObject = GameWidgets.Stretched(icon, "Picture", 8f);
        var picture = pictures.Picture(pictureObject, archetypeId);
        picture.Color = picture.Color.WithAlpha(CustomerOrderPartPresenter.PendingAlpha);
        picture.RaycastTarget = true;

        var badge = GameWidgets.Centered(icon, "Count", new Vector2(52, 52), new Vector2(IconSize / 2 - 14, -IconSize / 2 + 14));
        var badgeImage = GameWidgets.Rounded(badge, art, GamePalette.Text, 26f);
        badgeImage.RaycastTarget = false;
        var number = GameWidgets.Label(badge, art, string.Empty, 34, Color.White, bold: true);

        var mark = GameWidgets.Centered(icon, "Completed", new Vector2(64, 64), new Vector2(IconSize / 2 - 16, -IconSize / 2 + 16));
        if ((PartViewTemplates.Picture(SpriteCatalog.Ui, "Check") ?? pictures.Find("CheckMark")) is { } check) mark.AddComponent(new Image { Sprite = check, PreserveAspect = true, RaycastTarget = false });
        else
        {
            GameWidgets.Rounded(mark, art, GamePalette.Primary, 32f);
            GameWidgets.Label(mark, art, "OK", 26, Color.White, bold: true);
        }
        mark.SetActive(false);

        icon.AddComponent(new CustomerOrderPartPresenter
        {
            PartImage = picture,
            NumberText = number,
            CompletedGameobject = mark,
            CompletedBackgroundGameObject = glow,
            PunchScaleEffect = IconPunch(),
        });
    });

    /// <summary>Space between two order icons.</summary>
    public const float IconSpacing = 14f;

    /// <summary>How far an order icon's count badge or check mark stands out past its edge.</summary>
    public const float BadgeOverhang = 16f;

    /// <summary>
    /// One order: a row of icons, one per part archetype, from <paramref name="icons"/>; a row
    /// wider than <paramref name="width"/> (badges included) is scaled down to fit it.
    /// </summary>
    public static Template<CustomerOrderPartContainer> OrderView(ViewMapping icons, float width = float.PositiveInfinity) => new(OrderViewName, order =>
    {
        order.Transform.StretchToParent();
        order.AddComponent(new OrderRowFit { ItemWidth = IconSize, Spacing = IconSpacing, Overhang = BadgeOverhang, Width = width });
        order.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = IconSpacing,
            ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlWidth = false,
            ChildControlHeight = false,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = false,
        });
        order.AddComponent(new CustomerOrderPartContainer
        {
            AdditionalData = new ViewContainerTemplateLocator { BaseName = OrderIconName, ViewMapping = icons },
            PartAppearPunchEffect = IconPunch(),
        });
    });

    /// <summary>The product <paramref name="productId"/> on a plate.</summary>
    public static Template<PlateProductPresenter> PlateProduct(OrderPictures pictures, string productId) => new(PlateProductName + "-" + productId, product =>
    {
        product.Transform.SizeDelta = new Vector2(ProductSize, ProductSize);
        product.AddComponent(new LayoutElement { PreferredWidth = ProductSize, PreferredHeight = ProductSize });
        var image = pictures.Picture(product, productId);
        product.AddComponent(new PlateProductPresenter
        {
            ProductImage = image,
            OrderFulfilledEffect = new ShakeScaleEffect { Amount = 0.25f, Duration = 0.45f, Vibrato = 12, Randomness = 60f },
        });
    });

    /// <summary>A plate: a flat white dish with the customer's products side by side, from <paramref name="products"/>.</summary>
    public static Template<ProductContainer> Plate(GameArt art, ViewMapping products) => new(PlateName, plate =>
    {
        plate.Transform.StretchToParent();
        // A plate seen at an angle: its shadow on the bubble, a grey-blue rim and the white well inside it.
        var shadow = GameWidgets.Stretched(plate, "DishShadow");
        shadow.Transform.AnchoredPosition = new Vector2(0, -8);
        Oval(shadow, art, GamePalette.Text.WithAlpha(0.14f));
        shadow.AddComponent(new LayoutElement { IgnoreLayout = true });
        var dish = GameWidgets.Stretched(plate, "Dish");
        Oval(dish, art, PlateRim);
        dish.AddComponent(new LayoutElement { IgnoreLayout = true });
        var well = GameWidgets.Stretched(dish, "Well", 20f);
        Oval(well, art, Color.White);
        plate.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 6f,
            ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlWidth = false,
            ChildControlHeight = false,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = false,
        });
        plate.AddComponent(new ProductContainer
        {
            AdditionalData = new ViewContainerTemplateLocator { BaseName = PlateProductName, ViewMapping = products },
        });
    });

    /// <summary>The colour of a plate's rim.</summary>
    public static readonly Color PlateRim = Color.TryParseHex("#D5DFE8", out var rim) ? rim : Color.White;

    private static void Oval(SceneObject owner, GameArt art, Color color)
    {
        var image = new Image { Color = color, RaycastTarget = false };
        if (art.Circle is { } circle) image.Sprite = circle;
        owner.AddComponent(image);
    }

    /// <summary>The icon mapping of the given part archetypes, in order.</summary>
    public static ViewMapping IconMapping(GameArt art, OrderPictures pictures, IEnumerable<string> archetypeIds) =>
        Mapping(archetypeIds, id => OrderIcon(art, pictures, id));

    /// <summary>The plate-product mapping of the given product ids, in order.</summary>
    public static ViewMapping ProductMapping(OrderPictures pictures, IEnumerable<string> productIds) =>
        Mapping(productIds, id => PlateProduct(pictures, id));

    private static ViewMapping Mapping(IEnumerable<string> ids, Func<string, Template> template) => new()
    {
        Mappings = ids.Select(id => new ViewMappingEntry { ModelId = id, Template = template(id) }).ToArray(),
    };
}
