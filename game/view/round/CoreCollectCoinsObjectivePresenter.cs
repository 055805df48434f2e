using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The live counter of a collect-coins objective in the round window: the coins collected and the coins to collect.</summary>
public sealed class CoreCollectCoinsObjectivePresenter : ObjectivePresenter<CoreCollectCoinsObjectivePresenter, CoreCollectCoinsObjectiveMediator>
{
    /// <summary>The rich text that shows the objective; unset, every text is ignored.</summary>
    public Text? ScoreText { get; set; }

    /// <summary>Shows <paramref name="text"/> in <see cref="ScoreText"/>, when it is set.</summary>
    public void OnTextChanged(string text)
    {
        if (!IsAlive(ScoreText)) return;
        ScoreText!.Value = text;
    }
}
