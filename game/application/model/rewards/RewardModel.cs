using Kelvrane.Id;
using Newtonsoft.Json;

namespace ProjectWexa.Application;

/// <summary>A reward identified by its text id; the base of amount rewards and chests.</summary>
[JsonConverter(typeof(RewardModelJsonConverter))]
public class RewardModel : IIdentifiable, INotifiable
{
    public RewardModel()
    {
    }

    public RewardModel(string id)
    {
        Identifier = id;
    }

    [JsonIgnore]
    public Identifier Identifier { get; private set; }

    /// <summary>The identifier's text.</summary>
    public string? Id
    {
        get => Identifier.Value;
        set => Identifier = value;
    }

    public void Notify()
    {
    }
}
