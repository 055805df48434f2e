using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the results screen in code on the 1080x1920 reference canvas: a card over a dimmed
/// screen with the earnings title, the coin amount (the earned coins, then the paid ones, from
/// where the coin pieces fly), the experience amount that scrolls in, and the advert offer: the
/// bonus button with its title and multiplier, and the basic button under it. The card hangs from
/// its top edge and is as tall as what it shows: with the offer while the buttons are up, and
/// only the amounts once they are gone or when no offer is made.
/// </summary>
/// <remarks>
/// The earned coins and the amount that flies are one text. The chest and upgrade screen types
/// are left unset until those screens are part of the game. The screen's animator fades it in as
/// it is switched on; its exit and coin-sequence triggers and its offer bool change nothing on
/// screen, the buttons show the offer themselves.
/// </remarks>
public static class ResultsScreenTemplates
{
    /// <summary>Seconds of the screen's fade in.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>The card's width, in reference units.</summary>
    public const float CardWidth = 900f;

    /// <summary>The card's height with the offer's two buttons.</summary>
    public const float FullCardHeight = 1040f;

    /// <summary>The card's height without them: the title, the coins and the experience amount.</summary>
    public const float CompactCardHeight = 580f;

    /// <summary>The height of the card's top edge over the screen's centre.</summary>
    private const float CardTop = 460f;

