namespace ProjectWexa.Application;

/// <summary>Which round is played: its world and its index in that world, from 0.</summary>
public sealed class RoundInfoPayload
{
    public RoundInfoPayload()
    {
    }

    public RoundInfoPayload(string worldId, int roundIndex)
    {
        WorldId = worldId;
        RoundIndex = roundIndex;
    }

    public string WorldId { get; set; } = string.Empty;

    public int RoundIndex { get; set; }
}
