using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the two screens after a round in code on the 1080x1920 reference canvas: the victory
/// screen (a trophy over a golden glow, the result word, the round title, a card with the served
/// customers and the player's coins, the way on in the look of a primary button) and the defeat
/// screen (the result, a card whose header offers to continue or to retry, an upset customer, the
/// continue or retry button and the back button).
/// </summary>
/// <remarks>
/// Pictures come from the host's sprite catalog when it is loaded; without one, rounded shapes in
/// the game's colours stand in. The victory screen's animator plays "ShowResult" (the result pops
/// in and holds) into <see cref="CoreGameEndScreenPresenter.HideResultState"/> (it fades, so the
/// results screen stands alone over the background); the defeat screen fades in as it is enabled
/// and out through its "Exit" machine at "ExitTrigger".
/// </remarks>
public static class EndScreenTemplates
{
    /// <summary>Seconds the victory screen shows its result before the results screen comes.</summary>
    public const float ResultHoldSeconds = 2.2f;

    /// <summary>Seconds of the screens' fades.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>The result of the defeat screen after a finished continue advert.</summary>
    public const string ContinueResult = "Continue";

    /// <summary>The result of the defeat screen after a retry.</summary>
    public const string RetryResult = "Retry";

    /// <summary>The customer archetype whose upset face the defeat screen shows.</summary>
    public const string UpsetCustomer = "BlondWhiteWoman";

    private const string ExitTrigger = "ExitTrigger";

    /// <summary>The two templates, for the asset registry, where the UI configuration file finds them by name.</summary>
    public static IReadOnlyList<Template> All(GameArt art, GameHost? host) => [Victory(art, host), Defeat(art, host)];

    /// <summary>The victory screen; its results screen type is left unset.</summary>
    public static Template<CoreGameEndScreenPresenter> Victory(GameArt art, GameHost? host) => new(CoreGameEndScreenPresenter.TemplateName, screen =>
    {
        var sprites = host?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        screen.Transform.StretchToParent();

        var background = GameWidgets.Stretched(screen, "Background");
        background.AddComponent(new Image { Color = GamePalette.Wall, RaycastTarget = true });
        var backgroundGroup = background.AddComponent(new CanvasGroup { Alpha = 1f });
        // Two rings of the coin colour behind the trophy.
        var glow = GameWidgets.Centered(background, "Glow", new Vector2(700, 700), new Vector2(0, 470));
        Disc(glow, art, GamePalette.Coin.WithAlpha(0.22f));
        var inner = GameWidgets.Centered(glow, "Inner", new Vector2(520, 520), Vector2.Zero);
        Disc(inner, art, GamePalette.Coin.WithAlpha(0.3f));
        KitchenFloor.Build(background, 380, trim: true);
        background.SetActive(false);

        var result = GameWidgets.Stretched(screen, "Result");
        result.AddComponent(new CanvasGroup { Alpha = 0f });
        var content = GameWidgets.Stretched(result, CanvasFadeBehaviour.Content);

        var trophy = GameWidgets.Centered(content, "Trophy", new Vector2(440, 440), new Vector2(0, 500));
        Picture(trophy, art, sprites?.Find(SpriteCatalog.Ui, "Trophy"), GamePalette.Coin);
        trophy.AddComponent<IdleBob>();

        var word = Label(content, art, "ResultWord", new Vector2(1000, 150), new Vector2(0, 200), 120, GamePalette.Text, bold: true);
        var title = Label(content, art, "RoundTitle", new Vector2(900, 90), new Vector2(0, 80), 60, GamePalette.SoftText, bold: true);

        var card = GameWidgets.Centered(content, "Card", new Vector2(880, 560), new Vector2(0, -260));
        GameWidgets.Shadow(card, art, drop: 16f, opacity: 0.35f);
        GameWidgets.Rounded(card, art, GamePalette.Cell, 56f);
        var served = Label(card, art, "Served", new Vector2(800, 90), new Vector2(0, 190), 50, GamePalette.Text, bold: true);
        var rule = GameWidgets.Centered(card, "Rule", new Vector2(720, 6), new Vector2(0, 120));
        GameWidgets.Rounded(rule, art, GamePalette.Floor, 3f);
        var earned = Label(card, art, "EarnedTitle", new Vector2(800, 80), new Vector2(0, 50), 46, GamePalette.SoftText);
        var coins = GameWidgets.Centered(card, "Coins", new Vector2(640, 170), new Vector2(0, -130));
        GameWidgets.Rounded(coins, art, GamePalette.Wall, 60f);
        var coinIcon = GameWidgets.Centered(coins, "CoinIcon", new Vector2(120, 120), new Vector2(-190, 0));
        Picture(coinIcon, art, sprites?.Find(SpriteCatalog.Ui, "Coin"), GamePalette.Coin);
        // One amount per line, each followed by a line break: the first line sits in the pill.
        var gold = Label(coins, art, "Gold", new Vector2(360, 220), new Vector2(70, -50), 96, GamePalette.Text, bold: true, TextAnchor.UpperLeft);

        // The victory screen moves on by itself, so its way on has a button's look but takes no tap.
        var proceed = GameWidgets.ButtonLook(content, art, "Proceed", string.Empty, new Vector2(600, 160), new Vector2(0, -730), GamePalette.Primary, GamePalette.PrimaryEdge).Label;
        proceed.RichText = true;

        var animator = result.AddComponent(VictoryAnimator());
        animator.Enabled = false;
        screen.AddComponent(new CoreGameEndScreenPresenter
        {
            RoundNumberText = title,
            GameResultText = word,
            ProceedButtonText = proceed,
            CustomersServedText = served,
            EarnedTitleText = earned,
            PlayerTotalGoldText = gold,
            ScreenAnimator = animator,
            BackgroundCanvasGroup = backgroundGroup,
            EndResultsPresenterTemplate = TypeReference.Of<CoreGameEndResultsPresenter>(),
            StaticIdentifier = TypeReference.Of<CoreGameEndScreenPresenter>(),
        });
    });

