namespace ProjectWexa.Application;

/// <summary>Makes a chest from its id and the reward texts of its content.</summary>
public static class ChestRewardModelFactory
{
    public static ChestRewardModel Create(string chestId, IEnumerable<string> texts)
    {
        var content = new List<RewardModel>();
        foreach (var text in texts)
        {
            content.Add(EntityRewardModelFactory.Create(text));
        }

        return new ChestRewardModel(chestId, content.ToArray());
    }
}
