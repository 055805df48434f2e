using Kelvrane.Engine;
using Platform.Scene;

/// <summary>
/// One screen of the UI configuration: the presenter class it is known by, the template its
/// instance is made from, and its header setting.
/// </summary>
public sealed class UIPresenterInfo
{
    /// <summary>The presenter class the screen is looked up by (<see cref="IUIController.PresentTemplate(TypeReference, CancellationToken, PresentationParams)"/>).</summary>
    public TypeReference? PresenterType { get; set; }

    /// <summary>The template of the screen; its root carries the screen's <see cref="Presenter"/>.</summary>
    public Template? Template { get; set; }

    /// <summary>The header setting of the screen; it applies only through a binding.</summary>
    public UIGlobalHeaderInfo UIGlobalHeaderInfo { get; set; } = new();
}
