using System.Numerics;
using Kelvrane.Engine;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The templates of the objective views, built in code with the game's widgets, and the two
/// objective containers that map the objective kinds to them: the round window's live counters
/// and a world card's titles.
/// </summary>
/// <remarks>
/// The live counters are pills of the top bar: the serve counter shows a tick and the number of
/// customers still to serve, the coin counter its rich text with the inline coin. The titles are
/// one-line labels. Each container lays its views out side by side over its rect.
/// </remarks>
public static class ObjectiveTemplates
{
    public const string CoreServeCustomersName = "CoreServeCustomersObjective";
    public const string CoreCollectCoinsName = "CoreCollectCoinsObjective";
    public const string ServeCustomersName = "ServeCustomersObjective";
    public const string CollectCoinsName = "CollectCoinsObjective";

    /// <summary>The base of the element views' object names.</summary>
    public const string ElementBaseName = "Objective";

    /// <summary>The live serve counter: a pill with a tick icon (when <paramref name="sprites"/> has one) and the number.</summary>
    public static Template<CoreServeCustomersObjectivePresenter> CoreServeCustomers(GameArt art, SpriteCatalog? sprites) => new(CoreServeCustomersName, root =>
    {
        Pill(root, art);
        var icon = sprites?.Find(SpriteCatalog.Ui, "Check");
        if (icon is not null)
        {
            var owner = new SceneObject("Icon", root);
            var rect = owner.Transform;
            rect.AnchorMin = new Vector2(0, 0.5f);
            rect.AnchorMax = new Vector2(0, 0.5f);
            rect.Pivot = new Vector2(0, 0.5f);
            rect.SizeDelta = new Vector2(76, 76);
            rect.AnchoredPosition = new Vector2(18, 0);
            owner.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        }
        var score = ScoreLabel(root, art, icon is null ? 0f : 80f);
        root.AddComponent(new CoreServeCustomersObjectivePresenter { ScoreText = score });
    });

    /// <summary>The live coin counter: a pill with the collected and wanted coins and the inline coin icon.</summary>
    public static Template<CoreCollectCoinsObjectivePresenter> CoreCollectCoins(GameArt art) => new(CoreCollectCoinsName, root =>
    {
        Pill(root, art);
        var score = ScoreLabel(root, art, 0f);
        root.AddComponent(new CoreCollectCoinsObjectivePresenter { ScoreText = score });
    });

    /// <summary>The serve-customers title of a world card.</summary>
    public static Template<ServeCustomersObjectivePresenter> ServeCustomers(GameArt art) => new(ServeCustomersName, root =>
        root.AddComponent(new ServeCustomersObjectivePresenter { ObjectiveTitle = TitleLabel(root, art) }));

    /// <summary>The collect-coins title of a world card.</summary>
    public static Template<CollectCoinsObjectivePresenter> CollectCoins(GameArt art) => new(CollectCoinsName, root =>
        root.AddComponent(new CollectCoinsObjectivePresenter { ObjectiveTitle = TitleLabel(root, art) }));

    /// <summary>The round window's objectives on <paramref name="owner"/>: each objective kind gets its live counter.</summary>
    public static ObjectivesContainer AddRoundObjectives(SceneObject owner, GameArt art, SpriteCatalog? sprites) =>
        AddContainer(owner, new PrefabMapping(
            new PrefabFactory(TypeReference.Of<CoreMinimumCustomersObjective>(), CoreServeCustomers(art, sprites)),
            new PrefabFactory(TypeReference.Of<CoreCollectCoinsObjective>(), CoreCollectCoins(art))));

    /// <summary>A world card's objectives on <paramref name="owner"/>: each objective kind gets its title.</summary>
    public static ObjectivesContainer AddWorldCardObjectives(SceneObject owner, GameArt art) =>
        AddContainer(owner, new PrefabMapping(
            new PrefabFactory(TypeReference.Of<CoreMinimumCustomersObjective>(), ServeCustomers(art)),
            new PrefabFactory(TypeReference.Of<CoreCollectCoinsObjective>(), CollectCoins(art))));

    private static ObjectivesContainer AddContainer(SceneObject owner, PrefabMapping mapping)
    {
        owner.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 16f,
            ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlWidth = true,
            ChildControlHeight = true,
            ChildForceExpandWidth = true,
            ChildForceExpandHeight = true,
        });
        return owner.AddComponent(new ObjectivesContainer
        {
            StaticIdentifier = TypeReference.Of<ObjectivesContainer>(),
            AdditionalData = new ContainerMultiInstantiator { ElementBaseName = ElementBaseName, PrefabPrototypes = mapping },
        });
    }

    private static void Pill(SceneObject root, GameArt art)
    {
        var face = GameWidgets.Stretched(root, "Face");
        GameWidgets.Shadow(face, art, drop: 6f, opacity: 0.25f);
        GameWidgets.Rounded(face, art, GamePalette.Cell, 40f);
    }

    private static Text ScoreLabel(SceneObject root, GameArt art, float leftInset)
    {
        var owner = GameWidgets.Stretched(root, "Score");
        owner.Transform.SizeDelta = new Vector2(-leftInset - 24f, 0);
        owner.Transform.AnchoredPosition = new Vector2(leftInset / 2f, 0);
        var text = GameWidgets.Label(owner, art, string.Empty, 52, GamePalette.Text, bold: true);
        text.RichText = true;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    private static Text TitleLabel(SceneObject root, GameArt art)
    {
        var text = GameWidgets.Label(root, art, string.Empty, 44, GamePalette.Text, bold: true);
        text.RichText = true;
        return text;
    }
}
