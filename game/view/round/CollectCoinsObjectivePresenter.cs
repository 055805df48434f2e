using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>The goal of a collect-coins objective as a title, on a world card: the coins its objective asks for.</summary>
public sealed class CollectCoinsObjectivePresenter : ObjectivePresenter<CollectCoinsObjectivePresenter, CollectCoinsObjectiveMediator>
{
    /// <summary>The rich text that shows the objective; unset, every text is ignored.</summary>
    public Text? ObjectiveTitle { get; set; }

    /// <summary>Shows <paramref name="text"/> in <see cref="ObjectiveTitle"/>, when it is set.</summary>
    public void OnTextChanged(string text)
    {
        if (!IsAlive(ObjectiveTitle)) return;
        ObjectiveTitle!.Value = text;
    }
}
