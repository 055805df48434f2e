using System.Numerics;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using Font = Platform.Typography.Font;

namespace Kelvrane.Engine;

/// <summary>The template of the developer button that deletes the saves: a small red button in the top-left corner of its parent, its object named "RemoveSaves".</summary>
public static class RemoveSavesTemplate
{
    /// <summary>A button template; its text uses <paramref name="font"/>, or the first registered font.</summary>
    public static Template Create(Font? font = null) => new(RemoveSavesPresenter.ObjectName, root =>
    {
        // Copies are named after the template with "(Clone)"; the input filter of the tutorials knows the plain name.
        root.Name = RemoveSavesPresenter.ObjectName;
        DebugPanelWidgets.AtCorner(root, new Vector2(0, 1), new Vector2(250, 76), 16);
        root.AddComponent(new Image { Color = DebugPanelWidgets.Danger });
        var button = root.AddComponent<Button>();
        var label = DebugPanelWidgets.Label(root, "Label", "Remove saves", 30, Color.White, TextAnchor.MiddleCenter, font);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        root.AddComponent(new RemoveSavesPresenter { StaticIdentifier = TypeReference.Of<RemoveSavesPresenter>(), Button = button });
    });
}
