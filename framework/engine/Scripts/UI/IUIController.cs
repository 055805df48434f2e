using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Scene;

/// <summary>
/// The screen controller: keeps one instance per screen template and a stack of the screens on
/// show, and picks the next step from the result with which a screen's presentation ends.
/// </summary>
/// <remarks>
/// When a presentation ends, in this order: an additive screen is closed; a transition condition
/// matched by the screen's template and the result presents its target, at once or after the
/// ended screen has closed; a screen that is no registered instance is closed, and presented
/// again when it was alone on the stack; an empty result closes the screen and presents the one
/// below, or the default entry when the stack is empty; "Exit" closes the screen; any other
/// result changes nothing. Follow-up steps run at the next drain of the event queue. Main thread only.
/// </remarks>
public interface IUIController : IApplicationViewCallbackInvoker
{
    /// <summary>Raised, at the drain after a screen's presentation started, with that screen.</summary>
    ISignal<Presenter> OnUIPresented { get; }

    UIConfiguration Config { get; }

    /// <summary>Keeps a canvas among the controller's canvases.</summary>
    void RegisterCanvas(PresenterCanvas presenterCanvas);

    /// <summary>Makes <paramref name="presenter"/> the one instance of <paramref name="template"/>.</summary>
    void Register(Presenter presenter, Template template);

    /// <summary>Waits for the presenter root, then queues the default entry; completes before the entry is on screen.</summary>
    Task CreateViewAsync();

    /// <summary>Makes the instance of every bound template that has none yet, switched off, and checks the transition table.</summary>
    void CreateStaticPresenters();

    /// <summary>Cancels every presentation made under the controller's own token.</summary>
    void OnApplicationQuit();

    /// <summary>The running presentation of <paramref name="presenter"/>, or a completed task when it has none.</summary>
    Task WaitForPresentation(Presenter presenter);

    /// <summary>Presents <paramref name="p"/>; completes when its presentation has ended and its end has been handled.</summary>
    Task Present(Presenter p, CancellationToken ct, PresentationParams? presentationParams);

    /// <summary>Presents the instance of <paramref name="template"/> (made when there is none) under the controller's own token; completes with it once its end has been handled.</summary>
    Task<Presenter> PresentTemplate(Template template, CancellationToken ct, PresentationParams? presentationParams);

    /// <summary>Presents the template of the first binding for the presenter type <paramref name="type"/>, as the template form does.</summary>
    Task<Presenter> PresentTemplate(TypeReference type, CancellationToken ct, PresentationParams? presentationParams);

    /// <summary>Ends the default entry's presentation (the loading screen); does nothing when it is not on show.</summary>
    void HideLoadingScreen();

    /// <summary>The first direct child of the presenter root, active or not, that carries a <typeparamref name="T"/>; none without a root.</summary>
    T? TryGetHiddenPresenter<T>() where T : class;
}
