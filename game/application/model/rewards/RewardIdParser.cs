namespace ProjectWexa.Application;

/// <summary>
/// The grammar of reward texts of the level table: a name (coins, a world or a recipe) and an
/// amount made of the text's digits.
/// </summary>
public static class RewardIdParser
{
    public const char Delimiter = ':';
    public const string PRODUCT_KEY = "PRD_";
    public const string WORLD_KEY = "WORLD_";

    /// <summary>
    /// "Chest" when the text contains "chest", "Coins" when it contains "coins", the text without
    /// its first four characters when it contains "PRD_" (all ignoring case), otherwise the part
    /// before the first ':'; empty for a null or empty text.
    /// </summary>
    public static string GetNameForRewardId(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.Contains("chest", StringComparison.OrdinalIgnoreCase))
        {
            return "Chest";
        }

        if (text.Contains("coins", StringComparison.OrdinalIgnoreCase))
        {
            return "Coins";
        }

        if (text.Contains(PRODUCT_KEY, StringComparison.OrdinalIgnoreCase))
        {
            return text.Length > PRODUCT_KEY.Length ? text.Substring(PRODUCT_KEY.Length) : string.Empty;
        }

        var delimiter = text.IndexOf(Delimiter);
        return delimiter < 0 ? text : text.Substring(0, delimiter);
    }

    /// <summary>
    /// All decimal digits of the text joined and read as a number; 0 when there are none or the
    /// number does not fit an amount (a 32-bit signed value), so a huge text never turns negative.
    /// </summary>
    public static int GetAmount(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        var digits = new System.Text.StringBuilder();
        foreach (var c in text)
        {
            if (c >= '0' && c <= '9')
            {
                digits.Append(c);
            }
        }

        return int.TryParse(digits.ToString(), out var amount) ? amount : 0;
    }

    /// <summary>The reward type a text names: chest for "chest", amount reward for "coins", otherwise none.</summary>
    public static Type? GetTypeForRewardId(string text)
    {
        if (text.Contains("chest", StringComparison.OrdinalIgnoreCase))
        {
            return typeof(ChestRewardModel);
        }

        return text.Contains("coins", StringComparison.OrdinalIgnoreCase) ? typeof(EntityRewardModel) : null;
    }
}
