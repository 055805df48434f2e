using Platform.Scene;
using Platform.UI;
using Font = Platform.Typography.Font;

namespace Kelvrane.Engine;

/// <summary>
/// Places the developer panel in a scene: its own full-screen canvas, drawn above the screens,
/// holding the window (<see cref="DebugWindowTemplate"/>) and the remove-saves button
/// (<see cref="RemoveSavesTemplate"/>). Both hide themselves outside development builds.
/// </summary>
public static class DebugPanel
{
    /// <summary>The sort order of the panel's canvas: above the game's screens.</summary>
    public const int SortOrder = 1000;

    /// <summary>Builds the panel as a new root of the current scene and returns it; the views wake at once.</summary>
    public static SceneObject Create(Font? font = null, DebugWindowState initialState = DebugWindowState.Closed)
    {
        var root = new SceneObject("DebugPanel", null, active: false);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<CanvasScaler>();
        DebugWindowTemplate.Create(font, initialState).Instantiate(root);
        RemoveSavesTemplate.Create(font).Instantiate(root);
        root.SetActive(true);
        return root;
    }
}
