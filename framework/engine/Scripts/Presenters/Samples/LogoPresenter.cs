using Kelvrane.Engine;
using Platform.Animation;
using Platform.Runtime.Frames;
using Platform.Scene;
using Platform.UI;

/// <summary>
/// Sample screen: a logo shown for two seconds, which then ends its presentation with "Next".
/// </summary>
/// <remarks>The wait is cancelled by the presentation's token, and the presentation with it.</remarks>
public sealed class LogoPresenter : SubPresenter
{
    /// <summary>The result the logo ends with.</summary>
    public const string NextResult = "Next";

    /// <summary>How long the logo stays, in scaled seconds.</summary>
    public const double ShowSeconds = 2d;

    /// <summary>The view's animator; may be empty.</summary>
    public Animator? Animator { get; set; }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        await base.Present(presentationParams);
        SampleScreenParts.FirePresent(Animator);
        await Frames.Seconds(ShowSeconds, token: CancellationToken);
        var result = new TransitionResult(NextResult);
        await EndPresentation(result, CancellationToken);
        return result;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        await SampleScreenParts.PlayEnd(Animator, cancellationToken);
        await base.EndPresentation(result, cancellationToken);
    }

    /// <summary>A full-screen logo screen, with the sample animator when <paramref name="withAnimator"/>.</summary>
    public static Template CreateTemplate(string name = "LogoScreen", bool withAnimator = false) => new(name, screen =>
    {
        SampleScreenParts.Panel(screen, new Color(0.11f, 0.09f, 0.14f));
        SampleScreenParts.Title(screen, "ProjectWexa");
        var logo = screen.AddComponent<LogoPresenter>();
        if (withAnimator) logo.Animator = SampleScreenParts.Animator(screen);
    });
}
