using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The base of interactive widgets: an interactable flag (also switched off by canvas groups
/// that are not interactable) and a colour tint of its target graphic for the normal,
/// highlighted (pointer over), pressed and disabled states.
/// </summary>
public abstract class Selectable : Scene.Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _hover, _down;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; by default the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself and under no canvas group that is not.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && EventSystem.IsInteractableInGroups(SceneObject);

    protected bool IsPressed => _down;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _hover = _down = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _down = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hover = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hover = false;
        ApplyTint();
    }

    /// <summary>Sets the target graphic's tint for the current state (at once, without a fade).</summary>
    protected void ApplyTint()
    {
        if (TargetGraphic is not { } g || !IsAttached) return;
        g.TintColor = !IsInteractable() ? DisabledColor : _down ? PressedColor : _hover ? HighlightedColor : NormalColor;
    }
}
