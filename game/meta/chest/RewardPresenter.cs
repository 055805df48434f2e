using Kelvrane.Engine;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// One reward of an opened chest: its picture (made inside <see cref="Icon"/>) and its amount or
/// name. It has no mediator; the chest screen moves and fades it.
/// </summary>
public sealed class RewardPresenter : Presenter
{
    /// <summary>The frame the reward's picture is placed in.</summary>
    public Image? Icon { get; set; }

    /// <summary>The reward's amount or name.</summary>
    public Text? RewardText { get; set; }

    /// <summary>Invoked when the reward arrives (<see cref="TriggerEffects"/>).</summary>
    public EngineEvent OnEffects { get; } = new();

    /// <summary>Invoked when the view is switched off.</summary>
    public EngineEvent OnDisabled { get; } = new();

    /// <summary>Sets the reward's text.</summary>
    public void SetText(string text)
    {
        if (IsAlive(RewardText)) RewardText!.Value = text;
    }

    /// <summary>Plays the arrival effects.</summary>
    public void TriggerEffects() => OnEffects.Invoke();

    protected override void BeforeOnAwake() { }

    protected override void BeforeOnPresenterEnabled() { }

    protected override void BeforeOnPresenterDisabled() { }

    protected override void OnPresenterDisabled() => OnDisabled.Invoke();
}
