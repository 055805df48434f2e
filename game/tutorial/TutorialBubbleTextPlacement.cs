using System.Numerics;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Part of the speech bubble's template: the action text stands above the bubble's layouts while
/// one of them shows, and in the middle of the bubble while none does.
/// </summary>
public sealed class TutorialBubbleTextPlacement : Behaviour
{
    /// <summary>The action text's holder.</summary>
    public RectTransform? Text { get; set; }

    /// <summary>Where the text stands above a layout.</summary>
    public Vector2 AboveLayouts { get; set; }

    /// <summary>The layouts, any of which may be shown.</summary>
    public List<SceneObject> Layouts { get; } = new();

    protected override void LateUpdate()
    {
        if (Text is not { } text) return;
        var place = Vector2.Zero;
        foreach (var layout in Layouts)
        {
            if (!layout.ActiveSelf) continue;
            place = AboveLayouts;
            break;
        }
        if (text.AnchoredPosition != place) text.AnchoredPosition = place;
    }
}
