using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>One row of the developer panel: a debug value's name and value, and its plus, minus, save and reset buttons.</summary>
public class DebugValuePresenter : Presenter<DebugValuePresenter, DebugValueMediator>
{
    public SubButtonPresenter? PlusButton { get; set; }

    public SubButtonPresenter? MinusButton { get; set; }

    public SubButtonPresenter? SaveButton { get; set; }

    public SubButtonPresenter? ResetButton { get; set; }

    public Text? NameText { get; set; }

    public Text? ValueText { get; set; }

    /// <summary>Shows <paramref name="text"/> as the value's name.</summary>
    public void OnNameTextChanged(string text)
    {
        if (NameText is not null) NameText.Value = text;
    }

    /// <summary>Shows <paramref name="text"/> as the value.</summary>
    public void OnValueTextChanged(string text)
    {
        if (ValueText is not null) ValueText.Value = text;
    }
}