    /// <summary>The results screen of a host: its pictures, when the host has them, and the game's art.</summary>
    public static Template<CoreGameEndResultsPresenter> Screen(GameArt art, GameHost? host) => new(CoreGameEndResultsPresenter.TemplateName, screen =>
    {
        var sprites = host?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        screen.Transform.StretchToParent();
        screen.AddComponent(new Image { Color = Color.Black.WithAlpha(0.4f), RaycastTarget = true });
        screen.AddComponent(new CanvasGroup { Alpha = 0f });
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);

        // The frame hangs from its top edge: dropping the offer shortens it from below.
        var frame = GameWidgets.Centered(content, "CardFrame", new Vector2(CardWidth, FullCardHeight), new Vector2(0, CardTop));
        frame.Transform.Pivot = new Vector2(0.5f, 1f);
        CardShadow(frame, art, drop: 20f, opacity: 0.45f);
        var card = GameWidgets.Stretched(frame, "Card");
        GameWidgets.Rounded(card, art, GamePalette.Cell, 56f, raycast: true);

        var title = RichLabel(card, art, "EarnedTitle", new Vector2(800, 110), new Vector2(0, -80), 72, GamePalette.Text, bold: true);
        var gold = RichLabel(card, art, "GainedGold", new Vector2(800, 150), new Vector2(0, -240), 120, GamePalette.Text, bold: true);
        var anchor = FromTop(GameWidgets.Centered(card, "RewardAnchor", new Vector2(10, 10), new Vector2(0, -440))).Transform;
        var xp = RichLabel(card, art, "GainedXP", new Vector2(800, 130), new Vector2(0, -440), 96, GamePalette.Secondary, bold: true);
        xp.SceneObject.SetActive(false);

        var bonus = OfferButton(card, art, "BonusRewardButton", new Vector2(660, 180), new Vector2(0, -640), GamePalette.Primary, GamePalette.PrimaryEdge);
        var bonusText = bonus.SceneObject.Find("Face/Text")!.GetComponent<Text>()!;
        bonusText.RichText = true;
        bonusText.FontSize = 76;
        var offer = RichLabel(bonus.SceneObject, art, "BonusRewardTitle", new Vector2(800, 80), new Vector2(0, 140), 52, GamePalette.Text, bold: true);
        var badge = GameWidgets.Centered(bonus.SceneObject, "Multiplier", new Vector2(150, 100), new Vector2(300, 70));
        GameWidgets.Rounded(badge, art, GamePalette.Danger, 50f);
        var multiplier = GameWidgets.Label(badge, art, "x2", 56, Color.White, bold: true);

        var basic = OfferButton(card, art, "BasicRewardButton", new Vector2(480, 130), new Vector2(0, -880), GamePalette.Secondary, GamePalette.SecondaryEdge);
        var basicText = basic.SceneObject.Find("Face/Text")!.GetComponent<Text>()!;

        var animator = screen.AddComponent(Animator());
        screen.AddComponent(new CoreGameEndResultsPresenter
        {
            BasicRewardButton = basic,
            BonusRewardButton = bonus,
            EarnedTitleText = title,
            RewardTextArea = gold,
            BasicRewardText = basicText,
            BonusRewardText = bonusText,
            BonusRewardMultiplierText = multiplier,
            BonusRewardTitleText = offer,
            GainedGoldText = gold,
            GainedXPText = xp,
            ScreenAnimator = animator,
            CoinGameObjectTemplate = Piece("CoinPiece", art, sprites?.Find(SpriteCatalog.Ui, "Coin"), GamePalette.Coin, 90f),
            XPGameObjectTemplate = Piece("XPToken", art, sprites?.Find(SpriteCatalog.Ui, "Star"), GamePalette.Secondary, 80f),
            rewardAnchor = anchor,
            CardTransform = frame.Transform,
            CompactCardHeight = CompactCardHeight,
            ChestOpenPresenterTemplate = TypeReference.Of<OpenChestScreenPresenter>(),
            UpgradeScreenPresenterTemplate = TypeReference.Of<UpgradeScreenWrapperPresenter>(),
            StaticIdentifier = TypeReference.Of<CoreGameEndResultsPresenter>(),
        });
    });

    /// <summary>A button of the offer with its canvas group, its shadow moved under it so that both fade and hide together.</summary>
    private static Button OfferButton(SceneObject card, GameArt art, string name, Vector2 size, Vector2 offset, Color face, Color edge)
    {
        var button = GameWidgets.Button(card, art, name, string.Empty, size, offset, face, edge);
        var owner = button.SceneObject;
        var index = owner.GetSiblingIndex();
        if (index > 0 && card.GetChild(index - 1) is { Name: "Shadow" } shadow)
        {
            shadow.Transform.SetParent(owner.Transform);
            shadow.SetSiblingIndex(0);
        }
        FromTop(owner);
        owner.AddComponent(new CanvasGroup { Alpha = 0f });
        return button;
    }

    /// <summary>Anchors a child of the card at the card's top edge, <paramref name="owner"/>'s offset counted from there.</summary>
    private static SceneObject FromTop(SceneObject owner)
    {
        var rect = owner.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        return owner;
    }

    /// <summary>A soft shadow stretched behind the card frame, so that it follows the card's height.</summary>
    private static void CardShadow(SceneObject frame, GameArt art, float drop, float opacity)
    {
        if (art.Shadow is not { } sprite) return;
        var shadow = GameWidgets.Stretched(frame, "Shadow");
        shadow.Transform.Pivot = new Vector2(0.5f, 0.5f);
        shadow.Transform.SizeDelta = new Vector2(72f, 72f);
        shadow.Transform.AnchoredPosition = new Vector2(0f, -drop);
        shadow.AddComponent(new Image { Sprite = sprite, Type = ImageType.Sliced, Color = Color.White.WithAlpha(opacity), RaycastTarget = false });
    }

    /// <summary>One flying piece: the picture, or a drawn circle of <paramref name="color"/> without it.</summary>
    private static Template Piece(string name, GameArt art, Sprite? sprite, Color color, float size) => new(name, piece =>
    {
        var rect = piece.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size, size);
        piece.AddComponent(sprite is null
            ? new Image { Sprite = art.Circle, Color = color, RaycastTarget = false }
            : new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
    });

    private static Text RichLabel(SceneObject parent, GameArt art, string name, Vector2 size, Vector2 offset, float fontSize, Color color, bool bold)
    {
        var owner = GameWidgets.Centered(parent, name, size, offset);
        if (parent.Name == "Card") FromTop(owner);
        return owner.AddComponent(new Text
        {
            Font = bold ? art.Bold : art.Regular,
            FontSize = fontSize,
            Color = color,
            Alignment = TextAnchor.MiddleCenter,
            RichText = true,
            RaycastTarget = false,
        });
    }

    /// <summary>"Shown" (fading in as the screen is switched on), and "Paid" at the exit trigger; the coin-sequence trigger and the offer bool are its parameters too.</summary>
    private static Animator Animator()
    {
        var controller = new AnimatorController(CoreGameEndResultsPresenter.TemplateName);
        controller.AddParameter("ExitTrigger", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("CurrencyReward", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("CanMultiply", AnimatorControllerParameterType.Bool);
        var machine = controller.BaseStateMachine;
        var shown = machine.AddState("Shown", 1f, loop: true);
        shown.AddBehaviour(new CanvasFadeBehaviour { Alpha = 1f, Duration = FadeSeconds, StartScale = 0.94f });
        machine.DefaultState = shown;
        var paid = machine.AddState("Paid", 1f, loop: true);
        shown.AddTransition(paid).When("ExitTrigger");
        return new Animator { Controller = controller, LogWarnings = false };
    }
}