    /// <summary>The defeat screen; continue ends it with <see cref="ContinueResult"/>, retry with <see cref="RetryResult"/>.</summary>
    public static Template<CoreGameDefeatScreenPresenter> Defeat(GameArt art, GameHost? host) => new(CoreGameDefeatScreenPresenter.TemplateName, screen =>
    {
        var sprites = host?.Assets.Load<SpriteCatalog>(SpriteCatalog.AssetName);
        screen.Transform.StretchToParent();
        screen.AddComponent(new Image { Color = GamePalette.Wall, RaycastTarget = true });
        KitchenFloor.Build(screen, 460, trim: true);
        screen.AddComponent(new CanvasGroup { Alpha = 0f });
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);

        var word = Label(content, art, "ResultWord", new Vector2(1000, 150), new Vector2(0, 720), 110, GamePalette.Danger, bold: true);
        word.SceneObject.AddComponent(new TextLocalization { LocalizationId = LocalizationConstants.CORE_END_GAME_RESULT_DEFEAT });

        var card = GameWidgets.Centered(content, "Card", new Vector2(900, 1080), new Vector2(0, -40));
        GameWidgets.Shadow(card, art, drop: 18f, opacity: 0.4f);
        GameWidgets.Rounded(card, art, GamePalette.Cell, 60f, raycast: true);

        var band = GameWidgets.Centered(card, "Header", new Vector2(900, 180), new Vector2(0, 450));
        GameWidgets.Rounded(band, art, GamePalette.Danger, 60f);
        var header = Label(band, art, "Title", new Vector2(560, 150), Vector2.Zero, 60, Color.White, bold: true);
        var icon = GameWidgets.Centered(band, "HeaderIcon", new Vector2(130, 130), new Vector2(-340, 0));
        Picture(icon, art, sprites?.Find(SpriteCatalog.Ui, "Hourglass"), GamePalette.Coin);
        icon.SetActive(false);

        var face = GameWidgets.Centered(card, "Customer", new Vector2(420, 420), new Vector2(0, 140));
        var halo = GameWidgets.Centered(face, "Halo", new Vector2(440, 440), Vector2.Zero);
        Disc(halo, art, GamePalette.Danger.WithAlpha(0.12f));
        var picture = GameWidgets.Centered(face, "Face", new Vector2(380, 380), Vector2.Zero);
        Picture(picture, art, sprites?.Find(SpriteCatalog.Customers, UpsetCustomer + ".Angry"), GamePalette.Danger);

        var resume = LocalizedButton(card, art, "ContinueButton", LocalizationConstants.CORE_DEFEAT_SCREEN_CONTINUE_TITLE,
            new Vector2(640, 170), new Vector2(0, -210), GamePalette.Primary, GamePalette.PrimaryEdge);
        var retry = LocalizedButton(card, art, "RetryButton", LocalizationConstants.CORE_DEFEAT_SCREEN_RETRY_TITLE,
            new Vector2(640, 170), new Vector2(0, -210), GamePalette.Secondary, GamePalette.SecondaryEdge);
        var back = LocalizedButton(card, art, "BackButton", LocalizationConstants.CORE_DEFEAT_SCREEN_EXIT_TITLE,
            new Vector2(440, 130), new Vector2(0, -410), GamePalette.SoftText, GamePalette.Text);

        var animator = screen.AddComponent(ScreenFades.FadeOutAndLeave(CoreGameDefeatScreenPresenter.TemplateName, ExitTrigger, FadeSeconds, 0.9f));
        screen.AddComponent(new CoreGameDefeatScreenPresenter
        {
            BackButton = back,
            RetryButton = retry,
            ContinueButton = resume,
            HeaderIcon = icon,
            HeaderText = header,
            ContinueHeaderTitleLocalizationId = LocalizationConstants.CORE_DEFEAT_SCREEN_RETRY_HEADER_TITLE,
            RetryHeaderTitleLocalizationId = LocalizationConstants.CORE_DEFEAT_SCREEN_OBJECTIVE_TITLE,
            ScreenAnimator = animator,
            AnimatorExitTrigger = ExitTrigger,
            ContinueTransitionResult = ContinueResult,
            RetryTransitionResult = RetryResult,
            StaticIdentifier = TypeReference.Of<CoreGameDefeatScreenPresenter>(),
        });
    });

    /// <summary>"ShowResult" (fade and pop in, then hold) into the looping "HideResult" (fade out).</summary>
    private static Animator VictoryAnimator()
    {
        var controller = new AnimatorController(CoreGameEndScreenPresenter.TemplateName);
        var machine = controller.BaseStateMachine;
        var show = machine.AddState("ShowResult", ResultHoldSeconds);
        show.AddBehaviour(new CanvasFadeBehaviour { Alpha = 1f, Duration = FadeSeconds, StartScale = 0.85f });
        machine.DefaultState = show;
        var hide = machine.AddState(CoreGameEndScreenPresenter.HideResultState, 1f, loop: true);
        hide.AddBehaviour(new CanvasFadeBehaviour { Alpha = 0f, Duration = FadeSeconds, Ease = Platform.Tweens.Ease.InCubic });
        show.AddTransition(hide).HasExitTime = true;
        return new Animator { Controller = controller, LogWarnings = false };
    }

    private static Text Label(SceneObject parent, GameArt art, string name, Vector2 size, Vector2 offset, float fontSize, Color color,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var owner = GameWidgets.Centered(parent, name, size, offset);
        var text = GameWidgets.Label(owner, art, string.Empty, fontSize, color, bold, alignment);
        text.RichText = true;
        return text;
    }

    /// <summary>A button whose label is the text of <paramref name="key"/>; its shadow is its own first child, so it shows and hides with the button.</summary>
    private static Button LocalizedButton(SceneObject parent, GameArt art, string name, string key, Vector2 size, Vector2 offset, Color face, Color edge)
    {
        var button = GameWidgets.Button(parent, art, name, string.Empty, size, offset, face, edge);
        var owner = button.SceneObject;
        var index = owner.GetSiblingIndex();
        if (index > 0 && parent.Children[index - 1] is { Name: "Shadow" } shadow)
        {
            var drop = owner.Transform.AnchoredPosition.Y - shadow.Transform.AnchoredPosition.Y;
            shadow.SetParent(owner, worldPositionStays: false);
            shadow.SetAsFirstSibling();
            shadow.Transform.AnchoredPosition = new Vector2(0, -drop);
        }
        owner.Find("Face/Text")!.AddComponent(new TextLocalization { LocalizationId = key });
        return button;
    }

    /// <summary>The picture, kept to its aspect; without one a rounded shape of <paramref name="fallback"/>.</summary>
    private static void Picture(SceneObject owner, GameArt art, Sprite? sprite, Color fallback)
    {
        if (sprite is not null)
            owner.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        else
            GameWidgets.Rounded(owner, art, fallback, owner.Transform.SizeDelta.Y / 2f);
    }

    /// <summary>A disc of <paramref name="color"/> over the owner's square; a rounded shape without the art's circle.</summary>
    private static void Disc(SceneObject owner, GameArt art, Color color)
    {
        if (art.Circle is { } circle)
            owner.AddComponent(new Image { Sprite = circle, Color = color, RaycastTarget = false });
        else
            GameWidgets.Rounded(owner, art, color, owner.Transform.SizeDelta.Y / 2f);
    }
}
