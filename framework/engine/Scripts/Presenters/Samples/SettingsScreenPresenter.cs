using Kelvrane.Engine;
using Platform.Animation;
using Platform.Scene;
using Platform.UI;

/// <summary>Sample screen: a settings panel that ends with the empty result when its close button is clicked.</summary>
public sealed class SettingsScreenPresenter : SubPresenter
{
    /// <summary>The view's animator; may be empty.</summary>
    public Animator? Animator { get; set; }

    public Button? CloseButton { get; set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        var close = SampleScreenParts.Required(CloseButton, this, nameof(CloseButton));
        SampleScreenParts.FirePresent(Animator);
        await UIUtils.SelectButton(CancellationToken, close);
        return default;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        await SampleScreenParts.PlayEnd(Animator, cancellationToken);
        await base.EndPresentation(result, cancellationToken);
    }

    /// <summary>A full-screen settings panel with its close button.</summary>
    public static Template CreateTemplate(string name = "SettingsScreen", bool withAnimator = false) => new(name, screen => Build(screen, withAnimator));

    /// <summary>Builds the settings panel on <paramref name="screen"/>; the start screen nests one.</summary>
    public static SettingsScreenPresenter Build(SceneObject screen, bool withAnimator = false)
    {
        SampleScreenParts.Panel(screen, new Color(0.2f, 0.25f, 0.35f, 0.95f));
        SampleScreenParts.Title(screen, "Settings");
        var settings = screen.AddComponent(new SettingsScreenPresenter
        {
            CloseButton = SampleScreenParts.Button(screen, "CloseButton", "Close", -300),
        });
        if (withAnimator) settings.Animator = SampleScreenParts.Animator(screen);
        return settings;
    }
}
