using Kelvrane.Engine;
using Kelvrane.Id;
using Kelvrane.Observable;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// The common part of the older upgrade cards, one class per tool, which read the player's global
/// tool levels: the card's widgets, and its button raising <see cref="OnUpgradeButtonClicked"/>
/// while the card is enabled. Their mediators write the texts themselves.
/// </summary>
public abstract class ToolUpgradeCardPresenter<TPresenter, TMediator> : Presenter<TPresenter, TMediator>
    where TPresenter : class, IPresenter<TPresenter, TMediator>
    where TMediator : class, IMediator<TPresenter>, new()
{
    private readonly Signal _onUpgradeButtonClicked = new();
    private readonly Action _clickListener;

    protected ToolUpgradeCardPresenter()
    {
        _clickListener = _onUpgradeButtonClicked.Invoke;
    }

    public Image? UpgradeItemImage { get; set; }

    public Button? UpgradeButton { get; set; }

    public Text? UpgradeTitleText { get; set; }

    public Text? UpgradeCostText { get; set; }

    public Text? CurrentLevelText { get; set; }

    /// <summary>Raised by the button.</summary>
    public ISignal OnUpgradeButtonClicked => _onUpgradeButtonClicked;

    public void OnTitleChanged(string title)
    {
        if (IsAlive(UpgradeTitleText)) UpgradeTitleText!.Value = title;
    }

    public void OnUpgradeCostChanged(string cost)
    {
        if (IsAlive(UpgradeCostText)) UpgradeCostText!.Value = cost;
    }

    /// <summary>Only sets whether the button takes taps.</summary>
    public void OnCanUpgradeChanged(bool canUpgrade)
    {
        if (IsAlive(UpgradeButton)) UpgradeButton!.Interactable = canUpgrade;
    }

    protected void SetLevelText(int level)
    {
        if (IsAlive(CurrentLevelText)) CurrentLevelText!.Value = level.ToString(System.Globalization.CultureInfo.CurrentCulture);
    }

    protected override void OnPresenterEnabled()
    {
        base.OnPresenterEnabled();
        UpgradeButton?.OnClick.AddListener(_clickListener);
    }

    protected override void OnPresenterDisabled()
    {
        UpgradeButton?.OnClick.RemoveListener(_clickListener);
        base.OnPresenterDisabled();
    }
}
