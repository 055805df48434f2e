using System.Numerics;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using Font = Platform.Typography.Font;

namespace Kelvrane.Engine;

/// <summary>The colours and the small widget builders the developer panel's templates share.</summary>
internal static class DebugPanelWidgets
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Panel = Hex(0xF6E7D2);
    public static readonly Color Header = Hex(0xD9A877);
    public static readonly Color Row = Hex(0xFFF8EE);
    public static readonly Color Ink = Hex(0x3B2A1E);
    public static readonly Color Primary = Hex(0x3DBE6A);
    public static readonly Color Secondary = Hex(0x4A90E2);
    public static readonly Color Danger = Hex(0xE5533D);
    public static readonly Color Muted = Hex(0x8A6F58);
    public static readonly Color Corner = new(0.23f, 0.16f, 0.12f, 0.8f);

    /// <summary>A new child of <paramref name="parent"/> stretched over it, less the given margins (canvas units).</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var o = new SceneObject(name, parent);
        var t = o.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        t.AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return o;
    }

    /// <summary>Places <paramref name="o"/> at the corner <paramref name="anchor"/> of its parent (0 or 1 per axis), <paramref name="margin"/> away from both edges.</summary>
    public static void AtCorner(SceneObject o, Vector2 anchor, Vector2 size, float margin)
    {
        var t = o.Transform;
        t.AnchorMin = anchor;
        t.AnchorMax = anchor;
        t.Pivot = anchor;
        t.SizeDelta = size;
        t.AnchoredPosition = new Vector2(anchor.X < 0.5f ? margin : -margin, anchor.Y < 0.5f ? margin : -margin);
    }

    /// <summary>A text over the whole of a new child of <paramref name="parent"/>; it catches no pointer.</summary>
    public static Text Label(SceneObject parent, string name, string text, float size, Color color, TextAnchor alignment, Font? font)
    {
        var label = Stretched(parent, name).AddComponent<Text>();
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        label.Value = text;
        return label;
    }

    /// <summary>A coloured button with a centred white label, as a <see cref="SubButtonPresenter"/>, on a new child of <paramref name="parent"/>.</summary>
    public static SubButtonPresenter Button(SceneObject parent, string name, string text, Color color, float textSize, Font? font)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new Image { Color = color });
        var button = o.AddComponent<Button>();
        var label = Label(o, "Label", text, textSize, Color.White, TextAnchor.MiddleCenter, font);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return o.AddComponent(new SubButtonPresenter { Button = button, Text = label });
    }

    /// <summary>Gives <paramref name="o"/> a fixed width in a horizontal layout.</summary>
    public static void FixedWidth(SceneObject o, float width) =>
        o.AddComponent(new LayoutElement { MinWidth = width, PreferredWidth = width, FlexibleWidth = 0 });

    private static Color Hex(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
