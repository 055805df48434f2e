using System.Numerics;
using Platform.Layout;
using Platform.Scene;
using Platform.Typography;
using Platform.UI;
using Font = Platform.Typography.Font;

namespace Kelvrane.Engine;

/// <summary>
/// The template of the developer panel's window: a "DEV" button in the top-right corner opens a
/// window over a dimmed screen, with a title, a close button and the list of debug values.
/// </summary>
/// <remarks>The view covers its parent (a full-screen canvas) and takes its identity from its static identity.</remarks>
public static class DebugWindowTemplate
{
    /// <summary>The base of the rows' object names.</summary>
    public const string RowBaseName = "DebugValue";

    private const float HeaderHeight = 112f;

    /// <summary>A window template starting in <paramref name="initialState"/>; texts use <paramref name="font"/>, or the first registered font.</summary>
    public static Template Create(Font? font = null, DebugWindowState initialState = DebugWindowState.Closed) => new("DebugWindow", root =>
    {
        root.Transform.StretchToParent();

        var dim = DebugPanelWidgets.Stretched(root, "DimBackground").AddComponent(new Image { Color = DebugPanelWidgets.Dim });

        var window = DebugPanelWidgets.Stretched(root, "Window", left: 40, right: 40, top: 150, bottom: 150);
        window.AddComponent(new Image { Color = DebugPanelWidgets.Panel });

        var header = new SceneObject("Header", window);
        var h = header.Transform;
        h.AnchorMin = new Vector2(0, 1);
        h.AnchorMax = Vector2.One;
        h.Pivot = new Vector2(0.5f, 1);
        h.SizeDelta = new Vector2(0, HeaderHeight);
        h.AnchoredPosition = Vector2.Zero;
        header.AddComponent(new Image { Color = DebugPanelWidgets.Header });
        var title = DebugPanelWidgets.Label(header, "Title", "Debug values", 44, Color.White, TextAnchor.MiddleLeft, font);
        title.Transform.SizeDelta = new Vector2(-60, 0);
        title.Transform.AnchoredPosition = new Vector2(-10, 0);

        var close = DebugPanelWidgets.Button(header, "CloseButton", "Close", DebugPanelWidgets.Danger, 32, font);
        DebugPanelWidgets.AtCorner(close.SceneObject, new Vector2(1, 0.5f), new Vector2(170, 76), 18);
        close.Transform.AnchoredPosition = new Vector2(-18, 0);

        var values = DebugPanelWidgets.Stretched(window, "Values", left: 20, right: 20, top: HeaderHeight + 20, bottom: 20);
        values.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 6,
            ChildAlignment = TextAnchor.UpperLeft,
            ChildForceExpandHeight = false,
        });
        values.AddComponent(new DebugValueContainer
        {
            StaticIdentifier = TypeReference.Of<DebugValueContainer>(),
            AdditionalData = new ContainerInstantiator { PrefabPrototype = DebugValueTemplate.Create(font), ElementBaseName = RowBaseName },
        });

        var open = DebugPanelWidgets.Button(root, "OpenButton", "DEV", DebugPanelWidgets.Corner, 32, font);
        DebugPanelWidgets.AtCorner(open.SceneObject, Vector2.One, new Vector2(130, 76), 16);

        root.AddComponent(new DebugWindowPresenter
        {
            StaticIdentifier = TypeReference.Of<DebugWindowPresenter>(),
            Window = window,
            OpenButton = open,
            CloseButton = close,
            DimBackground = dim,
            InitialState = initialState,
        });
    });
}
