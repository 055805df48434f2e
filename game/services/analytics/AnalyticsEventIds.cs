namespace ProjectWexa.Application;

/// <summary>The event names, parameter keys and action values of the interface events.</summary>
public static class AnalyticsEventIds
{
    // These constants keep the capitalised names under which the screens and the tests know them.
#pragma warning disable IDE1006
    public const string UI_INTERACTION_EVENT = "UIInteraction";
    public const string UI_ACTION_PARAM_KEY = "Action";
    public const string UI_UPGRADE_SCREEN_ENTER_EVENT = "UIUpgradeScreenEnter";
    public const string UI_UPGRADE_SCREEN_EXIT_EVENT = "UIUpgradeScreenExit";
    public const string UI_UPGRADE_SCREEN_UPGRADE_OCCURED_KEY = "UpgradeOccured";
    public const string UI_VICTORY_SCREEN_ENTER_EVENT = "UIVictoryScreenEnter";
    public const string UI_VICTORY_SCREEN_EXIT_EVENT = "UIVictoryScreenExit";
    public const string UI_CHEST_SCREEN_ENTER_EVENT = "UIChestOpenScreenEnter";
    public const string UI_CHEST_SCREEN_EXIT_EVENT = "UIChestOpenScreenExit";
    public const string UI_CHEST_SCREEN_TAP_TO_OPEN_KEY = "chest_tap_button_clicked";
    public const string VICTORY_AD_BUTTON_CLICK_KEY = "victory_ad_button_clicked";
    public const string VICTORY_EXIT_BUTTON_CLICK_KEY = "victory_exit_button_clicked";
    public const string TAPBOX_CLICKED_ONCE = "tapbox_clicked_once";
    public const string SPLASH_PLAY_BUTTON_CLICKED = "splash_play_button_clicked";
#pragma warning restore IDE1006
}
