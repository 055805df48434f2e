using Kelvrane.Localization;

namespace ProjectWexa.Application;

/// <summary>Classifies reward ids and finds their display names.</summary>
/// <remarks>Both queries take a reward's static id (without its GUID).</remarks>
public sealed class RewardAggregate
{
    private readonly ILocalizationService _localizationService;

    public RewardAggregate(ILocalizationService localizationService)
    {
        _localizationService = localizationService;
    }

    /// <summary>Resource when the id contains "coins", else World when it contains "world_" (any case), else Recipe.</summary>
    public RewardType GetRewardType(string rewardId)
    {
        var lower = rewardId.ToLowerInvariant();
        if (lower.Contains("coins"))
        {
            return RewardType.Resource;
        }

        return lower.Contains("world_") ? RewardType.World : RewardType.Recipe;
    }

    /// <summary>The text of "WORLD_&lt;WORLD&gt;", "PRODUCT_&lt;PRODUCT&gt;" or "RESOURCE_COINS" in the current language.</summary>
    public string GetLocalizedNameForRewardId(string rewardTypeId) =>
        _localizationService.GetParameterlessLocalization(GetLocalizationKey(rewardTypeId));

    /// <summary>The localization key of a reward's display name.</summary>
    public string GetLocalizationKey(string rewardTypeId) => GetRewardType(rewardTypeId) switch
    {
        RewardType.World => RewardIdParser.WORLD_KEY + rewardTypeId.Substring(RewardIdParser.WORLD_KEY.Length).ToUpperInvariant(),
        RewardType.Recipe => "PRODUCT_" + rewardTypeId.ToUpperInvariant(),
        _ => "RESOURCE_COINS",
    };
}
