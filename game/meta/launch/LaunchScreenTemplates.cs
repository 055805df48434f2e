using System.Numerics;
using Kelvrane.Engine;
using Platform.Animation;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The templates of the three launch screens, built in code with the game's widgets on the
/// 1080x1920 reference canvas: the loading screen with its moving bar, the consent notice with its
/// two links and Accept, and the splash with the Play button.
/// </summary>
public static class LaunchScreenTemplates
{
    public const string LoadingName = "LoadingScreen";
    public const string ConsentName = "GDPRNotice";
    public const string SplashName = "SplashScreen";

    /// <summary>The title shown on the loading and splash screens.</summary>
    public const string GameTitle = "ProjectWexa";

    /// <summary>Seconds of the splash screen's fade in and out.</summary>
    public const float SplashFadeSeconds = 0.3f;

    /// <summary>The loading screen: the burger mark, the title and a bar that follows the start-up.</summary>
    public static Template<LoadingScreenPresenter> Loading(GameArt art) => new(LoadingName, screen =>
    {
        Backdrop(screen);
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);
        BurgerMark.Build(content, art, 420, new Vector2(0, 250)).AddComponent<IdleBob>();
        Title(content, art, new Vector2(0, -40));

        var bar = GameWidgets.Centered(content, "ProgressBar", new Vector2(720, 56), new Vector2(0, -330));
        GameWidgets.Shadow(bar, art, drop: 6f, opacity: 0.25f);
        var slider = GameWidgets.Bar(bar, art, GamePalette.Tray, GamePalette.Primary);
        bar.AddComponent<RectMask>();
        var shimmer = new SceneObject("Shimmer", bar);
        shimmer.AddComponent(new Image { Color = Color.White.WithAlpha(0.28f), RaycastTarget = false });
        shimmer.AddComponent<BarShimmer>();

        var caption = GameWidgets.Centered(content, "Caption", new Vector2(720, 70), new Vector2(0, -410));
        GameWidgets.Label(caption, art, "Warming up the grill...", 40, GamePalette.SoftText);

        screen.AddComponent(new LoadingScreenPresenter { ProgressSlider = slider, StaticIdentifier = TypeReference.Of<LoadingScreenPresenter>() });
    });

    /// <summary>The consent notice: a card over a dimmed screen with what is recorded, the two links and Accept.</summary>
    public static Template<GDPRPresenter> Consent(GameArt art) => new(ConsentName, screen =>
    {
        screen.Transform.StretchToParent();
        screen.AddComponent(new Image { Color = Color.Black.WithAlpha(0.45f), RaycastTarget = true });
        screen.AddComponent(new CanvasGroup { Alpha = 0f });
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);

        var card = GameWidgets.Centered(content, "Card", new Vector2(920, 1000), Vector2.Zero);
        GameWidgets.Shadow(card, art, drop: 20f, opacity: 0.45f);
        GameWidgets.Rounded(card, art, GamePalette.Cell, 56f, raycast: true);

        var header = LocalizedText(card, art, "Header", LocalizationConstants.GDPR_NOTICE_HEADER, new Vector2(800, 110), new Vector2(0, 385), 64, bold: true);
        header.Alignment = TextAnchor.MiddleCenter;
        var description = LocalizedText(card, art, "Description", LocalizationConstants.GDPR_NOTICE_DESCRIPTION, new Vector2(800, 340), new Vector2(0, 150), 40);
        description.Alignment = TextAnchor.UpperCenter;
        description.LineSpacing = 1.15f;

        var privacy = LinkLine(card, art, "PrivacyPolicy", LocalizationConstants.PRIVACY_POLICY_LINK, -75, out var privacyButton);
        var terms = LinkLine(card, art, "TermsOfService", LocalizationConstants.TERMS_OF_SERVICE_LINK, -155, out var termsButton);

        var fallbackOwner = GameWidgets.Centered(card, "LinkAddress", new Vector2(820, 60), new Vector2(0, -228));
        var fallback = GameWidgets.Label(fallbackOwner, art, "", 32, GamePalette.Secondary);
        fallback.SceneObject.SetActive(false);

        var accept = GameWidgets.Button(card, art, "AcceptButton", "Accept", new Vector2(560, 150), new Vector2(0, -365), GamePalette.Primary, GamePalette.PrimaryEdge);

        screen.AddComponent(Fade(new AnimatorController(ConsentName), shownOnEnable: true));
        screen.AddComponent(new GDPRPresenter
        {
            AcceptButton = accept,
            PrivacyPolicyText = privacy,
            PrivacyPolicyButton = privacyButton,
            TermsOfServiceText = terms,
            ToSButton = termsButton,
            LinkFallbackText = fallback,
        });
    });

    /// <summary>The splash screen: the burger mark, the title and the Play button; it fades in at "Show" and out at "ExitTrigger".</summary>
    public static Template<SplashScreenPresenter> Splash(GameArt art) => new(SplashName, screen =>
    {
        Backdrop(screen);
        screen.AddComponent(new CanvasGroup { Alpha = 0f });
        var content = GameWidgets.Stretched(screen, CanvasFadeBehaviour.Content);
        BurgerMark.Build(content, art, 520, new Vector2(0, 330)).AddComponent<IdleBob>();
        Title(content, art, new Vector2(0, -30));
        var tagline = GameWidgets.Centered(content, "Tagline", new Vector2(900, 80), new Vector2(0, -140));
        GameWidgets.Label(tagline, art, "Stack it, cook it, serve it!", 48, GamePalette.SoftText);

        var play = GameWidgets.Button(content, art, "PlayButton", "Play", new Vector2(620, 180), new Vector2(0, -360), GamePalette.Primary, GamePalette.PrimaryEdge);
        var label = play.SceneObject.Find("Face/Text")!.GetComponent<Text>();

        // Under Play, on the floor: the line that says the progress could not be read, when it could not.
        var noticeOwner = GameWidgets.Centered(content, "SaveNotice", new Vector2(960, 200), new Vector2(0, -640));
        var notice = GameWidgets.Label(noticeOwner, art, "", 38, GamePalette.Text);
        notice.SceneObject.SetActive(false);

        screen.AddComponent(Fade(new AnimatorController(SplashName), shownOnEnable: false));
        screen.AddComponent(new SplashScreenPresenter
        {
            PlayButton = play,
            PlayButtonText = label,
            SaveNoticeText = notice,
            StaticIdentifier = TypeReference.Of<SplashScreenPresenter>(),
        });
    });

    /// <summary>
    /// The fading animator of a screen: "Hidden", "Shown" (at "Show", or at once when
    /// <paramref name="shownOnEnable"/>), and the "Exit" machine at "ExitTrigger", whose one
    /// state fades out and leaves; the machine reports its enter and exit.
    /// </summary>
    private static Animator Fade(AnimatorController controller, bool shownOnEnable)
    {
        controller.AddParameter("Show", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("ExitTrigger", AnimatorControllerParameterType.Trigger);
        var machine = controller.BaseStateMachine;
        var shownFade = new CanvasFadeBehaviour { Alpha = 1f, Duration = SplashFadeSeconds, StartScale = 0.94f };
        var hidden = machine.AddState("Hidden", 1f, loop: true);
        var shown = machine.AddState("Shown", 1f, loop: true);
        if (shownOnEnable)
        {
            machine.DefaultState = shown;
            shown.AddBehaviour(shownFade);
        }
        else
        {
            hidden.AddBehaviour(new CanvasFadeBehaviour { Alpha = 0f, Duration = 0f });
            shown.AddBehaviour(shownFade);
            hidden.AddTransition(shown).When("Show");
        }
        var exit = machine.AddStateMachine("Exit");
        exit.AddBehaviour<StateMachineEventBehaviour>();
        var fadeOut = exit.AddState("FadeOut", SplashFadeSeconds);
        fadeOut.AddBehaviour(new CanvasFadeBehaviour { Alpha = 0f, Duration = SplashFadeSeconds, Ease = Platform.Tweens.Ease.InCubic });
        fadeOut.AddExitTransition().HasExitTime = true;
        shown.AddTransition(exit).When("ExitTrigger");
        hidden.AddTransition(exit).When("ExitTrigger");
        return new Animator { Controller = controller, LogWarnings = false };
    }

    /// <summary>The three templates, for the asset registry, where the UI configuration file finds them by name.</summary>
    public static IReadOnlyList<Template> All(GameArt art) => [Loading(art), Consent(art), Splash(art)];

    private static void Backdrop(SceneObject screen)
    {
        screen.Transform.StretchToParent();
        screen.AddComponent(new Image { Color = GamePalette.Wall, RaycastTarget = true });
        KitchenFloor.Build(screen, 460, trim: true);
    }

    private static void Title(SceneObject parent, GameArt art, Vector2 offset)
    {
        var title = GameWidgets.Centered(parent, "Title", new Vector2(1000, 150), offset);
        GameWidgets.Label(title, art, GameTitle, 124, GamePalette.Text, bold: true);
    }

    private static Text LocalizedText(SceneObject parent, GameArt art, string name, string key, Vector2 size, Vector2 offset, float fontSize, bool bold = false)
    {
        var owner = GameWidgets.Centered(parent, name, size, offset);
        var text = owner.AddComponent(new Text
        {
            Font = bold ? art.Bold : art.Regular,
            FontSize = fontSize,
            Color = GamePalette.Text,
            RichText = true,
            RaycastTarget = false,
        });
        owner.AddComponent(new TextLocalization { LocalizationId = key });
        return text;
    }

    /// <summary>A one-line localized rich text carrying a link, with a button over its whole line.</summary>
    private static Text LinkLine(SceneObject card, GameArt art, string name, string key, float y, out Button button)
    {
        var text = LocalizedText(card, art, name + "Text", key, new Vector2(820, 70), new Vector2(0, y), 40);
        text.Alignment = TextAnchor.MiddleCenter;
        var over = GameWidgets.Centered(card, name + "Button", new Vector2(820, 80), new Vector2(0, y));
        over.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        button = over.AddComponent<Button>();
        return text;
    }
}
