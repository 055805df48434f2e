using Kelvrane.Engine;
using Kelvrane.Observable;
using Platform.Tweens;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// One upgrade card: the upgrade's picture, title, level and the price of its next level (or that
/// it is at the top level); tapping it buys one level. A card the player cannot buy is greyed and
/// does not take taps.
/// </summary>
public sealed class UpgradeablePresenter : Presenter<UpgradeablePresenter, UpgradeableMediator>
{
    /// <summary>Seconds of the card's change between bright and grey.</summary>
    public const float TintSeconds = 0.25f;

    /// <summary>The tint of a card that cannot be bought.</summary>
    public static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly Signal _onUpgradeButtonClicked = new();
    private readonly Action _clickListener;
    private readonly List<Graphic> _graphics = new();

    public UpgradeablePresenter()
    {
        _clickListener = _onUpgradeButtonClicked.Invoke;
    }

    /// <summary>The upgrade's picture.</summary>
    public Image? UpgradeItemImage { get; set; }

    public Button? UpgradeButton { get; set; }

    public Text? UpgradeTitleText { get; set; }

    public Text? UpgradeCostText { get; set; }

    public Text? CurrentLevelText { get; set; }

    /// <summary>Raised by the button.</summary>
    public ISignal OnUpgradeButtonClicked => _onUpgradeButtonClicked;

    /// <summary>
    /// Lets the button take taps exactly when <paramref name="canUpgrade"/>, and tints every graphic
    /// of the card and its active children to white (as drawn) or grey over 0.25 s.
    /// </summary>
    /// <remarks>The tint is the graphics' draw tint, multiplied with their own colours, so the card keeps its colours and only darkens.</remarks>
    public void OnCanUpgradeChanged(bool canUpgrade)
    {
        if (IsAlive(UpgradeButton)) UpgradeButton!.Interactable = canUpgrade;
        var target = canUpgrade ? Color.White : Greyed;
        _graphics.Clear();
        SceneObject.GetComponentsInChildren(_graphics);
        foreach (var graphic in _graphics)
        {
            Tweens.Kill(graphic);
            var tinted = graphic;
            Tweens.Current?.Add(new ColorTween(() => tinted.TintColor, c => tinted.TintColor = c, target, TintSeconds))
                .SetTarget(graphic)
                .SetLink(graphic.SceneObject);
        }
    }

    public void OnLevelChanged(string level)
    {
        if (IsAlive(CurrentLevelText)) CurrentLevelText!.Value = level;
    }

    public void OnTitleChanged(string title)
    {
        if (IsAlive(UpgradeTitleText)) UpgradeTitleText!.Value = title;
    }

    public void OnUpgradeCostChanged(string cost)
    {
        if (IsAlive(UpgradeCostText)) UpgradeCostText!.Value = cost;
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
