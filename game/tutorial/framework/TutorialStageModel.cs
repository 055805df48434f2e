using Kelvrane.Save;
using Newtonsoft.Json.Linq;

namespace Kelvrane.Tutorial;

/// <summary>The saved completion record of one tutorial stage, kept under the stage type's short name.</summary>
/// <remarks>Written as {"IsCompleted": bool, "Name": text}, in that order; read back by property name.</remarks>
public sealed class TutorialStageModel : ISaveable
{
    public bool IsCompleted { get; set; }

    /// <summary>The stage type's short name.</summary>
    public string Name { get; set; } = string.Empty;

    public JObject ToJsonJObject() => new()
    {
        ["IsCompleted"] = IsCompleted,
        ["Name"] = Name,
    };
}
