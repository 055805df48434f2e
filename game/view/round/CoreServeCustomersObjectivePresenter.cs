using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The live counter of a serve-customers objective in the round window: the round's customers not yet served.</summary>
public sealed class CoreServeCustomersObjectivePresenter : ObjectivePresenter<CoreServeCustomersObjectivePresenter, CoreServeCustomersObjectiveMediator>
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
