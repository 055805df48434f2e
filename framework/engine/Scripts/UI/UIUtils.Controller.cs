using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The half of the UI helpers that reach the screen controller: showing a screen or a template
/// without holding the controller, waiting for a screen's presentation, finding a hidden screen.
/// </summary>
/// <remarks>
/// The controller is resolved from <see cref="GameBootsrapper.DependencyService"/> on first use
/// and kept for the life of the process, so these helpers are for use after the start-up made
/// it. The controller's errors pass through unchanged.
/// </remarks>
public static partial class UIUtils
{
    private static IUIController? _uiController;

    private static IUIController UIController => _uiController ??= (GameBootsrapper.DependencyService
        ?? throw new InvalidOperationException("The game's container does not exist yet: the UI helpers need the screen controller the start-up makes."))
        .Resolve<IUIController>();

    /// <summary>Presents <paramref name="p"/> with default parameters; completes when its presentation has ended and its end has been handled.</summary>
    public static Task Show(Presenter p, CancellationToken ct) => UIController.Present(p, ct, new PresentationParams());

    /// <summary>Presents the instance of <paramref name="template"/> and completes with it once its end has been handled.</summary>
    public static Task<Presenter> ShowTemplateAsync(Template template, CancellationToken token, PresentationParams? presentationParams = null) =>
        UIController.PresentTemplate(template, token, presentationParams);

    /// <summary>Presents the template of the first binding for the presenter type <paramref name="type"/> and completes with its instance once its end has been handled.</summary>
    public static Task<Presenter> ShowTemplateAsync(TypeReference type, CancellationToken token, PresentationParams? presentationParams = null) =>
        UIController.PresentTemplate(type, token, presentationParams);

    /// <summary>The running presentation of <paramref name="presenter"/>, or a completed task.</summary>
    public static Task WaitForPresentation(Presenter presenter) => UIController.WaitForPresentation(presenter);

    /// <summary>The first direct child of the presenter root, active or not, that carries a <typeparamref name="T"/>; none when there is none.</summary>
    public static T? TryGetHiddenPresenter<T>() where T : class => UIController.TryGetHiddenPresenter<T>();

    /// <summary>Forgets the cached controller, for tests.</summary>
    internal static void ResetStatics() => _uiController = null;
}
