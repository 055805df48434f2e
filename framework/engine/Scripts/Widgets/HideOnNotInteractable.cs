using Platform.Scene;
using Platform.UI;

/// <summary>Hides its object (canvas-group alpha 0) while the selectable on it cannot be used, and shows it (alpha 1) while it can.</summary>
/// <remarks>
/// The state is applied at the first frame and then checked every frame; the alpha is written
/// only when the state changes, so other code may fade the group in between.
/// </remarks>
public sealed class HideOnNotInteractable : Behaviour
{
    private Selectable? _selectable;
    private CanvasGroup? _canvasGroup;
    private bool _state;

    protected override void Awake()
    {
        _selectable = GetComponent<Selectable>();
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void Start() => SetState(Required(_selectable, "a Selectable").IsInteractable(), force: true);

    protected override void Update() => SetState(Required(_selectable, "a Selectable").IsInteractable(), force: false);

    private void SetState(bool isInteractable, bool force)
    {
        if (_state == isInteractable && !force) return;
        Required(_canvasGroup, "a CanvasGroup").Alpha = isInteractable ? 1f : 0f;
        _state = isInteractable;
    }

    private T Required<T>(T? component, string what) where T : class =>
        component ?? throw new InvalidOperationException($"HideOnNotInteractable on \"{SceneObject.Name}\" needs {what} on the same object.");
}
