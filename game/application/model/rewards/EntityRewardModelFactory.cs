using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>Turns a reward text of the level table into an amount reward.</summary>
public static class EntityRewardModelFactory
{
    /// <summary>A reward whose id is the text's name, a dot and a new GUID, with the text's amount.</summary>
    public static EntityRewardModel Create(string text) =>
        new(IdentifierExtensions.ToDynamic(RewardIdParser.GetNameForRewardId(text)).Value!, RewardIdParser.GetAmount(text));
}
