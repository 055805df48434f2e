using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>A chest granted at a level-up; opening it pays its content.</summary>
[JsonConverter(typeof(RewardModelJsonConverter))]
public sealed class ChestRewardModel : RewardModel
{
    public ChestRewardModel()
    {
    }

    public ChestRewardModel(string id, RewardModel[] chestContent)
        : base(id)
    {
        ChestContent = chestContent;
    }

    public RewardModel[] ChestContent { get; set; } = Array.Empty<RewardModel>();
}
