using Kelvrane.Observable;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// The developer button that deletes every saved entry. Outside development builds it switches
/// itself off when first enabled. Its object is named "RemoveSaves", a name the tutorials' input
/// filter always lets the pointer through to.
/// </summary>
public class RemoveSavesPresenter : Presenter<RemoveSavesPresenter, RemoveSavesMediator>
{
    /// <summary>The name the button's object must bear.</summary>
    public const string ObjectName = "RemoveSaves";

    private readonly Action _pressed;

    public RemoveSavesPresenter() => _pressed = ButtonPressed.Invoke;

    /// <summary>The button whose clicks raise <see cref="ButtonPressed"/>.</summary>
    public Button? Button { get; set; }

    /// <summary>Raised at each click of <see cref="Button"/> while the view is enabled.</summary>
    public ISignal ButtonPressed { get; } = new EngineSignal();

    /// <summary>Switches the view's object on in a development build and off otherwise.</summary>
    public void SetDevelopmentBuild(bool isDevelopmentBuild) => SceneObject.SetActive(isDevelopmentBuild);

    protected override void OnPresenterEnabled()
    {
        // The enabling may have switched the view off already (outside development builds).
        if (!IsActiveAndEnabled) return;
        Button?.OnClick.AddListener(_pressed);
    }

    protected override void OnPresenterDisabled() => Button?.OnClick.RemoveListener(_pressed);
}
