using System.Reflection;

namespace ProjectWexa.Engine;

/// <summary>
/// The game's catalogue of localization keys: the ids that screens look up in the current
/// language pack, and, enumerated as a whole (<see cref="GetKeys"/>), the choices of the text
/// components' key fields.
/// </summary>
/// <remarks>
/// Every value is the key's own name, except <see cref="PRODUCT_PREFIX"/> and
/// <see cref="WORLD_PREFIX"/>, the prefixes to which a product or world id in upper case is
/// appended. The names keep the keys' own spelling, so they read as the texts they stand for.
/// </remarks>
public static class LocalizationConstants
{
#pragma warning disable IDE1006 // The names are the keys themselves.
    public const string PRODUCT_PREFIX = "PRODUCT_";
    public const string WORLD_PREFIX = "WORLD_";
    public const string CORE_GAME_BOARD_FULL = "CORE_GAME_BOARD_FULL";
    public const string CORE_OBJECTIVE_TITLE = "CORE_OBJECTIVE_TITLE";
    public const string CORE_END_GAME_RESULT_VICTORY = "CORE_END_GAME_RESULT_VICTORY";
    public const string CORE_END_GAME_RESULT_DEFEAT = "CORE_END_GAME_RESULT_DEFEAT";
    public const string CORE_END_GAME_PROCEED_NEXT = "CORE_END_GAME_PROCEED_NEXT";
    public const string CORE_END_GAME_RESTART = "CORE_END_GAME_RESTART";
    public const string CORE_OBJECTIVE_REWARDS_TITLE = "CORE_OBJECTIVE_REWARDS_TITLE";
    public const string CORE_END_SCREEN_GAINED_REWARDS_TITLE = "CORE_END_SCREEN_GAINED_REWARDS_TITLE";
    public const string CORE_END_SCREEN_EARNED_TITLE = "CORE_END_SCREEN_EARNED_TITLE";
    public const string CORE_DEFEAT_SCREEN_CONTINUE_TITLE = "CORE_DEFEAT_SCREEN_CONTINUE_TITLE";
    public const string CORE_DEFEAT_SCREEN_RETRY_TITLE = "CORE_DEFEAT_SCREEN_RETRY_TITLE";
    public const string CORE_DEFEAT_SCREEN_EXIT_TITLE = "CORE_DEFEAT_SCREEN_EXIT_TITLE";
    public const string CORE_DEFEAT_SCREEN_OBJECTIVE_TITLE = "CORE_DEFEAT_SCREEN_OBJECTIVE_TITLE";
    public const string CORE_DEFEAT_SCREEN_RETRY_HEADER_TITLE = "CORE_DEFEAT_SCREEN_RETRY_HEADER_TITLE";
    public const string TIP_TITLE = "TIP_TITLE";
    public const string TIP_TAP_DELIVERY_BOX = "TIP_TAP_DELIVERY_BOX";
    public const string TIP_PREPARE_FOR_UPCOMING_CUSTOMERS = "TIP_PREPARE_FOR_UPCOMING_CUSTOMERS";
    public const string TIP_USE_RECYCLING_BIN = "TIP_USE_RECYCLING_BIN";
    public const string CORE_ROUND_DAY_TITLE = "CORE_ROUND_DAY_TITLE";
    public const string TUTORIAL_ACTION_OPEN_BOX = "TUTORIAL_ACTION_OPEN_BOX";
    public const string TUTORIAL_ACTION_MERGE = "TUTORIAL_ACTION_MERGE";
    public const string TUTORIAL_ACTION_WAIT = "TUTORIAL_ACTION_WAIT";
    public const string TUTORIAL_ACTION_SERVE = "TUTORIAL_ACTION_SERVE";
    public const string PART_BUN = "PART_BUN";
    public const string PART_PAN = "PART_PAN";
    public const string PART_RAW_MEAT = "PART_RAW_MEAT";
    public const string PART_BOX = "PART_BOX";
    public const string PART_KNIFE = "PART_KNIFE";
    public const string PART_UNCOOKED_PATTY = "PART_UNCOOKED_PATTY";

    /// <summary>The one key set at type initialisation rather than at compile time.</summary>
    public static readonly string PART_COOKED_PATTY = "PART_COOKED_PATTY";

    public const string TUTORIAL_TAP_BOX = "TUTORIAL_TAP_BOX";
    public const string UPGRADE_KNIFE_TITLE = "UPGRADE_KNIFE_TITLE";
    public const string UPGRADE_PAN_TITLE = "UPGRADE_PAN_TITLE";
    public const string UPGRADE_GRID_TITLE = "UPGRADE_GRID_TITLE";
    public const string UPGRADE_MAX_LEVEL = "UPGRADE_MAX_LEVEL";
    public const string WORLD_GRILLMOOR = "WORLD_GRILLMOOR";
    public const string WORLD_ZODORODE = "WORLD_ZODORODE";
    public const string WORLD_SUSHIVILLE = "WORLD_SUSHIVILLE";
    public const string WORLD_PASTAPARADISE = "WORLD_PASTAPARADISE";
    public const string GDPR_NOTICE_HEADER = "GDPR_NOTICE_HEADER";
    public const string GDPR_NOTICE_DESCRIPTION = "GDPR_NOTICE_DESCRIPTION";
    public const string PRIVACY_POLICY_LINK = "PRIVACY_POLICY_LINK";
    public const string TERMS_OF_SERVICE_LINK = "TERMS_OF_SERVICE_LINK";
    public const string SPLASH_SCREEN_PLAY_BUTTON_TITLE = "SPLASH_SCREEN_PLAY_BUTTON_TITLE";
    public const string OPEN_CHEST_TAP_TO_OPEN_TITLE = "OPEN_CHEST_TAP_TO_OPEN_TITLE";
    public const string RESOURCE_COINS = "RESOURCE_COINS";
    public const string OPEN_CHEST_NEW_RECIPE_TITLE = "OPEN_CHEST_NEW_RECIPE_TITLE";
    public const string OPEN_CHEST_NEW_WORLD_TITLE = "OPEN_CHEST_NEW_WORLD_TITLE";
    public const string OPEN_CHEST_GAINED_COINS_TITLE = "OPEN_CHEST_GAINED_COINS_TITLE";
    public const string OPEN_CHEST_UNLOCKED_TITLE = "OPEN_CHEST_UNLOCKED_TITLE";
    public const string CORE_END_SCREEN_NO_THANKS = "CORE_END_SCREEN_NO_THANKS";
#pragma warning restore IDE1006

    private static string[]? _keys;

    /// <summary>
    /// The whole catalogue: the value of every public static text field, in declaration order,
    /// without null or empty values. The list the text components offer as their key choices.
    /// </summary>
    public static IReadOnlyList<string> GetKeys() => _keys ??= Enumerate();

    private static string[] Enumerate()
    {
        var fields = typeof(LocalizationConstants).GetFields(BindingFlags.Public | BindingFlags.Static);
        // Reflection does not promise declaration order; the metadata tokens do.
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var keys = new List<string>(fields.Length);
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(string)) continue;
            if (field.GetValue(null) is string { Length: > 0 } value) keys.Add(value);
        }
        return keys.ToArray();
    }
}
