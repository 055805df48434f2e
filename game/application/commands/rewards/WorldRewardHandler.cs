using Kelvrane.Id;

namespace ProjectWexa.Application;

/// <summary>Opens the world named by a world reward ("WORLD_" and the world id, a dot and a GUID).</summary>
public sealed class WorldRewardHandler : IRewardHandler
{
    private readonly OpenWorldCommand _openWorldCommand;

    public WorldRewardHandler(OpenWorldCommand openWorldCommand)
    {
        _openWorldCommand = openWorldCommand;
    }

    public bool CanHandle(RewardModel reward) =>
        reward.Id != null && reward.Id.Contains(RewardIdParser.WORLD_KEY, StringComparison.Ordinal);

    public void Execute(RewardModel reward)
    {
        var staticId = IdentifierExtensions.ToStatic(reward.Identifier).Value!;
        _openWorldCommand.Execute(staticId.Substring(RewardIdParser.WORLD_KEY.Length));
    }
}
