using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine;

/// <summary>Finds, once, the text that a localisation component writes to.</summary>
internal static class LocalizedText
{
    /// <summary>The <see cref="Text"/> on the component's object, remembered in <paramref name="cache"/>; null (and an error logged) when there is none.</summary>
    public static Text? Find(Behaviour component, ref Text? cache)
    {
        if (cache is not null) return cache;
        cache = component.GetComponent<Text>();
        if (cache is null)
            Log.Error($"Couldn't localize {component.SceneObject.Name}: it has no Text component.", component.SceneObject);
        return cache;
    }
}
