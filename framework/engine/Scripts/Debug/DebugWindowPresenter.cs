using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// The developer panel's window: an open button shows the window (over a dimmed screen) and a
/// close button hides it. Outside development builds it switches itself off when first enabled.
/// </summary>
/// <remarks>
/// At its creation step the view takes <see cref="InitialState"/> and starts listening to its two
/// buttons; it does not mediate there, so its mediator is bound, from the static identity, at its
/// first enabling. In each state only the button that leads out of it is shown.
/// </remarks>
public class DebugWindowPresenter : Presenter<DebugWindowPresenter, DebugWindowMediator>
{
    /// <summary>The window body.</summary>
    public SceneObject? Window { get; set; }

    /// <summary>Shows the window; shown while it is closed.</summary>
    public SubButtonPresenter? OpenButton { get; set; }

    /// <summary>Hides the window; shown while it is open.</summary>
    public SubButtonPresenter? CloseButton { get; set; }

    /// <summary>Dims the screen behind the open window.</summary>
    public Image? DimBackground { get; set; }

    /// <summary>The state the window starts in.</summary>
    public DebugWindowState InitialState { get; set; } = DebugWindowState.Closed;

    /// <summary>The state the window is in.</summary>
    public DebugWindowState CurrentState { get; private set; }

    /// <summary>Switches the view's object on in a development build and off otherwise.</summary>
    public void SetDevelopmentBuild(bool isDevelopmentBuild) => SceneObject.SetActive(isDevelopmentBuild);

    /// <summary>Shows and hides the window's parts for <paramref name="state"/>; any other value is an <see cref="ArgumentOutOfRangeException"/>.</summary>
    protected void ChangeState(DebugWindowState state)
    {
        switch (state)
        {
            case DebugWindowState.Open:
                Window?.SetActive(true);
                CloseButton?.SceneObject.SetActive(true);
                OpenButton?.SceneObject.SetActive(false);
                DimBackground?.SceneObject.SetActive(true);
                break;
            case DebugWindowState.Closed:
                Window?.SetActive(false);
                OpenButton?.SceneObject.SetActive(true);
                CloseButton?.SceneObject.SetActive(false);
                DimBackground?.SceneObject.SetActive(false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "A debug window is open or closed.");
        }
        CurrentState = state;
    }

    protected void OnOpenButtonClicked() => ChangeState(DebugWindowState.Open);

    protected void OnCloseButtonClicked() => ChangeState(DebugWindowState.Closed);

    // In place of the base creation step: the window mediates at its first enabling instead.
    protected override void BeforeOnAwake()
    {
        ChangeState(InitialState);
        OpenButton?.Clicked.AddListener(OnOpenButtonClicked);
        CloseButton?.Clicked.AddListener(OnCloseButtonClicked);
    }
}
