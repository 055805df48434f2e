using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Marks a scene object as a named place the tutorials move their views to, such as
/// "TutorialSpeechBubbleTargetAnchor"; the tutorials find the place by its <see cref="Tag"/>.
/// </summary>
public sealed class TutorialAnchor : Behaviour
{
    /// <summary>The name the tutorials look the place up by.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The object of the first anchor on an active object of the scene that carries <paramref name="tag"/>, in hierarchy order; none when no anchor does.</summary>
    public static SceneObject? Find(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var anchors = BoardScene.FindAll<TutorialAnchor>();
        for (var i = 0; i < anchors.Count; i++)
        {
            var anchor = anchors[i];
            if (anchor.Tag == tag && anchor.SceneObject.ActiveInHierarchy && !anchor.IsDestroyed) return anchor.SceneObject;
        }
        return null;
    }
}
