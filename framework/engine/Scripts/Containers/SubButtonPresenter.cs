using Kelvrane.Observable;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>
/// A button widget inside another view: raises <see cref="Clicked"/> once per click while it is
/// enabled, and shows the text its parent view gives it.
/// </summary>
public class SubButtonPresenter : SubPresenter
{
    private readonly Action _test;

    public SubButtonPresenter() => _test = Test;

    /// <summary>The button whose clicks are passed on.</summary>
    public Button? Button { get; set; }

    /// <summary>The button's label.</summary>
    public Text? Text { get; set; }

    /// <summary>Raised at each click of <see cref="Button"/> while the view is enabled.</summary>
    public ISignal Clicked { get; } = new EngineSignal();

    /// <summary>Raises <see cref="Clicked"/>, as a click does.</summary>
    public void Test() => Clicked.Invoke();

    /// <summary>Shows <paramref name="text"/> on the label.</summary>
    public void OnTextChanged(string text)
    {
        if (Text is not null) Text.Value = text;
    }

    protected override void OnPresenterEnabled() => Button?.OnClick.AddListener(_test);

    protected override void OnPresenterDisabled() => Button?.OnClick.RemoveListener(_test);
}
