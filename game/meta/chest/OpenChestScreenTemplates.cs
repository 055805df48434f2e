using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using ProjectWexa.Application.Currencies;

namespace ProjectWexa.Engine;

/// <summary>
/// The template of the chest opening screen, built in code on the 1080x1920 reference canvas: a
/// dimmed screen (the presenter's backdrop), a cream card with the chest and its tap prompt, the
/// title of the reward on show, and the reward views with their pictures (coins, recipes and
/// worlds from the sprite catalog).
/// </summary>
public static class OpenChestScreenTemplates
{
    /// <summary>The screen's template name, its presenter's name without "Presenter".</summary>
    public const string TemplateName = "OpenChestScreen";

    /// <summary>The base of the reward views' object names.</summary>
    public const string RewardBaseName = "Reward";

    /// <summary>Seconds of the screen's fade in and out.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Seconds the chest's opening plays before the first reward flies out.</summary>
    public const float OpeningSeconds = 0.8f;

    /// <summary>The prefix of a world reward's id ("WORLD_ZodoRode").</summary>
    public const string WorldRewardPrefix = "WORLD_";

    /// <summary>The card the chest and the rewards sit on: the cream of the game's other cards.</summary>
    public static readonly Color CardColor = GamePalette.Cell;

    private static readonly Vector2 ChestOffset = new(0, 40);

