using System.Numerics;
using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>
/// Part of the speech bubble's template: the action text stands above the bubble's layouts while
/// one of them shows, and in the middle of the bubble while none does, where it has the room of
/// two lines.
/// </summary>
public sealed class TutorialBubbleTextPlacement : Behaviour
{
    /// <summary>The action text's holder.</summary>
    public RectTransform? Text { get; set; }

    /// <summary>Where the text stands above a layout.</summary>
    public Vector2 AboveLayouts { get; set; }

    /// <summary>The text's height above a layout: one line.</summary>
    public float AboveLayoutsHeight { get; set; }

    /// <summary>The text's height in the middle of the bubble.</summary>
    public float AloneHeight { get; set; }

    /// <summary>The layouts, any of which may be shown.</summary>
    public List<SceneObject> Layouts { get; } = new();

    protected override void LateUpdate()
    {
        if (Text is not { } text) return;
        var place = Vector2.Zero;
        var height = AloneHeight;
        foreach (var layout in Layouts)
        {
            if (!layout.ActiveSelf) continue;
            place = AboveLayouts;
            height = AboveLayoutsHeight;
            break;
        }
        if (text.AnchoredPosition != place) text.AnchoredPosition = place;
        if (height > 0f && text.SizeDelta.Y != height) text.SizeDelta = new Vector2(text.SizeDelta.X, height);
    }
}
