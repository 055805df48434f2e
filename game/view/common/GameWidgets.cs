using System.Numerics;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;

namespace ProjectWexa.Engine;

/// <summary>
/// Builds the widgets the game's screen templates are made of, in canvas units of the 1080x1920
/// reference: rounded panels with soft shadows, texts, three-dimensional buttons and bars.
/// </summary>
public static class GameWidgets
{
    /// <summary>Height, in canvas units, of the darker edge under a button's face.</summary>
    public const float ButtonEdge = 14f;

    /// <summary>A child of <paramref name="parent"/> anchored at its centre, <paramref name="size"/> big, its centre at <paramref name="offset"/>.</summary>
    public static SceneObject Centered(SceneObject parent, string name, Vector2 size, Vector2 offset)
    {
        var owner = new SceneObject(name, parent);
        var rect = owner.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return owner;
    }

    /// <summary>A child stretched over <paramref name="parent"/>, inset by <paramref name="inset"/> on every side.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float inset = 0f)
    {
        var owner = new SceneObject(name, parent);
        owner.Transform.StretchToParent();
        owner.Transform.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return owner;
    }

    /// <summary>
    /// A rounded image of <paramref name="color"/> on <paramref name="owner"/>, with corners of
    /// <paramref name="radius"/> canvas units; a flat rectangle when the art has no shapes.
    /// </summary>
    public static Image Rounded(SceneObject owner, GameArt art, Color color, float radius = GameArt.RoundedRadius, bool raycast = false)
    {
        var image = new Image { Color = color, RaycastTarget = raycast };
        if (art.Rounded is { } sprite)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.PixelsPerUnitMultiplier = GameArt.RoundedRadius / MathF.Max(1f, radius);
        }
        return owner.AddComponent(image);
    }

    /// <summary>A soft shadow behind a rounded shape of <paramref name="owner"/>'s rect, dropped by <paramref name="drop"/> units; nothing without the art's shadow.</summary>
    public static void Shadow(SceneObject owner, GameArt art, float drop = 14f, float opacity = 0.5f)
    {
        if (art.Shadow is not { } sprite) return;
        var shadow = new SceneObject("Shadow", owner.Parent);
        shadow.SetSiblingIndex(owner.GetSiblingIndex());
        var rect = shadow.Transform;
        var source = owner.Transform;
        rect.AnchorMin = source.AnchorMin;
        rect.AnchorMax = source.AnchorMax;
        rect.Pivot = source.Pivot;
        rect.SizeDelta = source.SizeDelta + new Vector2(72, 72);
        rect.AnchoredPosition = source.AnchoredPosition - new Vector2(0, drop);
        shadow.AddComponent(new Image { Sprite = sprite, Type = ImageType.Sliced, Color = Color.White.WithAlpha(opacity), RaycastTarget = false });
    }

    /// <summary>A text stretched over <paramref name="owner"/>'s rect.</summary>
    public static Text Label(SceneObject owner, GameArt art, string value, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = new SceneObject("Text", owner);
        text.Transform.StretchToParent();
        return text.AddComponent(new Text
        {
            Value = value,
            Font = bold ? art.Bold : art.Regular,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            RaycastTarget = false,
        });
    }

    /// <summary>
    /// A button: a rounded face of <paramref name="face"/> over an edge of <paramref name="edge"/>,
    /// a bold white label, and press feedback. Returns the button; its label is the object's
    /// "Text" child.
    /// </summary>
    public static Button Button(SceneObject parent, GameArt art, string name, string label, Vector2 size, Vector2 offset, Color face, Color edge)
    {
        var (owner, faceObject, _) = ButtonLook(parent, art, name, label, size, offset, face, edge);
        // The raycast target is the whole button, edge included, and stays put while it presses.
        owner.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        owner.AddComponent(new ButtonTweener { Target = faceObject.Transform, PressedScaleFactor = 0.96f });
        return owner.AddComponent<Button>();
    }

    /// <summary>
    /// The look of a <see cref="Button"/> without its input: the shadow, the edge, the face and the
    /// bold white label (the face's "Text" child), on an object named <paramref name="name"/>.
    /// </summary>
    public static (SceneObject Owner, SceneObject Face, Text Label) ButtonLook(SceneObject parent, GameArt art, string name, string label, Vector2 size, Vector2 offset, Color face, Color edge)
    {
        var owner = Centered(parent, name, size, offset);
        Shadow(owner, art, drop: 10f, opacity: 0.35f);
        var radius = MathF.Min(size.Y / 2f, 48f);
        Rounded(Stretched(owner, "Edge"), art, edge, radius);
        var faceObject = Stretched(owner, "Face");
        faceObject.Transform.SizeDelta = new Vector2(0, -ButtonEdge);
        faceObject.Transform.AnchoredPosition = new Vector2(0, ButtonEdge / 2f);
        Rounded(faceObject, art, face, radius);
        var text = Label(faceObject, art, label, size.Y * 0.42f, Color.White, bold: true);
        return (owner, faceObject, text);
    }

    /// <summary>
    /// A horizontal bar from 0 to 1: a rounded track of <paramref name="track"/> and a fill of
    /// <paramref name="fill"/> inset by <paramref name="inset"/> units, driven by the returned slider,
    /// which takes no pointer input.
    /// </summary>
    public static Slider Bar(SceneObject owner, GameArt art, Color track, Color fill, float inset = 10f)
    {
        var height = owner.Transform.SizeDelta.Y;
        Rounded(owner, art, track, height / 2f);
        var area = Stretched(owner, "Fill Area", inset);
        var fillObject = new SceneObject("Fill", area);
        fillObject.Transform.StretchToParent();
        Rounded(fillObject, art, fill, (height - 2 * inset) / 2f);
        // Not interactable, and not tinted for it: the bar only shows a value.
        var slider = owner.AddComponent(new Slider { FillRect = fillObject.Transform, Interactable = false, DisabledColor = Color.White });
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
