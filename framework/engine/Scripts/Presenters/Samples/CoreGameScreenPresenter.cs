using Kelvrane.Engine;
using Platform.Animation;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Engine;

/// <summary>
/// Sample screen: a game screen whose fancy button plays an effect and whose pause-menu button
/// ends the presentation with "Exit".
/// </summary>
/// <remarks>
/// The engine has no particle system yet, so the fancy effect is a scale punch of the button.
/// The end differs from the other samples: the base end first, then the effect's listener goes,
/// then the "EndPresent" state.
/// </remarks>
public sealed class CoreGameScreenPresenter : SubPresenter
{
    private Action? _playFancy;

    /// <summary>The view's animator; may be empty.</summary>
    public Animator? Animator { get; set; }

    public Button? FancyButton { get; set; }

    public Button? PauseMenuButton { get; set; }

    /// <summary>The effect the fancy button plays; may be empty.</summary>
    public PunchScaleEffect? FancyParticleSystem { get; set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        var fancy = SampleScreenParts.Required(FancyButton, this, nameof(FancyButton));
        var pause = SampleScreenParts.Required(PauseMenuButton, this, nameof(PauseMenuButton));
        _playFancy = () => FancyParticleSystem?.Execute();
        fancy.OnClick.AddListener(_playFancy);
        SampleScreenParts.FirePresent(Animator);
        await UIUtils.SelectButton(CancellationToken, pause);
        return new TransitionResult(ExitResult);
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        await base.EndPresentation(result, cancellationToken);
        if (_playFancy is not null) FancyButton?.OnClick.RemoveListener(_playFancy);
        _playFancy = null;
        await SampleScreenParts.PlayEnd(Animator, cancellationToken);
    }

    /// <summary>A full-screen game screen with its fancy and pause-menu buttons.</summary>
    public static Template CreateTemplate(string name = "CoreGameScreen", bool withAnimator = false) => new(name, screen =>
    {
        SampleScreenParts.Panel(screen, new Color(0.3f, 0.55f, 0.25f));
        SampleScreenParts.Title(screen, "Kitchen");
        var fancy = SampleScreenParts.Button(screen, "FancyButton", "Fancy", 100);
        var game = screen.AddComponent(new CoreGameScreenPresenter
        {
            FancyButton = fancy,
            PauseMenuButton = SampleScreenParts.Button(screen, "PauseMenuButton", "Pause", -100),
            FancyParticleSystem = new PunchScaleEffect { TargetTransform = fancy.Transform, Punch = new System.Numerics.Vector3(0.2f), Duration = 0.4f },
        });
        if (withAnimator) game.Animator = SampleScreenParts.Animator(screen);
    });
}
