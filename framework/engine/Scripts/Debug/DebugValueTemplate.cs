using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using Font = Platform.Typography.Font;

namespace Kelvrane.Engine;

/// <summary>The template of one row of the developer panel: name, value and the plus, minus, save and reset buttons, side by side.</summary>
public static class DebugValueTemplate
{
    /// <summary>The height of a row, in canvas units; the name wraps onto a second line when it is long.</summary>
    public const float RowHeight = 80f;

    /// <summary>A row template; texts use <paramref name="font"/>, or the first registered font when none is given.</summary>
    public static Template Create(Font? font = null) => new("DebugValue", root =>
    {
        root.AddComponent(new Image { Color = DebugPanelWidgets.Row });
        // No flexible height: the row's own layout expands its children, which would otherwise let
        // the row take a share of the list's free room.
        root.AddComponent(new LayoutElement { MinHeight = RowHeight, PreferredHeight = RowHeight, FlexibleHeight = 0 });
        root.AddComponent(new HorizontalLayoutGroup
        {
            Padding = new RectOffset(18, 10, 8, 8),
            Spacing = 10,
            ChildAlignment = TextAnchor.MiddleLeft,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = true,
        });

        var name = new SceneObject("Name", root);
        name.AddComponent(new LayoutElement { MinWidth = 200, FlexibleWidth = 1 });
        var nameText = name.AddComponent(new Text
        {
            Font = font, FontSize = 26, Color = DebugPanelWidgets.Ink, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
        });

        var value = new SceneObject("Value", root);
        DebugPanelWidgets.FixedWidth(value, 150);
        var valueText = value.AddComponent(new Text
        {
            Font = font, FontSize = 32, Color = DebugPanelWidgets.Ink, Alignment = TextAnchor.MiddleRight, RaycastTarget = false,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
        });

        var plus = DebugPanelWidgets.Button(root, "Plus", "+", DebugPanelWidgets.Primary, 40, font);
        DebugPanelWidgets.FixedWidth(plus.SceneObject, 72);
        var minus = DebugPanelWidgets.Button(root, "Minus", "-", DebugPanelWidgets.Primary, 40, font);
        DebugPanelWidgets.FixedWidth(minus.SceneObject, 72);
        var save = DebugPanelWidgets.Button(root, "Save", "Save", DebugPanelWidgets.Secondary, 28, font);
        DebugPanelWidgets.FixedWidth(save.SceneObject, 112);
        var reset = DebugPanelWidgets.Button(root, "Reset", "Reset", DebugPanelWidgets.Muted, 28, font);
        DebugPanelWidgets.FixedWidth(reset.SceneObject, 112);

        root.AddComponent(new DebugValuePresenter
        {
            NameText = nameText,
            ValueText = valueText,
            PlusButton = plus,
            MinusButton = minus,
            SaveButton = save,
            ResetButton = reset,
        });
    });
}
