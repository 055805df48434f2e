using Kelvrane.Engine;
using Platform.Animation;
using Platform.Scene;
using Platform.UI;

/// <summary>Sample screen: a panel that ends its own presentation with the empty result when its back button is clicked.</summary>
public sealed class CoolPanel : SubPresenter
{
    /// <summary>The view's animator; may be empty.</summary>
    public Animator? Animator { get; set; }

    public Button? BackButton { get; set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        var back = SampleScreenParts.Required(BackButton, this, nameof(BackButton));
        SampleScreenParts.FirePresent(Animator);
        await UIUtils.SelectButton(CancellationToken, back);
        await EndPresentation(default, CancellationToken);
        return default;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        await SampleScreenParts.PlayEnd(Animator, cancellationToken);
        await base.EndPresentation(result, cancellationToken);
    }

    /// <summary>A full-screen panel with its back button.</summary>
    public static Template CreateTemplate(string name = "CoolPanel", bool withAnimator = false) => new(name, screen => Build(screen, withAnimator));

    /// <summary>Builds the panel on <paramref name="screen"/>; the window sample nests one as its menu.</summary>
    public static CoolPanel Build(SceneObject screen, bool withAnimator = false)
    {
        SampleScreenParts.Panel(screen, new Color(0.15f, 0.45f, 0.4f, 0.95f));
        SampleScreenParts.Title(screen, "Cool panel");
        var panel = screen.AddComponent(new CoolPanel
        {
            BackButton = SampleScreenParts.Button(screen, "BackButton", "Back", -300),
        });
        if (withAnimator) panel.Animator = SampleScreenParts.Animator(screen);
        return panel;
    }
}
