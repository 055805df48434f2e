using Newtonsoft.Json.Linq;

namespace Kelvrane.Save;

/// <summary>An object that writes its own JSON object for the save store instead of having its fields serialised.</summary>
public interface ISaveable
{
    JObject ToJsonJObject();
}
