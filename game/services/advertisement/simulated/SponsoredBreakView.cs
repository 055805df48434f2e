using System.Globalization;
using System.Numerics;
using Kelvrane.Engine;
using Platform.Rendering;
using Platform.Scene;
using Platform.Tweens;
using Platform.Typography;
using Platform.UI;

namespace Kelvrane.Advertisement;

/// <summary>
/// The "sponsored break": the modal in which the local advert network plays a rewarded video.
/// A card over a darkened screen with the sponsor's panel, a countdown with its bar and a close
/// button.
/// </summary>
/// <remarks>
/// <para>Made from <see cref="CreateTemplate"/> by <see cref="SimulatedAdHandler"/> on its own
/// canvas. <see cref="Play"/> reports the impression; the countdown runs in real (unscaled)
/// seconds in the update step and, at zero, reports the reward. A tap on the sponsor's panel
/// reports a click; the close button closes the break (before the end the player gets no
/// reward). A break whose object is destroyed before it was closed reports its screen
/// destroyed.</para>
/// Main thread only.
/// </remarks>
public sealed class SponsoredBreakView : SubPresenter
{
    public const string TitleText = "Sponsored break";
    public const string SponsorName = "Golden Crust Bakery";
    public const string SponsorLine = "Fresh buns for every burger, baked each morning.\nTap to learn more.";
    public const string CloseText = "Close";
    public const string CollectText = "Collect reward";
    public const string EarlyCloseHint = "Closing now gives no reward";
    public const string RewardEarnedText = "Reward earned!";

    private static readonly Color Backdrop = Hex(0x3B2A1E, 0.72f);
    private static readonly Color Shadow = Hex(0x3B2A1E, 0.25f);
    private static readonly Color Tray = Hex(0xD9A877);
    private static readonly Color Card = Hex(0xFFF8EE);
    private static readonly Color Wall = Hex(0xF6E7D2);
    private static readonly Color Floor = Hex(0xE9C9A0);
    private static readonly Color Ink = Hex(0x3B2A1E);
    private static readonly Color Coin = Hex(0xFFC83D);
    private static readonly Color Bun = Hex(0xE8A33D);
    private static readonly Color Lettuce = Hex(0x4CC35E);
    private static readonly Color Patty = Hex(0x7A4A2A);
    private static readonly Color Primary = Hex(0x3DBE6A);
    private static readonly Color PrimaryEdge = Hex(0x2A8F4D);

    private float _duration;
    private float _remaining;
    private int _shownSeconds = -1;
    private bool _ended;

    /// <summary>The video this break plays; none before <see cref="Play"/>.</summary>
    public RewardedVideoAd? Ad { get; private set; }