    /// <summary>The chest opening screen; pictures come from <paramref name="sprites"/> when given (flat stand-ins otherwise).</summary>
    public static Template<OpenChestScreenPresenter> Screen(GameArt art, SpriteCatalog? sprites) => new(TemplateName, screen =>
    {
        screen.Transform.StretchToParent();
        var backdrop = screen.AddComponent(Backdrop(art));
        screen.AddComponent(new CanvasGroup { Alpha = 0f });
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);

        var card = GameWidgets.Centered(content, "Card", new Vector2(900, 1180), new Vector2(0, 20));
        GameWidgets.Shadow(card, art, drop: 20f, opacity: 0.45f);
        GameWidgets.Rounded(card, art, CardColor, 64f);

        var titleOwner = GameWidgets.Centered(content, "RewardTitle", new Vector2(820, 120), new Vector2(0, 500));
        var title = GameWidgets.Label(titleOwner, art, "", 76, GamePalette.Text, bold: true);
        title.SceneObject.SetActive(false);

        var chest = GameWidgets.Centered(content, "Chest", new Vector2(440, 440), ChestOffset);
        chest.AddComponent(new Image { Sprite = sprites?.Find(SpriteCatalog.Ui, "Chest"), Color = sprites is null ? GamePalette.Coin : Color.White, RaycastTarget = true, PreserveAspect = true });
        var button = chest.AddComponent<Button>();
        var chestAnimator = chest.AddComponent(ChestAnimator());

        var promptOwner = GameWidgets.Centered(content, "TapToOpen", new Vector2(820, 90), new Vector2(0, -300));
        var prompt = GameWidgets.Label(promptOwner, art, "", 56, GamePalette.SoftText, bold: true);

        var start = GameWidgets.Centered(content, "RewardStart", new Vector2(10, 10), ChestOffset);
        var end = GameWidgets.Centered(content, "RewardEnd", new Vector2(10, 10), new Vector2(0, 170));

        var rewards = GameWidgets.Stretched(content, "Rewards");
        var container = rewards.AddComponent(new PlayerRewardsViewContainer
        {
            RewardPresenterTemplate = RewardView(art),
            AdditionalData = Locator(sprites),
            StaticIdentifier = TypeReference.Of<PlayerRewardsViewContainer>(),
        });

        screen.AddComponent(ScreenFades.FadeOutAndLeave(TemplateName, "ExitTrigger", FadeSeconds, 0.94f, "Show"));
        screen.AddComponent(new OpenChestScreenPresenter
        {
            RewardTitleText = title,
            OpenChestButton = button,
            OpenChestText = prompt,
            RewardContainer = container,
            Background = backdrop,
            ChestAnimator = chestAnimator,
            rewardStartPosAnchor = start.Transform,
            rewardEndPosAnchor = end.Transform,
            StaticIdentifier = TypeReference.Of<OpenChestScreenPresenter>(),
        });
    });

    /// <summary>
    /// The dimmed screen behind the card, and the presenter's backdrop. The dim is in its picture
    /// (the dark middle of the shadow sprite), so its colour rests at white: the presenter's tint
    /// after the tap darkens that and its end turns it back to white. Without the art a flat
    /// translucent black stands in.
    /// </summary>
    private static Image Backdrop(GameArt art)
    {
        if (art.Shadow is not { } shadow) return new Image { Color = Color.Black.WithAlpha(0.55f), RaycastTarget = true };
        var middle = new RectInt(shadow.PixelRect.X + shadow.PixelRect.Width / 2 - 4, shadow.PixelRect.Y + shadow.PixelRect.Height / 2 - 4, 8, 8);
        return new Image { Sprite = new Sprite("Dim", shadow.Texture, shadow.TextureSize, middle), Color = Color.White, RaycastTarget = true };
    }

    /// <summary>
    /// Where a reward's picture comes from: "Coins" by its marker type; every product of the
    /// catalog by its id and every world as "WORLD_" and its id; anything else shows the chest.
    /// </summary>
    public static PlayerRewardsViewContainerTemplateLocator Locator(SpriteCatalog? sprites)
    {
        var rows = new List<ViewMappingEntry> { Row("Chest", Picture("Chest", sprites?.Find(SpriteCatalog.Ui, "Chest"))) };
        if (sprites is not null)
        {
            foreach (var product in sprites.Ids(SpriteCatalog.Products)) rows.Add(Row(product, Picture(product, sprites.Product(product))));
            foreach (var world in sprites.Ids(SpriteCatalog.Worlds)) rows.Add(Row(WorldRewardPrefix + world, Picture(world, sprites.World(world))));
        }
        return new PlayerRewardsViewContainerTemplateLocator
        {
            ElementBaseName = RewardBaseName,
            TemplateMaps = [new PrefabMapping(new PrefabFactory(TypeReference.Of<Coins>(), Picture("Coins", sprites?.Find(SpriteCatalog.Ui, "Coin"))))],
            ViewMappings = [new ViewMapping { Mappings = rows.ToArray() }],
        };
    }

    /// <summary>One reward view: a pale disc the picture sits on, and the amount or name under it.</summary>
    public static Template<RewardPresenter> RewardView(GameArt art) => new(RewardBaseName, view =>
    {
        view.Transform.AnchorMin = view.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        view.Transform.SizeDelta = new Vector2(340, 340);
        var iconOwner = GameWidgets.Centered(view, "Icon", new Vector2(340, 340), Vector2.Zero);
        var icon = iconOwner.AddComponent(new Image { Sprite = art.Circle, Color = GamePalette.Coin.WithAlpha(0f), RaycastTarget = false });
        var textOwner = GameWidgets.Centered(view, "Amount", new Vector2(820, 110), new Vector2(0, -250));
        var text = GameWidgets.Label(textOwner, art, "", 72, GamePalette.Text, bold: true);
        text.SceneObject.SetActive(false);
        view.AddComponent(new RewardPresenter { Icon = icon, RewardText = text });
    });

    /// <summary>A reward's picture, for inside a reward view's icon; without a sprite a coin-coloured disc stands in.</summary>
    private static Template Picture(string name, Sprite? sprite) => new Template<SubPresenter>(name, picture =>
    {
        picture.Transform.StretchToParent();
        var inner = GameWidgets.Stretched(picture, "Picture", 45f);
        inner.AddComponent(new Image { Sprite = sprite, Color = sprite is null ? GamePalette.Coin : Color.White, RaycastTarget = false, PreserveAspect = true });
        picture.AddComponent<SubPresenter>();
    });

    private static ViewMappingEntry Row(string modelId, Template template) => new() { ModelId = modelId, Template = template };

    /// <summary>
    /// The chest's animator: "Closed" until "Open", then "Opening" (a shake and a swell; its end
    /// tells the screen), then "Opened", where the chest shrinks and fades away behind the rewards.
    /// </summary>
    private static Animator ChestAnimator()
    {
        var controller = new AnimatorController("Chest");
        controller.AddParameter(OpenChestScreenPresenter.OpenTrigger, AnimatorControllerParameterType.Trigger);
        var machine = controller.BaseStateMachine;
        var closed = machine.AddState("Closed", 1f, loop: true);
        closed.AddBehaviour(new ChestPoseBehaviour { Scale = 1f, Alpha = 1f });
        machine.DefaultState = closed;
        var opening = machine.AddState("Opening", OpeningSeconds);
        opening.AddBehaviour<ChestOpeningBehaviour>();
        var opened = machine.AddState("Opened", 1f, loop: true);
        // Gone, not faint: a reward's amount is written over the place where it stood.
        opened.AddBehaviour(new ChestPoseBehaviour { Scale = 0.6f, Alpha = 0f, Duration = 0.3f });
        closed.AddTransition(opening).When(OpenChestScreenPresenter.OpenTrigger);
        opening.AddTransition(opened).HasExitTime = true;
        return new Animator { Controller = controller, LogWarnings = false };
    }
}
