namespace ProjectWexa.Engine.VFX;

/// <summary>The coin counter of the round window, which the landing coins update.</summary>
public interface ICoinCounterView
{
    /// <summary>Shows <paramref name="text"/> as the round's coins.</summary>
    void OnCurrencyTextChanged(string text);
}