    public RectTransform CardPanel { get; private set; } = null!;
    public Button SponsorButton { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Text Hint { get; private set; } = null!;
    public Image ProgressFill { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Text CloseLabel { get; private set; } = null!;

    /// <summary>Real seconds left of the video.</summary>
    public float RemainingSeconds => _remaining;

    /// <summary>The video has been watched to its end.</summary>
    public bool IsComplete => _remaining <= 0 && Ad is not null;

    /// <summary>The template of the break: the whole tree, built in code, its root stretched over its canvas.</summary>
    public static Template CreateTemplate() => new("SponsoredBreak", Build);

    /// <summary>Starts the countdown of <paramref name="ad"/>, <paramref name="seconds"/> real seconds long, and reports its impression.</summary>
    public void Play(RewardedVideoAd ad, float seconds)
    {
        ArgumentNullException.ThrowIfNull(ad);
        Ad = ad;
        _duration = seconds;
        _remaining = seconds;
        ShowProgress();
        CardPanel.LocalScale = new Vector3(0.85f);
        CardPanel.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(ignoreTimeScale: true);
        ad.ReportImpression();
    }

    /// <summary>The handler that opened the break, told when it ends.</summary>
    internal SimulatedAdHandler? Owner { get; set; }

    /// <summary>Takes the break off screen without a close: the video's screen is gone.</summary>
    internal void Abandon()
    {
        if (_ended) return;
        _ended = true;
        SceneObject.Destroy(SceneObject);
        Owner?.BreakEnded(this);
        Ad?.ReportScreenDestroyed();
    }

    protected override void Update()
    {
        if (_ended || Ad is null || _remaining <= 0) return;
        _remaining = MathF.Max(0f, _remaining - SceneObject.World.Host.Clock.UnscaledDeltaTime);
        ShowProgress();
        if (_remaining > 0) return;
        Countdown.Value = RewardEarnedText;
        Hint.Value = string.Empty;
        CloseLabel.Value = "<b>" + CollectText + "</b>";
        Ad.ReportRewarded();
    }

    protected override void OnAwake()
    {
        SponsorButton.OnClick.AddListener(OnSponsorTapped);
        CloseButton.OnClick.AddListener(OnCloseTapped);
    }

    protected override void OnDestroy()
    {
        Owner?.BreakEnded(this);
        if (_ended) return;
        _ended = true;
        Ad?.ReportScreenDestroyed();
    }

    private void OnSponsorTapped() => Ad?.ReportClick();

    private void OnCloseTapped()
    {
        if (_ended) return;
        _ended = true;
        SceneObject.Destroy(SceneObject);
        Owner?.BreakEnded(this);
        Ad?.ReportClosed();
    }

    private void ShowProgress()
    {
        ProgressFill.FillAmount = _duration > 0 ? 1f - _remaining / _duration : 1f;
        var seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds || _remaining <= 0) return;
        _shownSeconds = seconds;
        Countdown.Value = string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", seconds);
    }

    private static void Build(SceneObject root)
    {
        root.Transform.StretchToParent();
        var view = root.AddComponent(new SponsoredBreakView());
        // The backdrop takes every tap that misses the card, so nothing below the break is touched.
        root.AddComponent(new Image { Color = Backdrop });

        Panel(root, "Shadow", new Vector2(0, -16), new Vector2(924, 1124), Shadow);
        Panel(root, "Tray", Vector2.Zero, new Vector2(924, 1124), Tray);
        var card = Panel(root, "Card", Vector2.Zero, new Vector2(900, 1100), Card);
        view.CardPanel = card.Transform;

        Label(card, "Title", new Vector2(0, 460), new Vector2(800, 90), "<b>" + TitleText + "</b>", 64, Ink);

        var sponsor = Panel(card, "Sponsor", new Vector2(0, 140), new Vector2(780, 480), Wall);
        view.SponsorButton = sponsor.AddComponent(new Button { TargetGraphic = sponsor.GetComponent<Image>() });
        Panel(sponsor, "Counter", new Vector2(0, -215), new Vector2(780, 50), Floor);
        BurgerLogo(sponsor, new Vector2(0, 110));
        Label(sponsor, "Name", new Vector2(0, -20), new Vector2(720, 80), "<b>" + SponsorName + "</b>", 56, Ink);
        Label(sponsor, "Line", new Vector2(0, -115), new Vector2(720, 110), SponsorLine, 38, Ink);

        view.Countdown = Label(card, "Countdown", new Vector2(0, -170), new Vector2(780, 70), string.Empty, 46, Ink);
        var track = Panel(card, "ProgressTrack", new Vector2(0, -240), new Vector2(780, 36), Floor);
        var fill = Panel(track, "ProgressFill", Vector2.Zero, new Vector2(780, 36), Coin);
        view.ProgressFill = fill.GetComponent<Image>()!;
        view.ProgressFill.Type = ImageType.Filled;
        view.ProgressFill.FillMethod = FillMethod.Horizontal;
        view.ProgressFill.FillOrigin = FillOrigin.Left;
        view.ProgressFill.FillAmount = 0f;
        view.ProgressFill.RaycastTarget = false;
        view.Hint = Label(card, "Hint", new Vector2(0, -300), new Vector2(780, 50), EarlyCloseHint, 32, Ink.WithAlpha(0.7f));

        Panel(card, "CloseEdge", new Vector2(0, -432), new Vector2(520, 130), PrimaryEdge);
        var close = Panel(card, "Close", new Vector2(0, -420), new Vector2(520, 130), Primary);
        view.CloseButton = close.AddComponent(new Button { TargetGraphic = close.GetComponent<Image>() });
        close.AddComponent(new ButtonTweener());
        view.CloseLabel = Label(close, "Label", Vector2.Zero, new Vector2(500, 110), "<b>" + CloseText + "</b>", 52, Color.White);
    }

    /// <summary>The sponsor's mark: a burger of stacked flat bands, stepped at the bun's edges.</summary>
    private static void BurgerLogo(SceneObject parent, Vector2 centre)
    {
        var logo = Place(parent, "Logo", centre, new Vector2(240, 180));
        Panel(logo, "BunCrown", new Vector2(0, 74), new Vector2(150, 22), Bun);
        Panel(logo, "BunTop", new Vector2(0, 44), new Vector2(210, 42), Bun);
        Panel(logo, "Lettuce", new Vector2(0, 15), new Vector2(236, 16), Lettuce);
        Panel(logo, "Cheese", new Vector2(0, 1), new Vector2(222, 12), Coin);
        Panel(logo, "Patty", new Vector2(0, -22), new Vector2(226, 34), Patty);
        Panel(logo, "BunBottom", new Vector2(0, -54), new Vector2(210, 30), Bun);
        Panel(logo, "BunBase", new Vector2(0, -74), new Vector2(170, 12), Bun);
        foreach (var band in logo.GetComponentsInChildren<Image>()) band.RaycastTarget = false;
    }

    private static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var panel = Place(parent, name, position, size);
        panel.AddComponent(new Image { Color = color });
        return panel;
    }

    private static Text Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Place(parent, name, position, size);
        return label.AddComponent(new Text
        {
            Value = text,
            FontSize = fontSize,
            Color = color,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
    }

    private static SceneObject Place(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SizeDelta = size;
        o.Transform.AnchoredPosition = position;
        return o;
    }

    private static Color Hex(int rgb, float alpha = 1f) =>
        Color.FromColor32(new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255)).WithAlpha(alpha);
}
