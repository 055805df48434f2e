using Kelvrane.Engine;
using Platform.Animation;
using Platform.Runtime;
using Platform.Scene;
using Platform.UI;

/// <summary>
/// Sample screen: a start screen whose settings button shows its settings panel and whose play
/// button ends the presentation with <see cref="PlayButtonAction"/>.
/// </summary>
public sealed class StartScreenPresenter : SubPresenter
{
    private Action? _showSettings;
    private Action? _play;

    /// <summary>The view's animator; may be empty.</summary>
    public Animator? Animator { get; set; }

    public Button? SettingsButton { get; set; }

    public Button? PlayButton { get; set; }

    /// <summary>The settings panel the settings button shows; switched off at every presentation.</summary>
    public Presenter? SettingsPresenter { get; set; }

    /// <summary>The result the play button ends the screen with; empty goes back to the screen below.</summary>
    public string PlayButtonAction { get; set; } = "";

    /// <summary>The result of the current presentation, set by the play button.</summary>
    public TransitionResult Result { get; private set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        var settings = SampleScreenParts.Required(SettingsButton, this, nameof(SettingsButton));
        var play = SampleScreenParts.Required(PlayButton, this, nameof(PlayButton));
        SettingsPresenter?.Deactivate();
        _showSettings = ShowSettings;
        _play = () => Result = new TransitionResult(PlayButtonAction);
        settings.OnClick.AddListener(_showSettings);
        play.OnClick.AddListener(_play);
        SampleScreenParts.FirePresent(Animator);
        await UIUtils.SelectButton(CancellationToken, play);
        await EndPresentation(Result, CancellationToken);
        return Result;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        if (_showSettings is not null) SettingsButton?.OnClick.RemoveListener(_showSettings);
        if (_play is not null) PlayButton?.OnClick.RemoveListener(_play);
        _showSettings = _play = null;
        await SampleScreenParts.PlayEnd(Animator, cancellationToken);
        await base.EndPresentation(result, cancellationToken);
    }

    private void ShowSettings()
    {
        if (SettingsPresenter is not null) UIUtils.Show(SettingsPresenter, CancellationToken).Forget();
    }

    /// <summary>A full-screen start screen with its two buttons and a nested settings panel, ending with <paramref name="playAction"/>.</summary>
    public static Template CreateTemplate(string name = "StartScreen", string playAction = "Play", bool withAnimator = false) => new(name, screen =>
    {
        SampleScreenParts.Panel(screen, new Color(0.35f, 0.2f, 0.3f));
        SampleScreenParts.Title(screen, "Start");
        var start = screen.AddComponent(new StartScreenPresenter
        {
            PlayButtonAction = playAction,
            PlayButton = SampleScreenParts.Button(screen, "PlayButton", "Play", 100),
            SettingsButton = SampleScreenParts.Button(screen, "SettingsButton", "Settings", -100),
        });
        start.SettingsPresenter = SettingsScreenPresenter.Build(new SceneObject("Settings", screen), withAnimator);
        if (withAnimator) start.Animator = SampleScreenParts.Animator(screen);
    });
}
